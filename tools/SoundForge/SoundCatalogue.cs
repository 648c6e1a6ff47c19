using Inkline.SoundForge.Effects;
using Inkline.SoundForge.Music;

namespace Inkline.SoundForge;

/// <summary>Every sound the game ships. Effects at 44.1 kHz; the music loops at 22.05 kHz to stay small.</summary>
internal static class SoundCatalogue
{
    private const int EffectRate = 44100;
    private const int MusicRate = 22050;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("Click", EffectRate, EffectSounds.Click),
        new("Bonus", EffectRate, EffectSounds.Bonus),
        new("Win", EffectRate, EffectSounds.Win),
        new("Lose", EffectRate, EffectSounds.Lose),
        new("Crash", EffectRate, EffectSounds.Crash),
        new("Teleport", EffectRate, EffectSounds.Teleport),
        new("Jump", EffectRate, EffectSounds.Jump),
        new("Boost", EffectRate, EffectSounds.Boost),
        new("Rotate", EffectRate, EffectSounds.Rotate),
        new("Draw", EffectRate, EffectSounds.Draw),
        new("Spawn", EffectRate, EffectSounds.Spawn),
        new("Engine", EffectRate, EngineLoop.Render),
        new("MusicStage", MusicRate, StageSong.Render),
        new("MusicMenu", MusicRate, MenuSong.Render),
    ];
}
