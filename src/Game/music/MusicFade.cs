using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Scenes;
using Inkline.State;

namespace Inkline.Music;

/// <summary>
/// Fades the scene's music instead of cutting it. When the scene is about to change, the playing
/// music leaves with its object kept across the change and fades out there; the next scene's music
/// fades in over it, or, when it is the same theme (the next stage of a group), takes over where the
/// old one is, so the tune goes on. Fades run on real time, unaffected by slow motion or pause.
/// </summary>
public sealed class MusicFade : Component
{
    public const string LeavingName = "Music Handoff";

    /// <summary>Seconds for a new theme to come in and the old to go.</summary>
    public float fadeSeconds = 1.5f;

    /// <summary>Seconds over which the same theme passes from the old scene's copy to the new.</summary>
    public float takeOverSeconds = 0.3f;

    private static MusicFade? leaving;

    private AudioSource? source;
    private float level;
    private float fadeTime;
    private bool isLeaving;

    internal static void Reset() => leaving = null;

    protected override void OnCreated()
    {
        source = GetComponent<AudioSource>();
        source?.volume = 0;
        fadeTime = fadeSeconds;
        Engine.Scenes.Unloading += Leave;
    }

    protected override void OnDestroyed() => Engine.Scenes.Unloading -= Leave;

    protected override void OnFirstFrame()
    {
        var old = leaving is { SceneObject.IsLive: true } ? leaving : null;
        leaving = null;
        if (old?.source is { IsPlaying: true, IsPaused: false } playing && source != null && playing.clip == source.clip && BallsControllerUwU.GetMusicBoolean())
        {
            source.PlayFrom(playing.PlaybackSeconds);
            fadeTime = takeOverSeconds;
            old.fadeTime = takeOverSeconds;
        }
    }

    protected override void OnFrame()
    {
        if (source == null)
        {
            return;
        }

        var step = Engine.Time.RealDeltaTime / Math.Max(0.01f, fadeTime);
        level = isLeaving ? Math.Max(0, level - step) : Math.Min(1, level + step);
        source.volume = level;
        if (isLeaving && level <= 0)
        {
            Engine.Objects.Destroy(SceneObject);
        }
    }

    private void Leave(Scene scene)
    {
        if (isLeaving || source is not { IsPlaying: true, IsPaused: false })
        {
            return;
        }

        // The music leaves the old scene still playing: its object is kept across the change.
        isLeaving = true;
        fadeTime = fadeSeconds;
        SceneObject.Name = LeavingName;
        SceneObject.SetParent(null, keepWorldPosition: true);
        Engine.Objects.KeepAcrossScenes(SceneObject);
        leaving = this;
    }
}
