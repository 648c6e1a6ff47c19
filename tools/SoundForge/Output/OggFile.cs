using System.Diagnostics;

namespace Inkline.SoundForge.Output;

/// <summary>
/// Writes a music loop as Ogg Vorbis through vorbis-tools' oggenc (an authoring step only: the game
/// just decodes). The coder smears the first and last few milliseconds of a file, so the loop is
/// written between a lead-in (its own last frames) and a lead-out (its first), and the comments
/// "LOOPSTART" and "LOOPLENGTH" tell the game where it lies. A fixed stream serial keeps the bytes
/// the same from run to run.
/// </summary>
internal static class OggFile
{
    public const string Quality = "3";
    public const int LeadFrames = 8192;

    /// <summary>Encodes the loop and returns the file size in bytes.</summary>
    public static long WriteLoop(string path, float[] loop, int channels, int sampleRate)
    {
        var lead = LeadFrames * channels;
        var padded = new float[loop.Length + (2 * lead)];
        Array.Copy(loop, loop.Length - lead, padded, 0, lead);
        Array.Copy(loop, 0, padded, lead, loop.Length);
        Array.Copy(loop, 0, padded, lead + loop.Length, lead);
        var wav = Path.ChangeExtension(path, ".encoding.wav");
        try
        {
            WavFile.Write(wav, padded, channels, sampleRate);
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
            string[] arguments =
            [
                "--quiet", "--quality", Quality, "--serial", "1", "--output", path,
                "--comment", $"LOOPSTART={LeadFrames}", "--comment", $"LOOPLENGTH={loop.Length / channels}", wav,
            ];
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            Process process;
            try
            {
                process = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new IOException($"oggenc is needed to encode the music ({e.Message}); on Debian: apt-get install vorbis-tools", e);
            }
            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                {
                    throw new IOException($"oggenc failed on {path}: {errors.Result}");
                }
            }
            return new FileInfo(path).Length;
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
