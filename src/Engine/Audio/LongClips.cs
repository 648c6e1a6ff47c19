using Inkline.Engine.Core;

namespace Inkline.Engine.Audio;

/// <summary>
/// Music decodes to tens of megabytes a track, so the resource store lets go of a long clip once no
/// source holds it any more, checked at the end of a frame in which a source holding one ended (a
/// scene left, a faded-out theme gone). A later load reads the file again; short sounds stay cached.
/// </summary>
internal static class LongClips
{
    /// <summary>Clips at least this long count as long.</summary>
    public const float MinSeconds = 10f;

    public static bool IsLong(AudioClip? clip) => clip is { LengthSeconds: >= MinSeconds };

    public static void ReleaseUnheld(GameEngine engine)
    {
        var held = new HashSet<AudioClip>();
        var sources = new List<AudioSource>();
        foreach (var o in engine.Objects.All)
        {
            sources.Clear();
            o.GetComponents(sources);
            foreach (var source in sources)
            {
                if (IsLong(source.clip))
                {
                    held.Add(source.clip!);
                }
            }
        }

        engine.Resources.Forget<AudioClip>(clip => IsLong(clip) && !held.Contains(clip));
    }
}
