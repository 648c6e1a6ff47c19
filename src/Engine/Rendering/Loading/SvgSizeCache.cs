using System.Collections.Concurrent;
using SkiaSharp;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>
/// The sizes of SVG files already measured in this process, by path, length and time of last
/// change, so that a scene loaded again (a new engine for every replayed stage) does not parse its
/// pictures again only to learn their size. Safe for engines on several threads.
/// </summary>
internal static class SvgSizeCache
{
    private static readonly ConcurrentDictionary<(string Path, long Length, DateTime Changed), SKSize> Sizes = new();

    public static SKSize Get(string file, Func<string, SKSize> measure)
    {
        var info = new FileInfo(file);
        if (!info.Exists)
        {
            return measure(file);
        }

        var key = (info.FullName, info.Length, info.LastWriteTimeUtc);
        if (Sizes.TryGetValue(key, out var size))
        {
            return size;
        }

        size = measure(file);
        Sizes[key] = size;
        return size;
    }
}
