using System.Globalization;
using Inkline.SoundForge;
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
        var samples = sound.Render(sound.SampleRate);
        var path = Path.Combine(args[0], sound.Name + ".wav");
        total += WavFile.Write(path, samples, sound.SampleRate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{sound.Name,-12} {samples.Length / (double)sound.SampleRate,6:0.00} s  {sound.SampleRate} Hz"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{total / 1024.0 / 1024.0:0.00} MB in {args[0]}"));
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"soundforge: cannot write to {args[0]}: {e.Message}");
    return 1;
}
