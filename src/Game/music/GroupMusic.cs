using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.State;

namespace Inkline.Music;

/// <summary>
/// Picks the stage's theme by its difficulty group, on the music source of the stage frame, before
/// the settings start it. Scenes outside the stage list (the tutorial) count as beginner. The themes
/// are content paths, so only the one that plays is loaded: a decoded theme is over 40 MB.
/// </summary>
public sealed class GroupMusic : Component
{
    public string beginner = string.Empty;

    public string intermediate = string.Empty;

    public string master = string.Empty;

    /// <summary>The content path of the theme of a stage (by its place in the stage list).</summary>
    public string ThemeFor(int stageIndex) => GlobalStages.getStageDifficulty(Math.Max(0, stageIndex)) switch
    {
        "beginner" => beginner,
        "intermediate" => intermediate,
        _ => master,
    };

    protected override void OnCreated()
    {
        var source = GetComponent<AudioSource>();
        var theme = ThemeFor(Engine.Scenes.ActiveBuildIndex - GlobalStages.FirstStageBuildIndex);
        if (source != null && theme.Length > 0 && Engine.Resources.Load<AudioClip>(theme) is { } clip)
        {
            source.clip = clip;
        }
    }
}
