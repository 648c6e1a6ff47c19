using System.Text.RegularExpressions;
using Inkline.Engine.Content;

namespace Inkline.Engine.Rendering.Loading;

/// <summary>
/// Makes the texture "Outlines/NAME-N-outline" when no file stands there: the alpha of sprite NAME
/// (found by file name anywhere in the content) dilated by N pixels at 100 pixels per world unit,
/// scaled to the sprite's own density, in white. The result is larger than the sprite by the
/// outline on every side and is drawn centred on it.
/// </summary>
internal sealed partial class OutlineDeriver(ResourceStore store)
{
    private Dictionary<string, string>? spritesByName;

    public Asset? Derive(string path)
    {
        var match = OutlinePath().Match(path);
        if (!match.Success || SpritePath(match.Groups[1].Value) is not { } spritePath || store.Load<Sprite>(spritePath) is not { } sprite)
        {
            return null;
        }

        var width = int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        return For(sprite, width * sprite.PixelsPerUnit / 100f);
    }

    /// <summary>An outline of <paramref name="radius"/> texture pixels around the sprite's shape.</summary>
    public static Texture For(Sprite sprite, float radius)
    {
        var pad = (int)MathF.Ceiling(radius) + 1;
        var source = sprite.Texture;
        return new Texture(source.Width + (2 * pad), source.Height + (2 * pad), () => Dilation.Outline(source, radius, pad));
    }

    private string? SpritePath(string name)
    {
        if (spritesByName == null)
        {
            spritesByName = new Dictionary<string, string>(StringComparer.Ordinal);
            var files = Directory.EnumerateFiles(store.ContentRoot, "*.*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                .Select(f => Path.GetRelativePath(store.ContentRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Order(StringComparer.Ordinal);
            foreach (var file in files)
            {
                spritesByName.TryAdd(Path.GetFileNameWithoutExtension(file), file[..file.LastIndexOf('.')]);
            }
        }

        return spritesByName.GetValueOrDefault(name);
    }

    [GeneratedRegex(@"^Outlines/(.+)-(\d+)-outline$")]
    private static partial Regex OutlinePath();
}
