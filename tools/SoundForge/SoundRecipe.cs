namespace Inkline.SoundForge;

/// <summary>One sound file to write: its name (without extension), its sample rate and how to render it.</summary>
internal sealed record SoundRecipe(string Name, int SampleRate, Func<int, float[]> Render);
