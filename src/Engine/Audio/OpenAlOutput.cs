using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Inkline.Engine.Audio;

/// <summary>
/// Plays the mix through MonoGame's OpenAL device as a stream of 16-bit stereo blocks. MonoGame
/// asks for blocks (BufferNeeded) from FrameworkDispatcher.Update, on the thread that calls it, and
/// its stream is not safe to touch from two threads: in a window that is the game loop, so the
/// blocks are mixed there between frames; without a window our own thread pumps the dispatcher.
/// </summary>
internal sealed class OpenAlOutput : IDisposable
{
    /// <summary>Frames per block: 21 ms at 48 kHz; MonoGame keeps three queued.</summary>
    public const int BlockFrames = 1024;

    private const int QueuedBlocks = 3;

    private readonly SoftwareMixer mixer;
    private readonly DynamicSoundEffectInstance stream;
    private readonly float[] mix = new float[BlockFrames * 2];
    private readonly byte[] block = new byte[BlockFrames * 2 * sizeof(short)];
    private readonly Thread? pump;
    private volatile bool stopping;

    private OpenAlOutput(SoftwareMixer mixer, DynamicSoundEffectInstance stream, bool ownThread)
    {
        this.mixer = mixer;
        this.stream = stream;
        stream.BufferNeeded += (_, _) => SubmitBlock();
        for (var i = 0; i < QueuedBlocks; i++)
        {
            SubmitBlock();
        }

        stream.Play();
        if (ownThread)
        {
            pump = new Thread(Pump) { IsBackground = true, Name = "Audio output" };
            pump.Start();
        }
    }

    /// <summary>The output, or null with the reason when OpenAL or its device cannot be opened.</summary>
    public static OpenAlOutput? TryOpen(SoftwareMixer mixer, bool ownThread, out string fault)
    {
        DynamicSoundEffectInstance? stream = null;
        try
        {
            SoundEffect.Initialize();
            stream = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Stereo);
            fault = string.Empty;
            return new OpenAlOutput(mixer, stream, ownThread);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
            or EntryPointNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            stream?.Dispose();
            fault = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        stopping = true;
        pump?.Join();
        stream.Stop();
        stream.Dispose();
    }

    private void SubmitBlock()
    {
        mixer.Render(mix);
        SoftwareMixer.ToPcm16(mix, MemoryMarshal.Cast<byte, short>(block.AsSpan()));
        stream.SubmitBuffer(block);
    }

    private void Pump()
    {
        while (!stopping)
        {
            FrameworkDispatcher.Update();
            Thread.Sleep(4);
        }
    }
}
