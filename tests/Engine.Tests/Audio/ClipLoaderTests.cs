/*
 * Checks how AudioClip resources load from WAV and Ogg Vorbis files. A test writes its bytes under
 * the content root with Write, opens a host on that folder, then asks the host's Resources for the
 * clip by path without extension. Most WAV input is built by TestWav, so the expected samples are
 * known exactly, while the Ogg input comes from fixture files beside the test binaries and is
 * judged by its pitch, level and length through Signal.
 */
using System.Text;
using Inkline.Engine.Audio;
using Inkline.Engine.Content;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Audio;

public sealed class ClipLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so theory rows that write the
    /// same file name do not see each other's files.
    /// </summary>
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(TestWav.Encoding.Pcm8, 1, 8000, false, 1 / 64f)]
    [InlineData(TestWav.Encoding.Pcm16, 1, 22050, false, 1e-4f)]
    [InlineData(TestWav.Encoding.Pcm16, 2, 44100, true, 1e-4f)]
    [InlineData(TestWav.Encoding.Pcm24, 2, 48000, false, 1e-6f)]
    [InlineData(TestWav.Encoding.Pcm32, 1, 96000, false, 1e-6f)]
    [InlineData(TestWav.Encoding.Float32, 2, 44100, false, 0f)]
    [InlineData(TestWav.Encoding.Float32, 2, 32000, true, 0f)]
    [InlineData(TestWav.Encoding.Float64, 1, 11025, false, 1e-7f)]
    public void Wav_files_of_each_encoding_decode_to_their_samples(TestWav.Encoding encoding, int channels, int rate, bool extensible, float tolerance)
    {
        // An amplitude of 0.9 stays inside the clamp in TestWav.Bytes, so only rounding separates
        // written from read samples. The tolerances follow the encodings: 8-bit steps are 1/127
        // apart, losing up to about 0.004 before the loader runs, while Float32 keeps each
        // sample's bits and is allowed no difference.
        var tone = TestWav.Tone(440, 0.05f, rate, channels, 0.9f);
        Write("Audio/Clip.wav", TestWav.Bytes(tone, channels, rate, encoding, extensible));
        using var host = content.Host();

        var clip = host.Engine.Resources.LoadRequired<AudioClip>("Audio/Clip");

        // Samples are interleaved, so a frame is one sample per channel: 0.05 s of stereo at 44100
        // Hz is 4410 samples but 2205 frames.
        Assert.Equal((channels, rate, tone.Length / channels), (clip.Channels, clip.SampleRate, clip.Frames));
        for (var i = 0; i < tone.Length; i++)
        {
            Assert.True(Math.Abs(tone[i] - clip.Samples[i]) <= tolerance, $"sample {i}: {clip.Samples[i]} for {tone[i]}");
        }
    }

    [Fact]
    public void A_wav_still_being_written_reads_what_is_there_and_unknown_chunks_are_skipped()
    {
        var tone = TestWav.Tone(440, 0.05f, 48000, 2);
        // With open sizes the RIFF and data lengths are both 0xFFFFFFFF, so the end of the file
        // has to end the sound.
        var streamed = TestWav.Bytes(tone, 2, 48000, openSizes: true);
        // Dropping two bytes removes one 16-bit sample and leaves the last stereo frame half
        // written.
        Write("Audio/Streamed.wav", streamed[..^2]);
        var plain = TestWav.Bytes(tone, 1, 48000);
        // In a plain file the format body is bytes 20 to 36 and the samples start at 44. The
        // three-byte "odd" chunk gets a pad byte, so a reader that skips only its stated length
        // would miss the format chunk.
        Write("Audio/Tagged.wav", TestWav.Riff(("LIST", "odd"u8.ToArray()), ("fmt ", plain[20..36]), ("data", plain[44..])));
        using var host = content.Host();

        // The tone has 4800 samples, or 2400 stereo frames; the half frame is dropped, leaving
        // 2399. The tagged file holds the same samples as mono, hence 4800 frames.
        Assert.Equal((tone.Length / 2) - 1, host.Engine.Resources.LoadRequired<AudioClip>("Audio/Streamed").Frames);
        Assert.Equal(tone.Length, host.Engine.Resources.LoadRequired<AudioClip>("Audio/Tagged").Frames);
    }

    [Fact]
    public void Ogg_vorbis_files_decode_with_their_channels_in_order()
    {
        Write("Music/Tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio/Fixtures/tone-440-660.ogg")));
        using var host = content.Host();

        var clip = host.Engine.Resources.LoadRequired<AudioClip>("Music/Tone");

        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.LengthSeconds, 0.49f, 0.51f);
        // The two channels carry different pitches, so swapped channels would fail here even
        // though the level and length still matched.
        Assert.InRange(Signal.Frequency(Signal.Channel(clip.Samples, 0), 22050), 436, 444);
        Assert.InRange(Signal.Frequency(Signal.Channel(clip.Samples, 1), 22050), 654, 666);
        // A sine's RMS is its amplitude divided by the square root of 2, so this range brackets an
        // amplitude of 0.5 (0.354).
        Assert.InRange(Signal.Rms(Signal.Channel(clip.Samples, 0)), 0.33f, 0.38f);
    }

    [Fact]
    public void A_long_ogg_file_streams_and_its_samples_are_whole_when_asked_for()
    {
        // Three seconds: long enough to be played from the file, not held decoded.
        Write("Music/Long.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio/Fixtures/tone-3s.ogg")));
        using var host = content.Host();

        var clip = host.Engine.Resources.LoadRequired<AudioClip>("Music/Long");

        Assert.InRange(clip.LengthSeconds, 2.99f, 3.01f);
        // Takes the last second (22050 frames of two samples), so decoding that stops early or
        // loses channel order on the way shows up.
        var last = clip.Samples[(clip.Samples.Length - (22050 * 2))..];
        Assert.InRange(Signal.Frequency(Signal.Channel(last, 0), 22050), 436, 444);
        Assert.InRange(Signal.Frequency(Signal.Channel(last, 1), 22050), 654, 666);
        Assert.InRange(Signal.Rms(Signal.Channel(last, 0)), 0.3f, 0.4f);
    }

    [Theory]
    [InlineData("loop-points.ogg", 2205, 6615)]
    [InlineData("loop-points-bad.ogg", 0, 11025)] // a start past the end and a length that is no number
    [InlineData("tone-440-660.ogg", 0, 11025)]
    public void An_ogg_files_loop_comments_set_its_loop_points_when_they_fit(string fixture, int loopStart, int loopEnd)
    {
        Write("Music/Loop.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio/Fixtures", fixture)));
        using var host = content.Host();

        var clip = host.Engine.Resources.LoadRequired<AudioClip>("Music/Loop");

        // Without usable loop comments the loop spans the whole clip, from 0 to its 11025 frames.
        Assert.Equal((11025, loopStart, loopEnd), (clip.Frames, clip.LoopStart, clip.LoopEnd));
    }

    /// <summary>
    /// Each row gives a file name, its bytes and a fragment the error message must contain. The
    /// rows start from one valid mono 16-bit file and break one thing at a time, so the fragment
    /// can be tied to that fault.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        var tone = TestWav.Bytes(TestWav.Tone(440, 0.01f, 8000), 1, 8000);
        var fmt = tone[20..36];
        // Cloned because the rows below still need the intact format body.
        var sixChannels = (byte[])fmt.Clone();
        // Byte 2 is the low byte of the little-endian channel count, so 1 becomes 6.
        sixChannels[2] = 6;
        var adpcm = (byte[])fmt.Clone();
        // Byte 0 is the low byte of the format tag, which turns 1 (PCM) into 2.
        adpcm[0] = 2;
        return new()
        {
            { "Bad.wav", Encoding.ASCII.GetBytes("hello, not a sound"), "not a WAV file" },
            { "Bad.wav", TestWav.Riff(("data", tone[44..])), "before its format chunk" },
            { "Bad.wav", TestWav.Riff(("fmt ", fmt)), "no data chunk" },
            { "Bad.wav", TestWav.Riff(("fmt ", fmt), ("data", [])), "holds no sound" },
            { "Bad.wav", TestWav.Riff(("fmt ", sixChannels), ("data", tone[44..])), "6 channels" },
            { "Bad.wav", TestWav.Riff(("fmt ", adpcm), ("data", tone[44..])), "unsupported WAV sample format" },
            { "Bad.wav", TestWav.Riff(("fmt ", fmt[..10]), ("data", tone[44..])), "cut short" },
            { "Bad.ogg", Encoding.ASCII.GetBytes("OggS but nothing after it"), "Ogg Vorbis" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_clip_file_is_a_content_error_naming_it(string file, byte[] bytes, string fault)
    {
        Write("Audio/" + file, bytes);
        using var host = content.Host();

        // Load is used rather than LoadRequired to show that a broken file throws even where a
        // missing one would give null.
        var error = Assert.Throws<ContentException>(() => host.Engine.Resources.Load<AudioClip>("Audio/Bad"));

        // The request had no extension, so the message must name the file that was actually found.
        Assert.Contains("Audio/" + file, error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_off_ogg_file_gives_what_decodes_or_a_content_error()
    {
        var whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio/Fixtures/tone-440-660.ogg"));
        using var host = content.Host();
        // Cuts at 64 bytes and then every seventh of the file, so the end falls in the headers as
        // well as in the audio.
        for (var length = 64; length < whole.Length; length += whole.Length / 7)
        {
            // The length in the name makes each cut a separate resource, so no load can be
            // answered by an earlier one.
            Write($"Audio/Cut{length}.ogg", whole[..length]);
            var error = Record.Exception(() => host.Engine.Resources.Load<AudioClip>($"Audio/Cut{length}"));
            // Either outcome is accepted, but an exception of another type, such as an index error
            // from the decoder, fails with its text.
            Assert.True(error is null or ContentException, $"{length} bytes: {error}");
        }
    }

    [Fact]
    public void A_missing_clip_is_null_and_required_one_a_content_error()
    {
        using var host = content.Host();

        Assert.Null(host.Engine.Resources.Load<AudioClip>("Audio/Nothing"));
        Assert.Throws<ContentException>(() => host.Engine.Resources.LoadRequired<AudioClip>("Audio/Nothing"));
    }

    [Fact]
    public void Fresh_games_share_a_decoded_clip_until_its_file_changes()
    {
        Write("Audio/Clip.wav", TestWav.Bytes(TestWav.Tone(440, 0.05f, 48000, 1), 1, 48000));
        AudioClip first, again;
        using (var host = content.Host())
        {
            first = host.Engine.Resources.LoadRequired<AudioClip>("Audio/Clip");
        }

        // The first host is already disposed, so getting the same instance back means the decoded
        // clip outlives the host that loaded it.
        using (var host = content.Host())
        {
            again = host.Engine.Resources.LoadRequired<AudioClip>("Audio/Clip");
        }

        // Twice the duration under the same name: 2400 frames become 4800, so a stale clip would
        // be caught by its frame count.
        Write("Audio/Clip.wav", TestWav.Bytes(TestWav.Tone(440, 0.1f, 48000, 1), 1, 48000));
        using var changed = content.Host();

        Assert.Same(first, again);
        Assert.Equal(first.Frames * 2, changed.Engine.Resources.LoadRequired<AudioClip>("Audio/Clip").Frames);
    }

    /// <summary>
    /// Creates missing folders and replaces an existing file, which the test of changed files
    /// depends on.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(content.ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
