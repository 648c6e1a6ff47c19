/*
 * Mixes looping clips into one interleaved stereo block, clip after clip. Add gives a clip the
 * same index in clips, positions and Pitches; the caller sets pitches and the two group gains
 * between blocks. Mix reads them once per block and keeps each play position for the next call, so
 * consecutive blocks join up.
 */
namespace Inkline.Bench;

/// <summary>
/// The audio benchmark's baseline: the same looping sources mixed the plain way, without the
/// engine — each resampled by its pitch and rate with linear interpolation, scaled by its group's
/// gain and added into one stereo block.
/// </summary>
internal sealed class RawMixer(int outputRate)
{
    private readonly List<(float[] Samples, int Channels, int Rate, int Group)> clips = [];
    private readonly List<double> positions = [];

    public float[] Pitches { get; private set; } = [];

    public float[] GroupGains { get; } = [1, 1];

    public void Add(float[] samples, int channels, int rate, int group)
    {
        clips.Add((samples, channels, rate, group));
        positions.Add(0);
        // A new array replaces the old one, so a caller must fetch Pitches again after an Add.
        Pitches = [.. Pitches, 1f];
    }

    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        for (var s = 0; s < clips.Count; s++)
        {
            var (samples, channels, rate, group) = clips[s];
            var frames = samples.Length / channels;
            // Source frames per output frame: a 22050 Hz clip at pitch 2 into 44100 Hz moves on by
            // 1.
            var step = Pitches[s] * (double)rate / outputRate;
            var gain = 0.5f * GroupGains[group];
            var position = positions[s];
            for (var k = 0; k < stereo.Length / 2; k++)
            {
                var i = (int)position;
                // The last frame blends into frame 0, which closes the loop.
                var j = i + 1 < frames ? i + 1 : 0;
                var f = (float)(position - i);
                if (channels == 2)
                {
                    stereo[2 * k] += (samples[2 * i] + ((samples[2 * j] - samples[2 * i]) * f)) * gain;
                    stereo[(2 * k) + 1] += (samples[(2 * i) + 1] + ((samples[(2 * j) + 1] - samples[(2 * i) + 1]) * f)) * gain;
                }
                else
                {
                    var v = (samples[i] + ((samples[j] - samples[i]) * f)) * gain;
                    stereo[2 * k] += v;
                    stereo[(2 * k) + 1] += v;
                }

                position += step;
                // One subtraction is enough as long as step is no longer than the clip.
                if (position >= frames)
                {
                    position -= frames;
                }
            }

            positions[s] = position;
        }
    }
}
