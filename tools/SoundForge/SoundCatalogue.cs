using Inkline.SoundForge.Effects;
using Inkline.SoundForge.Music.Themes;

namespace Inkline.SoundForge;

/// <summary>
/// Every sound the game ships, all at 44.1 kHz: the effects mono, the music stereo. Each family is
/// levelled to one loudness so none jumps out; the ceilings leave room for the true peak between
/// samples (and for the Vorbis coder's overshoot on the music) under −1 dBFS.
/// </summary>
internal static class SoundCatalogue
{
    public const int Rate = 44100;
    public const double MusicLufs = -16;
    public const double EffectLufs = -18;
    public const float MusicCeiling = 0.71f;
    public const float EffectCeiling = 0.79f;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("Click", EffectSounds.Click),
        new("Bonus", EffectSounds.Bonus),
        new("Win", EffectSounds.Win),
        new("Lose", EffectSounds.Lose),
        new("Crash", EffectSounds.Crash),
        new("Teleport", EffectSounds.Teleport),
        new("Jump", EffectSounds.Jump),
        new("Boost", EffectSounds.Boost),
        new("Rotate", EffectSounds.Rotate),
        new("Draw", EffectSounds.Draw),
        new("Spawn", EffectSounds.Spawn),
        new("Engine", EngineLoop.Render, Loops: true),
        new("MusicMenu", MenuTheme.Render, IsMusic: true, Loops: true),
        new("MusicBeginner", BeginnerTheme.Render, IsMusic: true, Loops: true),
        new("MusicIntermediate", IntermediateTheme.Render, IsMusic: true, Loops: true),
        new("MusicMaster", MasterTheme.Render, IsMusic: true, Loops: true),
    ];
}
