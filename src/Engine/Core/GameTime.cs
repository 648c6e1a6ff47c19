namespace Inkline.Engine.Core;

/// <summary>
/// Game time: the global time scale, scaled and real frame deltas, and the fixed physics step.
/// Physics steps come from an accumulator of scaled time, so slow motion means fewer steps of the
/// same length and a paused game (scale 0) none, while every-frame hooks still run.
/// </summary>
public sealed class GameTime
{
    private float scale = 1f;

    /// <summary>1 normal, 0.05 slow motion, 0 paused.</summary>
    public float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The frame's time in game seconds (real delta × scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's real time in seconds, unaffected by the scale.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Cap on one frame's real delta, so a stalled window does not fire a burst of steps.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Cap on physics steps in one frame.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; internal set; }

    /// <summary>How far the game time stands between the last physics step and the next (0..1), for drawing.</summary>
    public float PhysicsInterpolation => (float)(accumulator / FixedDeltaTime);

    /// <summary>Frames per second the window host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    private double accumulator;

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0, MaxDeltaTime);
        RealDeltaTime = realDelta;
        DeltaTime = realDelta * scale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
        accumulator += (double)realDelta * scale;
    }

    /// <summary>Takes one physics step's worth of game time from the accumulator, if there is one.</summary>
    internal bool TryTakeStep(int stepsThisFrame)
    {
        const double tolerance = 1e-9;
        if (accumulator + tolerance < FixedDeltaTime)
        {
            return false;
        }

        if (stepsThisFrame >= MaxStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }

        accumulator = Math.Max(0, accumulator - FixedDeltaTime);
        PhysicsStepCount++;
        return true;
    }
}
