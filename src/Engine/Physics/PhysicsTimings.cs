using System.Diagnostics;

namespace Inkline.Engine.Physics;

/// <summary>
/// What the fixed steps have cost so far: the engine's whole step (syncing the scene in, the
/// library's step, poses out, trigger tracking and events, less the time the components' trigger
/// hooks take) against the library's own step inside it, for benchmarks that compare the two on
/// a real stage.
/// </summary>
public sealed class PhysicsTimings
{
    public long Steps { get; private set; }

    /// <summary>Stopwatch ticks spent in the engine's steps, the library's included.</summary>
    public long EngineTicks { get; private set; }

    /// <summary>Stopwatch ticks spent in the library's own step.</summary>
    public long LibraryTicks { get; private set; }

    public static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public void Reset() => (Steps, EngineTicks, LibraryTicks) = (0, 0, 0);

    internal void Add(long engineTicks, long libraryTicks)
    {
        Steps++;
        EngineTicks += engineTicks;
        LibraryTicks += libraryTicks;
    }
}
