using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering.Loading;

namespace Inkline.Engine.Rendering;

/// <summary>
/// What there is to draw, as plain data: the world's renderers and labels, the post-processing
/// volumes, the sorting layers, and the loaders of sprites, textures and fonts. It works without
/// any window; only the window host's backend turns it into pixels.
/// </summary>
public sealed class RenderWorld
{
    private readonly GameEngine engine;
    private readonly List<IWorldDrawable> drawables = [];
    private readonly List<PostProcessVolume> volumes = [];
    private readonly Dictionary<string, int> layerIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<(Sprite Sprite, int Radius), Texture> rings = [];
    private long sequence;
    private FontAsset? defaultFont;
    private bool defaultFontLooked;

    internal RenderWorld(GameEngine engine)
    {
        this.engine = engine;
        SortingLayers = SortingLayers.Load(engine.Options.ContentRoot);
        var store = engine.Resources;
        var outlines = new OutlineDeriver(store);
        // Headless runs never rasterise: the cache would only cost them disk work per load.
        var art = engine.Options.Headless ? null : new ArtCache(Path.Combine(engine.DataFolder.Path, "cache", "art"));
        store.AddLoader(new AssetLoader(typeof(Sprite), [".svg", ".png"], r => SpriteLoader.Load(r, engine.Log, art)));
        store.AddLoader(new AssetLoader(typeof(Texture), [".png", ".svg"], r => store.LoadRequired<Sprite>(r.ResourcePath).Texture, outlines.Derive));
        store.AddLoader(new AssetLoader(typeof(FontAsset), [".ttf", ".otf"], FontLoader.Load));
    }

    public SortingLayers SortingLayers { get; }

    /// <summary>The font of labels that name none: the first under "Fonts/" in the content.</summary>
    public FontAsset? DefaultFont
    {
        get
        {
            if (!defaultFontLooked)
            {
                defaultFontLooked = true;
                defaultFont = engine.Resources.LoadAll<FontAsset>("Fonts").FirstOrDefault();
            }

            return defaultFont;
        }
    }

    /// <summary>Renderers and world labels that are enabled on active objects, in the order they joined.</summary>
    internal List<IWorldDrawable> Drawables => drawables;

    internal List<PostProcessVolume> Volumes => volumes;

    internal void Add(IWorldDrawable drawable)
    {
        drawable.DrawSequence = sequence++;
        drawables.Add(drawable);
    }

    internal void Remove(IWorldDrawable drawable) => drawables.Remove(drawable);

    internal void Add(PostProcessVolume volume) => volumes.Add(volume);

    internal void Remove(PostProcessVolume volume) => volumes.Remove(volume);

    /// <summary>The back-to-front position of a sorting layer; an unknown name is logged once and drawn on "Default".</summary>
    internal int LayerIndex(string name)
    {
        if (layerIndex.TryGetValue(name, out var index))
        {
            return index;
        }

        index = SortingLayers.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Write($"unknown sorting layer '{name}'; drawn on \"{SortingLayers.DefaultName}\"");
            index = SortingLayers.DefaultIndex;
        }

        layerIndex[name] = index;
        return index;
    }

    /// <summary>An outline ring of <paramref name="radius"/> texture pixels around a sprite's shape, made once.</summary>
    internal Texture OutlineOf(Sprite sprite, int radius)
    {
        if (!rings.TryGetValue((sprite, radius), out var texture))
        {
            texture = OutlineDeriver.For(sprite, radius);
            rings[(sprite, radius)] = texture;
        }

        return texture;
    }
}
