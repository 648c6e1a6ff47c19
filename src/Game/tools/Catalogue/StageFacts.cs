using Inkline.Tools.Verify;

namespace Inkline.Tools.Catalogue;

/// <summary>What the catalogue says of one stage, gathered from its scene, its solution and a replay of it.</summary>
/// <param name="Name">The scene name, such as "Stage4".</param>
/// <param name="Index">The stage index (build index − 3); −1 for the tutorial.</param>
/// <param name="Elements">The element templates the scene places, with how often, in the order they first appear.</param>
/// <param name="Lines">Strokes of the solution that draw a line.</param>
/// <param name="Taps">Strokes of one point: taps that end a tutorial stop.</param>
/// <param name="ContentHash">A hash of the stage's scene and solution files: what its picture on the sheet was drawn from.</param>
public sealed record StageFacts(
    string Name,
    int Index,
    IReadOnlyList<(string Element, int Count)> Elements,
    int Lines,
    int Taps,
    ReplayResult Replay,
    float ThreeStars,
    float TwoStars,
    string DesignNote,
    string ContentHash)
{
    public const int BlockSize = 10;

    public bool IsTutorial => Index < 0;

    /// <summary>The number the player sees; the tutorial counts with the first block.</summary>
    public int Block => (Math.Max(Index, 0) / BlockSize) + 1;

    public string Group => State.GlobalStages.getStageDifficulty(Index);
}
