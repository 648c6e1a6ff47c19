using System.Numerics;

namespace Inkline.Stage.Replay;

/// <summary>
/// One stroke of a recorded solution: pressed at the first point, one point per frame, released
/// the frame after the last. A stroke of one point is a tap.
/// </summary>
public sealed class SolutionStroke
{
    /// <summary>Which entry into a slowdown zone starts it, counting from 1.</summary>
    public int entry = 1;

    /// <summary>
    /// Which tutorial stop starts it instead, counting from 1; 0 leaves it to <see cref="entry"/>.
    /// Its press is the tap that lets the game go on.
    /// </summary>
    public int stop;

    /// <summary>Frames after that entry or stop was seen before the press.</summary>
    public int frame;

    /// <summary>World positions, one per frame.</summary>
    public List<Vector2> points = [];
}
