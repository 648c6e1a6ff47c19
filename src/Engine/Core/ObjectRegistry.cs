using System.Numerics;
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Core;

/// <summary>
/// Every live scene object in creation order, with the lookups game code uses. Lookups see active
/// objects only, in creation order.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameEngine engine;
    private readonly List<SceneObject> all = [];
    private readonly List<SceneObject> destroyQueue = [];
    private long nextOrder;
    private int deadCount;

    internal ObjectRegistry(GameEngine engine) => this.engine = engine;

    /// <summary>All live objects, active or not, in creation order.</summary>
    public IEnumerable<SceneObject> All
    {
        get
        {
            foreach (var o in all)
            {
                if (o.IsLive)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>A new empty object in the active scene, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(engine, name) { Scene = parent?.Scene ?? engine.Scenes.ActiveScene };
        parent?.AttachChild(o);
        Register(o);
        if (parent == null || parent.ActiveInHierarchy)
        {
            engine.Lifecycle.Activate(o);
        }

        return o;
    }

    /// <summary>Builds a copy of the template at a world position and rotation, under a parent if given.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var o = ObjectBuilder.BuildTemplate(engine, template, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return Go(o);
    }

    /// <summary>Builds a copy of the template under <paramref name="parent"/>, keeping the template's local transform.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null) =>
        Go(ObjectBuilder.BuildTemplate(engine, template, parent));

    /// <summary>Destroys an object and its descendants at the end of the current frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsPendingDestroy || o.IsDestroyed)
        {
            return;
        }

        o.IsPendingDestroy = true;
        destroyQueue.Add(o);
    }

    /// <summary>Removes one component now.</summary>
    public void Destroy(Component component) => engine.Lifecycle.RemoveComponentNow(component);

    /// <summary>Keeps a root object (and its descendants) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Parent != null)
        {
            throw new InvalidOperationException($"Only root objects survive scene changes; '{o.PathInHierarchy}' has a parent.");
        }

        SetScene(o, null);
    }

    public SceneObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            var root = Find(name[..slash]);
            var found = root?.FindChild(name[(slash + 1)..]);
            return found is { ActiveInHierarchy: true } ? found : null;
        }

        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first live object of this name, active or not (for set-up code and tests).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in all)
        {
            if (o.IsLive && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                results.Add(o);
            }
        }
    }

    public int CountWithTag(string tag)
    {
        var count = 0;
        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                count++;
            }
        }

        return count;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy)
            {
                var c = o.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results);
        return results;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var o in all)
        {
            if (o.IsLive && o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }
    }

    internal void Register(SceneObject o)
    {
        o.IsLive = true;
        o.CreationOrder = nextOrder++;
        all.Add(o);
    }

    internal void RegisterTree(SceneObject root)
    {
        Register(root);
        foreach (var child in root.Children)
        {
            RegisterTree(child);
        }
    }

    internal void Unregister(SceneObject o) => deadCount++;

    internal SceneObject Go(SceneObject root)
    {
        RegisterTree(root);
        if (root.ActiveSelf && (root.Parent == null || root.Parent.ActiveInHierarchy))
        {
            engine.Lifecycle.Activate(root);
        }

        return root;
    }

    /// <summary>Carries out the destroys requested during the frame.</summary>
    internal void ProcessDestroys()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            engine.Lifecycle.DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Compact();
    }

    /// <summary>Ends every object of a scene, leaving the survivors.</summary>
    internal void DestroyScene(Scene? scene)
    {
        var roots = new List<SceneObject>();
        foreach (var o in all)
        {
            if (o.IsLive && o.Parent == null && o.Scene == scene)
            {
                roots.Add(o);
            }
        }

        // All of them go together: none hears trigger exits from the others on the way out.
        foreach (var root in roots)
        {
            root.IsPendingDestroy = true;
        }

        foreach (var root in roots)
        {
            engine.Lifecycle.DestroyNow(root);
        }

        destroyQueue.RemoveAll(o => o.IsDestroyed);
        Compact();
    }

    internal void DestroyAll()
    {
        var roots = all.Where(o => o.IsLive && o.Parent == null).ToList();
        foreach (var root in roots)
        {
            root.IsPendingDestroy = true;
        }

        foreach (var root in roots)
        {
            engine.Lifecycle.DestroyNow(root);
        }

        destroyQueue.Clear();
        Compact();
    }

    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var child in o.Children)
        {
            SetScene(child, scene);
        }
    }

    private void Compact()
    {
        if (deadCount > 0)
        {
            all.RemoveAll(o => !o.IsLive);
            deadCount = 0;
        }
    }
}
