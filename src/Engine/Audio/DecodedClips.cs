namespace Inkline.Engine.Audio;

/// <summary>
/// Decoded sound never changes, so the games of one process share it: the solver's workers and the
/// tests start a fresh game for every attempt, and each used to decode its stage's theme again (tens
/// of megabytes, most of it on a background thread that outlived the attempt). Held weakly, so a
/// clip that no game holds any more still goes at the next full collection.
/// </summary>
internal static class DecodedClips
{
    private static readonly Dictionary<(string File, DateTime Written, long Length), WeakReference<AudioClip>> clips = [];
    private static readonly Lock gate = new();

    /// <summary>The clip decoded from this file as it stands now, decoding it if no game holds one.</summary>
    public static AudioClip Read(string file, Func<string, AudioClip> decode)
    {
        var info = new FileInfo(file);
        var key = (info.FullName, info.LastWriteTimeUtc, info.Length);
        lock (gate)
        {
            if (clips.TryGetValue(key, out var held) && held.TryGetTarget(out var clip))
            {
                return clip;
            }
        }

        var decoded = decode(file);
        lock (gate)
        {
            foreach (var (gone, _) in clips.Where(c => !c.Value.TryGetTarget(out _)).ToList())
            {
                clips.Remove(gone);
            }

            clips[key] = new WeakReference<AudioClip>(decoded);
        }

        return decoded;
    }
}
