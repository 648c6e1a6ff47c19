using Inkline.Engine.Core;

namespace Inkline.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no sound. Each frame advances exactly 1/60 s of real time,
/// as fast as the machine goes, so runs repeat exactly.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions options) => Engine = new GameEngine(options);

    public GameEngine Engine { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.Step(FrameSeconds);

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer if the game quits; returns the frames run.</summary>
    public int Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            if (Engine.QuitRequested)
            {
                return i + 1;
            }
        }

        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after one; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs frames for this many seconds of real game-clock time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / FrameSeconds));

    public void Dispose() => Engine.Dispose();
}
