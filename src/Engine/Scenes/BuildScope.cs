using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>
/// Where the object paths of one file resolve while its objects are built: the roots of a scene,
/// or the root of one template instance.
/// </summary>
internal sealed class BuildScope
{
    private readonly IReadOnlyList<SceneObject>? sceneRoots;
    private readonly SceneObject? templateRoot;
    private readonly List<Action> deferred;

    private BuildScope(string file, IReadOnlyList<SceneObject>? sceneRoots, SceneObject? templateRoot, List<Action> deferred)
    {
        File = file;
        this.sceneRoots = sceneRoots;
        this.templateRoot = templateRoot;
        this.deferred = deferred;
    }

    public string File { get; }

    public static BuildScope ForScene(string file, IReadOnlyList<SceneObject> roots, List<Action> deferred) => new(file, roots, null, deferred);

    public static BuildScope ForTemplate(string file, SceneObject root, List<Action> deferred) => new(file, null, root, deferred);

    /// <summary>In a template, paths start below its root ("" or "." is the root); in a scene, at a root's name.</summary>
    public SceneObject? Resolve(string path)
    {
        if (templateRoot != null)
        {
            return path is "" or "." ? templateRoot : templateRoot.FindChild(path);
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in sceneRoots!)
        {
            if (root.Name == first)
            {
                return slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
            }
        }

        return null;
    }

    public void Defer(Action action) => deferred.Add(action);
}
