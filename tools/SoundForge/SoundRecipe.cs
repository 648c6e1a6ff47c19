namespace Inkline.SoundForge;

/// <summary>One sound file to write: its name (without extension), how to render it and whether it is music or loops.</summary>
internal sealed record SoundRecipe(string Name, Func<int, float[]> Render, bool IsMusic = false, bool Loops = false)
{
    public int Channels => IsMusic ? 2 : 1;
}
