/*
 * Measures what the mixer really puts out by capturing it from a headless host and checking
 * loudness, frequency and playback position. The constructor writes two known tones and a mixer
 * group into temporary content; Start makes a playing source from them, and Record runs the host
 * for a while and returns the left channel. Time moves only when a test steps its host, so
 * positions can be compared almost exactly. The last tests compare two runs of the same sound
 * instead of using computed values.
 */
using Inkline.Engine.Audio;
using Inkline.Engine.Hosting;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Audio;

/// <summary>The software mix, headless: each frame mixes exactly its 1/60 s, which a capture records.</summary>
public sealed class AudioMixTests : IDisposable
{
    private const int Rate = AudioSystem.SampleRate;
    private const float Amplitude = 0.25f;
    /// <summary>
    /// A sine's RMS is its peak over √2, here about 0.177; the loudness checks scale from it.
    /// </summary>
    private static readonly float ToneRms = Amplitude / MathF.Sqrt(2);
    private readonly TestContent content = new();

    public AudioMixTests()
    {
        // The two clips differ in channel count and sample rate, so at least one of them has to be
        // resampled for the mix.
        TestWav.Write(Path.Combine(content.ContentRoot, "Audio/Tone.wav"), TestWav.Tone(440, 2, 44100, amplitude: Amplitude), 1, 44100);
        TestWav.Write(Path.Combine(content.ContentRoot, "Audio/Blip.wav"), TestWav.Tone(1000, 0.1f, 22050, 2, Amplitude), 2, 22050);
        content.With("Audio/Effects.json", """{ "mixer": { "volume": 0 } }""");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Decibels become a factor of 10^(dB / 20): -6.0206 gives 0.5, and with volume 0.5 and master
    /// 0.5 that makes 0.125. At -80 the formula would still give 0.0001, but the group must be
    /// fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(-6.0206f, 1f, 1f, 0.5f)]
    [InlineData(-20f, 1f, 1f, 0.1f)]
    [InlineData(6.0206f, 1f, 1f, 2f)]
    [InlineData(-80f, 1f, 1f, 0f)]
    [InlineData(-300f, 1f, 1f, 0f)]
    [InlineData(0f, 0.5f, 1f, 0.5f)]
    [InlineData(-6.0206f, 0.5f, 0.5f, 0.125f)]
    public void The_level_is_group_decibels_times_source_volume_times_master(float decibels, float volume, float master, float gain)
    {
        var (host, source) = Start(setup: s => s.volume = volume);
        host.Engine.Audio.MasterVolume = master;
        host.Step();
        Assert.True(source.output!.SetFloat("volume", decibels));
        // One frame passes at the new level before the capture starts, so the change itself is not
        // measured.
        host.Step();

        var left = Record(host, 0.5f);

        // The 1e-6 keeps the range from shrinking to a single point when the gain is 0.
        Assert.InRange(Signal.Rms(left), (ToneRms * gain * 0.99f) - 1e-6f, (ToneRms * gain * 1.01f) + 1e-6f);
        Assert.True(gain > 0 || Signal.Peak(left) == 0, "a silent group lets nothing through");
    }

    [Fact]
    public void A_mixer_exposes_only_its_volume()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("pitch", 1));
        Assert.True(mixer.SetFloat("volume", -10) && mixer.GetFloat("volume", out var db) && db == -10);
    }

    /// <summary>
    /// The last two rows test the limits: 10 is held to 3 (440 × 3 = 1320 Hz) and 0 to 0.05 (22
    /// Hz). The position counts seconds of the clip, not of the clock, so half a second at pitch 3
    /// moves it by 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 440, 0.5)]
    [InlineData(2f, 880, 1.0)]
    [InlineData(0.5f, 220, 0.25)]
    [InlineData(10f, 1320, 1.5)]
    [InlineData(0f, 22, 0.025)]
    public void Pitch_is_a_speed_multiplier_from_0_05_to_3(float pitch, double hertz, double clipSeconds)
    {
        var (host, source) = Start(setup: s => s.pitch = pitch);

        var left = Record(host, 0.5f);

        Assert.InRange(Signal.Frequency(left, Rate), hertz * 0.98, hertz * 1.02);
        Assert.InRange(source.PlaybackSeconds, clipSeconds - 0.002, clipSeconds + 0.002);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_ends_after_its_length_unless_it_loops(bool loop)
    {
        var (host, source) = Start("Audio/Blip", s => s.loop = loop);

        var left = Record(host, 0.55f);

        var tail = left.AsSpan(left.Length - (Rate / 4));
        Assert.Equal(loop, source.IsPlaying);
        Assert.Equal(loop, Signal.Rms(tail) > ToneRms / 2);
        // The blip lasts 0.1 s, so 0.55 s is five rounds and a half, which leaves a looping source
        // near 0.05; one that ended is back at 0.
        Assert.InRange(source.PlaybackSeconds, loop ? 0.04f : 0f, loop ? 0.06f : 0f);
        Assert.InRange(Signal.Frequency(left.AsSpan(0, Rate / 10), Rate), 980, 1020);
    }

    [Fact]
    public void Pause_keeps_the_place_play_and_unpause_resume_and_stop_rewinds()
    {
        var (host, source) = Start();
        host.RunSeconds(0.25f);

        source.Pause();
        Assert.Equal(0f, Signal.Peak(Record(host, 0.5f)));
        // A paused source still counts as playing; only stopping or reaching the end clears that.
        Assert.True(source.IsPlaying && source.IsPaused);
        Assert.Equal(0.25f, source.PlaybackSeconds, 3);

        source.UnPause();
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, source.PlaybackSeconds, 3);

        source.Pause();
        host.Step();
        // Play on a paused source resumes it, 0.5 to 0.75 s, whereas the next Play, on a running
        // one, starts again from 0.
        source.Play();
        host.RunSeconds(0.25f);
        Assert.Equal(0.75f, source.PlaybackSeconds, 3);

        source.Play();
        host.RunSeconds(0.25f);
        Assert.Equal(0.25f, source.PlaybackSeconds, 3);

        source.Stop();
        Assert.Equal(0f, Signal.Peak(Record(host, 0.25f)));
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackSeconds);

        source.Play();
        host.RunSeconds(0.1f);
        Assert.Equal(0.1f, source.PlaybackSeconds, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_source_or_inactive_object_is_silent_keeps_its_place_and_ignores_play(bool disableComponent)
    {
        var (host, source) = Start();
        host.RunSeconds(0.25f);
        Switch(false);

        // Had this call counted, the clip would have restarted and the position below would not be
        // 0.25.
        source.Play();
        Assert.Equal(0f, Signal.Peak(Record(host, 0.5f)));
        Assert.Equal(0.25f, source.PlaybackSeconds, 3);

        Switch(true);
        // Switching back on is enough to resume; no further Play is needed.
        Assert.True(Signal.Rms(Record(host, 0.25f)) > ToneRms * 0.9f);
        Assert.Equal(0.5f, source.PlaybackSeconds, 3);

        void Switch(bool on)
        {
            if (disableComponent)
            {
                source.Enabled = on;
            }
            else
            {
                source.SceneObject.SetActive(on);
            }
        }
    }

    [Fact]
    public void Scene_sources_name_their_clip_and_group_and_play_on_awake()
    {
        content.WithBuild("Scenes/Main").With("Scenes/Main.json", """
            { "objects": [ { "name": "Scene Variables", "components": [
              { "type": "AudioSource", "clip": "Audio/Tone", "output": "Audio/Effects", "loop": true, "playOnAwake": true, "volume": 0.5 } ] } ] }
            """);
        using var host = content.Host();
        host.Engine.Scenes.Load("Main");

        var heard = Record(host, 0.25f);

        var source = host.Engine.Objects.Find("Scene Variables")!.GetComponent<AudioSource>()!;
        var effects = host.Engine.Resources.LoadRequired<AudioMixer>("Audio/Effects");
        // Source and test share one mixer instance, which is why the volume set below reaches the
        // scene's source.
        Assert.Same(effects, source.output);
        Assert.True(source.IsPlaying);
        Assert.InRange(Signal.Rms(heard), ToneRms * 0.5f * 0.99f, ToneRms * 0.5f * 1.01f);

        effects.SetFloat("volume", -80);
        host.Step();
        Assert.Equal(0f, Signal.Peak(Record(host, 0.25f)));
    }

    /// <summary>
    /// The rows cover a clip still running, two that end (2.5 × 1.5 = 3.75 s of a 2 s tone; 0.385 s
    /// of a 0.1 s blip) and one that loops, 0.715 s, seven rounds and 0.015 s over.
    /// </summary>
    [Theory]
    [InlineData("Audio/Tone", 1f, false, 0.55f)]
    [InlineData("Audio/Tone", 2.5f, false, 1.5f)]
    [InlineData("Audio/Blip", 0.7f, false, 0.55f)]
    [InlineData("Audio/Blip", 1.3f, true, 0.55f)]
    public void Unheard_voices_move_on_as_mixed_ones_do(string clip, float pitch, bool loop, float seconds)
    {
        var (mixed, heard) = Start(clip, s => (s.pitch, s.loop) = (pitch, loop));
        var (advanced, unheard) = Start(clip, s => (s.pitch, s.loop) = (pitch, loop));

        // Only this host has a capture open; the other runs equally long with nobody listening.
        Record(mixed, seconds);
        advanced.RunSeconds(seconds);

        Assert.Equal(heard.IsPlaying, unheard.IsPlaying);
        Assert.Equal(heard.PlaybackSeconds, unheard.PlaybackSeconds, 4);
    }

    [Theory]
    [InlineData(true, 0f, 0.5f)] // the lead-in once, then round the loop, never the lead-out
    [InlineData(true, 0.15f, -0.25f)]
    [InlineData(true, 0.35f, -0.25f)] // past the loop's end: wrapped into it
    [InlineData(false, 0.25f, 0.9f)] // not looping: the lead-out plays, then the clip ends
    public void A_looping_clip_goes_round_between_its_loop_points(bool loop, float from, float first)
    {
        // A tenth of a second each of lead-in (0.5), loop (−0.25) and lead-out (0.9), at the mix rate.
        var tenth = Rate / 10;
        // Each part has its own constant level, so a single sample tells which part is being
        // heard.
        float[] samples = [.. Enumerable.Repeat(0.5f, tenth), .. Enumerable.Repeat(-0.25f, tenth), .. Enumerable.Repeat(0.9f, tenth)];
        var (host, source) = Start();
        source.clip = new AudioClip(samples, 1, Rate, loopStart: tenth, loopLength: tenth);
        source.loop = loop;
        // No frame has run since Start began the tone, so none of it is heard before this clip.
        source.PlayFrom(from);

        var left = Record(host, 0.5f);

        Assert.Equal(first, left[10], 3);
        // From 0.25 s on, the lead-in is over in the looping cases and the lead-out has ended in
        // the other.
        var later = left.AsSpan(left.Length / 2);
        Assert.True(loop ? later.ToArray().All(s => Math.Abs(s + 0.25f) < 1e-3f) : Signal.Peak(later) == 0, $"later: {later[0]} .. {later[^1]}");
    }

    /// <summary>
    /// In the first row 0.6 + 5.5 = 6.1 s, less two rounds of 2 s, ends at 2.1 s in the clip.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 5.5f)] // twice round the loop and over its seam
    [InlineData(1.37f, 1.2f, 3f)] // a faster voice started inside the loop
    [InlineData(0.6f, 2.9f, 2f)] // started in the lead-out: wrapped into the loop, then going round
    public void A_streamed_clip_sounds_as_the_same_clip_decoded_whole(float pitch, float from, float seconds)
    {
        // A sweep in both channels, its loop from 0.5 s to 2.5 s with half a second after it.
        content.WithBytes("Music/Sweep.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio/Fixtures/sweep-loop-3s.ogg")));
        float[] Play(Func<AudioClip, AudioClip> clipOf)
        {
            var (host, source) = Start("Music/Sweep", s => (s.clip, s.pitch, s.loop) = (clipOf(s.clip!), pitch, true));
            using (host)
            {
                source.PlayFrom(from);
                // Opened before any frame runs, so both recordings start at the same sample and
                // can be compared index by index.
                using var capture = host.Engine.Audio.Capture();
                host.RunSeconds(seconds);
                return capture.Samples;
            }
        }

        var streamed = Play(clip => clip);
        // Built from the decoded samples with the same loop; the constructor takes a length, hence
        // end minus start.
        var whole = Play(clip => new AudioClip(clip.Samples, clip.Channels, clip.SampleRate, clip.LoopStart, clip.LoopEnd - clip.LoopStart));

        Assert.Equal(whole.Length, streamed.Length);
        // Without this, two silent recordings would agree and pass.
        Assert.True(Signal.Rms(whole) > 0.1f, "the sweep is heard");
        var worst = Enumerable.Range(0, whole.Length).MaxBy(i => Math.Abs(whole[i] - streamed[i]));
        Assert.True(Math.Abs(whole[worst] - streamed[worst]) < 1e-4f, $"sample {worst}: streamed {streamed[worst]}, whole {whole[worst]}");
    }

    private static float[] Record(HeadlessHost host, float seconds)
    {
        using var capture = host.Engine.Audio.Capture();
        host.RunSeconds(seconds);
        return Signal.Channel(capture.Samples, 0);
    }

    /// <summary>
    /// The setup runs before Play, so a changed clip, pitch, volume or loop already holds for the
    /// first frame mixed.
    /// </summary>
    private (HeadlessHost Host, AudioSource Source) Start(string clip = "Audio/Tone", Action<AudioSource>? setup = null)
    {
        var host = content.Host();
        var source = host.Engine.Objects.Create("Speaker").AddComponent<AudioSource>();
        source.clip = host.Engine.Resources.LoadRequired<AudioClip>(clip);
        source.output = host.Engine.Resources.LoadRequired<AudioMixer>("Audio/Effects");
        setup?.Invoke(source);
        source.Play();
        return (host, source);
    }
}
