using Inkline.Engine.Core;
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Content;

/// <summary>
/// Loads assets from the content folder by path without extension and keeps one shared instance
/// per path and type.
/// </summary>
public sealed class ResourceStore
{
    private readonly List<AssetLoader> loaders = [];
    private readonly Dictionary<(string Path, Type Type), Asset> cache = [];

    internal ResourceStore(GameEngine engine, string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        AddLoader(new AssetLoader(typeof(ObjectTemplate), [".json"], r => TemplateReader.Read(engine, r)));
        AddLoader(new AssetLoader(typeof(TextAsset), [".xml", ".txt", ".json"], r => new TextAsset { Text = File.ReadAllText(r.FilePath) }));
        AddLoader(new AssetLoader(typeof(DataAsset), [".json"], r => DataAssetReader.Read(engine, r)));
        AddLoader(new AssetLoader(typeof(Rendering.Material), [".json"], r => Rendering.MaterialReader.Read(this, r)));
        AddLoader(new AssetLoader(typeof(Audio.AudioMixer), [".json"], Audio.MixerReader.Read));
        AddLoader(new AssetLoader(typeof(Audio.AudioClip), Audio.ClipReader.Extensions, Audio.ClipReader.Read));
    }

    public string ContentRoot { get; }

    /// <summary>Adds a loader; later loaders win for the types they handle.</summary>
    public void AddLoader(AssetLoader loader) => loaders.Insert(0, loader);

    /// <summary>The asset at <paramref name="path"/>, or null when there is no such file.</summary>
    public T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public Asset? Load(string path, Type type)
    {
        path = Normalize(path);
        if (cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }

        var loader = LoaderFor(type);
        foreach (var extension in loader.Extensions)
        {
            var file = FilePath(path + extension);
            if (File.Exists(file))
            {
                return LoadFile(loader, file, path, type);
            }
        }

        return loader.Derive?.Invoke(path) is { } derived ? Keep(derived, path, type) : null;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing file is a content error.</summary>
    public T LoadRequired<T>(string path) where T : Asset =>
        Load<T>(path) ?? throw new ContentException(path, string.Empty, $"no {typeof(T).Name} is stored at this path");

    /// <summary>Every asset of type T in <paramref name="folder"/> and its subfolders, in ordinal order of path.</summary>
    public List<T> LoadAll<T>(string folder) where T : Asset
    {
        folder = Normalize(folder);
        var loader = LoaderFor(typeof(T));
        var directory = FilePath(folder);
        var results = new List<T>();
        if (!Directory.Exists(directory))
        {
            return results;
        }

        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
        {
            var extension = Path.GetExtension(file);
            if (loader.Extensions.Contains(extension, StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                paths.Add(relative[..^extension.Length]);
            }
        }

        foreach (var path in paths)
        {
            if (Load(path, typeof(T)) is T asset)
            {
                results.Add(asset);
            }
        }

        return results;
    }

    /// <summary>True when some file stands at this path with one of the loader's extensions.</summary>
    public bool Exists<T>(string path) where T : Asset
    {
        path = Normalize(path);
        return cache.ContainsKey((path, typeof(T))) || LoaderFor(typeof(T)).Extensions.Any(e => File.Exists(FilePath(path + e)));
    }

    /// <summary>Adds an asset made in code under a path, so later loads find it (derived textures, for example).</summary>
    public void Store<T>(string path, T asset) where T : Asset
    {
        path = Normalize(path);
        asset.ResourcePath = path;
        asset.Name = path[(path.LastIndexOf('/') + 1)..];
        cache[(path, typeof(T))] = asset;
    }

    /// <summary>True when the asset at this path is loaded and kept.</summary>
    public bool IsLoaded<T>(string path) where T : Asset => cache.ContainsKey((Normalize(path), typeof(T)));

    /// <summary>Drops the kept assets of type T that <paramref name="drop"/> picks; whoever holds one keeps it, a later load reads the file again.</summary>
    public void Forget<T>(Func<T, bool> drop) where T : Asset
    {
        foreach (var (key, asset) in cache.ToList())
        {
            if (asset is T typed && drop(typed))
            {
                cache.Remove(key);
            }
        }
    }

    public string FilePath(string relative) => Path.Combine(ContentRoot, relative.Replace('/', Path.DirectorySeparatorChar));

    private Asset LoadFile(AssetLoader loader, string file, string path, Type type)
    {
        Asset asset;
        try
        {
            asset = loader.Load(new AssetRequest(file, path, type));
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (ContentException.IsFileFault(e))
        {
            throw new ContentException(Path.GetRelativePath(ContentRoot, file), string.Empty, e.Message);
        }

        if (!type.IsInstanceOfType(asset))
        {
            throw new ContentException(Path.GetRelativePath(ContentRoot, file), string.Empty, $"holds a {asset.GetType().Name}, not a {type.Name}");
        }

        return Keep(asset, path, type);
    }

    private Asset Keep(Asset asset, string path, Type type)
    {
        asset.ResourcePath = path;
        asset.Name = path[(path.LastIndexOf('/') + 1)..];
        cache[(path, type)] = asset;
        return asset;
    }

    private AssetLoader LoaderFor(Type type) =>
        loaders.FirstOrDefault(l => l.AssetType.IsAssignableFrom(type))
        ?? throw new ArgumentException($"The resources store has no loader for {type.Name}.", nameof(type));

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
