/*
 * Renders each sound in the catalogue, levels it to its family's loudness and writes it, music as
 * Ogg and effects as WAV. It prints a line per sound and a total, and exits with 0 on success, 1
 * on a file error or 2 on wrong usage.
 */
using System.Globalization;
using Inkline.Engine.Audio;
using Inkline.SoundForge;
using Inkline.SoundForge.Mastering;
using Inkline.SoundForge.Output;

// Writes every sound of the game into one folder: dotnet run --project tools/SoundForge -- src/Game/content/Audio
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: soundforge OUTPUT_FOLDER");
    return 2;
}

try
{
    Directory.CreateDirectory(args[0]);
    long total = 0;
    foreach (var sound in SoundCatalogue.All)
    {
        var rate = SoundCatalogue.Rate;
        var samples = Leveller.Level(
            sound.Render(rate), sound.Channels, rate,
            sound.IsMusic ? SoundCatalogue.MusicLufs : SoundCatalogue.EffectLufs,
            sound.IsMusic ? SoundCatalogue.MusicCeiling : SoundCatalogue.EffectCeiling,
            sound.Loops);
        var path = Path.Combine(args[0], sound.Name + (sound.IsMusic ? ".ogg" : ".wav"));
        total += sound.IsMusic
            ? OggFile.WriteLoop(path, samples, sound.Channels, rate)
            : WavFile.Write(path, samples, sound.Channels, rate);
        // Measured from the levelled samples, so for music the figures describe the loop before
        // Vorbis encoding.
        var clip = new AudioClip(samples, sound.Channels, rate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{sound.Name,-18} {clip.LengthSeconds,7:0.00} s  {sound.Channels} ch  {Loudness.IntegratedLufs(clip),6:0.0} LUFS  {Loudness.TruePeakDb(clip),5:0.0} dBTP"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{total / 1024.0 / 1024.0:0.00} MB in {args[0]}"));
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // A missing or failing oggenc also ends up here, as an IOException. Sounds finished earlier
    // stay in the folder.
    Console.Error.WriteLine($"soundforge: cannot write to {args[0]}: {e.Message}");
    return 1;
}
