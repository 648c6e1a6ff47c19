using Inkline.Engine.Platform;

namespace Inkline.Engine.Audio;

/// <summary>
/// The engine's sound: every enabled <see cref="AudioSource"/> mixed in software and, once a host
/// starts the output, played through OpenAL. The game only changes settings; at the end of each
/// frame they reach the mixer. Without an output (headless, or no sound device) the voices still
/// advance with real frame time, without producing samples unless a capture records the mix, so
/// sources finish and report progress as they would.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int SampleRate = 48000;

    private readonly EngineLog log;
    private readonly List<AudioSource> sources = [];
    private readonly float[] scratch = new float[OpenAlOutput.BlockFrames * 2];
    private double pendingFrames;
    private OpenAlOutput? output;

    internal AudioSystem(EngineLog log) => this.log = log;

    /// <summary>Linear level of the whole mix, 0 to 1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterGain;
        set => Mixer.MasterGain = value;
    }

    internal SoftwareMixer Mixer { get; } = new(SampleRate);

    /// <summary>Set when a source holding a long clip ended this frame: the store may let the clip go.</summary>
    internal bool LongClipMayBeFree { get; set; }

    /// <summary>
    /// Opens the sound device and plays the mix through it. In a window, MonoGame's frame loop asks
    /// for the blocks; without one (<paramref name="ownThread"/>), a thread of ours does. With no
    /// device the game runs silent: one log line, and false.
    /// </summary>
    public bool StartOutput(bool ownThread = false)
    {
        if (output != null)
        {
            return true;
        }

        AlsaMessages.Quiet();
        output = OpenAlOutput.TryOpen(Mixer, ownThread, out var fault);
        if (output == null)
        {
            log.Write($"No sound device: the game runs silent ({fault})");
        }

        return output != null;
    }

    public void Dispose()
    {
        output?.Dispose();
        output = null;
    }

    /// <summary>Starts recording the mix, whether or not a device plays it, until the capture is disposed.</summary>
    public MixCapture Capture()
    {
        var capture = new MixCapture(this);
        lock (Mixer.Gate)
        {
            Mixer.Captures = [.. Mixer.Captures, capture];
        }

        return capture;
    }

    internal void EndCapture(MixCapture capture)
    {
        lock (Mixer.Gate)
        {
            Mixer.Captures = [.. Mixer.Captures.Where(c => c != capture)];
        }
    }

    internal void Add(AudioSource source)
    {
        sources.Add(source);
        lock (Mixer.Gate)
        {
            source.GiveControls();
            Mixer.Attach(source.Voice);
        }
    }

    internal void Remove(AudioSource source)
    {
        if (!sources.Remove(source))
        {
            return;
        }

        lock (Mixer.Gate)
        {
            source.TakeProgress();
            Mixer.Detach(source.Voice);
        }
    }

    /// <summary>
    /// Takes the mixer's progress and hands it this frame's settings; without an output, then moves
    /// the voices on by the frame's real time.
    /// </summary>
    internal void EndFrame(float realDelta)
    {
        SyncSources(giveControls: true);
        if (output != null)
        {
            return;
        }

        pendingFrames += realDelta * (double)SampleRate;
        if (Mixer.Captures.Length == 0)
        {
            // Nobody hears or records it: the voices only move on, as if mixed.
            var frames = (int)pendingFrames;
            Mixer.Advance(frames);
            pendingFrames -= frames;
        }

        while (pendingFrames >= 1)
        {
            var frames = (int)Math.Min(pendingFrames, OpenAlOutput.BlockFrames);
            Mixer.Render(scratch.AsSpan(0, frames * 2));
            pendingFrames -= frames;
        }

        SyncSources(giveControls: false);
    }

    private void SyncSources(bool giveControls)
    {
        lock (Mixer.Gate)
        {
            foreach (var source in sources)
            {
                source.TakeProgress();
                if (giveControls)
                {
                    source.GiveControls();
                }
            }
        }
    }
}
