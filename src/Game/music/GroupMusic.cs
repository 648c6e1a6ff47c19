using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.State;

namespace Inkline.Music;

/// <summary>
/// Picks the stage's theme by its difficulty group, on the music source of the stage frame, before
/// the settings start it. Scenes outside the stage list (the tutorial) count as beginner.
/// </summary>
public sealed class GroupMusic : Component
{
    public AudioClip? beginner;

    public AudioClip? intermediate;

    public AudioClip? master;

    public AudioClip? ClipFor(int stageIndex) => GlobalStages.getStageDifficulty(Math.Max(0, stageIndex)) switch
    {
        "beginner" => beginner,
        "intermediate" => intermediate,
        _ => master,
    };

    protected override void OnCreated()
    {
        var source = GetComponent<AudioSource>();
        var clip = ClipFor(Engine.Scenes.ActiveBuildIndex - GlobalStages.FirstStageBuildIndex);
        if (source != null && clip != null)
        {
            source.clip = clip;
        }
    }
}
