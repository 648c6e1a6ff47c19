using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>
/// The build list and the active scene. Loads are requested during a frame and carried out at the
/// start of the next one; the old scene's objects end then, except those kept across scenes.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly string contentRoot;
    private string? pendingPath;

    internal SceneManager(GameEngine engine, string contentRoot)
    {
        this.engine = engine;
        this.contentRoot = contentRoot;
        Build = BuildList.Load(contentRoot);
        ActiveScene = new Scene("(none)", string.Empty, -1);
    }

    public BuildList Build { get; }

    public Scene ActiveScene { get; private set; }

    public int ActiveBuildIndex => ActiveScene.BuildIndex;

    /// <summary>The number of scenes in the build.</summary>
    public int SceneCount => Build.Count;

    public bool IsLoadPending => pendingPath != null;

    /// <summary>Raised after a scene was built and its objects activated.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Loads a scene by name (build list first, then any scene file of that name) or content path, after this frame.</summary>
    public void Load(string nameOrPath) => pendingPath = Resolve(nameOrPath)
        ?? throw new ArgumentException($"No scene is named '{nameOrPath}'.", nameof(nameOrPath));

    /// <summary>Loads the scene at a build index after this frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Build.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build has {Build.Count} scenes.");
        }

        pendingPath = Build.PathOf(buildIndex);
    }

    /// <summary>The content path of a scene name or path, or null when there is none.</summary>
    public string? Resolve(string nameOrPath) => Resolve(contentRoot, Build, nameOrPath);

    /// <summary>
    /// The content path of a scene name or path in a content folder, looked up as a running game does;
    /// for tools that edit scene files without starting the game.
    /// </summary>
    /// <exception cref="Content.ContentException">The folder's build list cannot be read.</exception>
    public static string? Resolve(string contentRoot, string nameOrPath) => Resolve(contentRoot, BuildList.Load(contentRoot), nameOrPath);

    private static string? Resolve(string contentRoot, BuildList build, string nameOrPath)
    {
        var index = build.IndexOf(nameOrPath);
        if (index >= 0)
        {
            return build.PathOf(index);
        }

        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            return File.Exists(Path.Combine(contentRoot, nameOrPath + ".json")) ? nameOrPath : null;
        }

        var scenes = Path.Combine(contentRoot, "Scenes");
        if (!Directory.Exists(scenes))
        {
            return null;
        }

        var match = Directory.EnumerateFiles(scenes, nameOrPath + ".json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
        return match == null ? null : Path.GetRelativePath(contentRoot, match).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length];
    }

    internal void ApplyPendingLoad()
    {
        if (pendingPath == null)
        {
            return;
        }

        var path = pendingPath;
        pendingPath = null;
        var description = DescriptionReader.ReadScene(engine, Path.Combine(contentRoot, path + ".json"));
        engine.Objects.DestroyScene(ActiveScene);
        var scene = new Scene(BuildList.NameOfPath(path), path, Build.IndexOf(path), description.DesignNote);
        ActiveScene = scene;
        var roots = ObjectBuilder.BuildScene(engine, description, scene);
        foreach (var root in roots)
        {
            engine.Objects.RegisterTree(root);
        }

        foreach (var root in roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                engine.Lifecycle.Activate(root);
            }
        }

        Loaded?.Invoke(scene);
    }
}
