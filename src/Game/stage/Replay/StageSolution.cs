using Inkline.Engine.Content;

namespace Inkline.Stage.Replay;

/// <summary>
/// The recorded pointer input that wins a stage ("Solutions/NAME"): strokes in world units, each
/// tied to one entry of the car's front wheel into a slowdown zone.
/// </summary>
public sealed class StageSolution : DataAsset
{
    public const string Folder = "Solutions/";

    public List<SolutionStroke> strokes = [];
}
