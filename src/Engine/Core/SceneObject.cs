/*
 * Holds the object tree, with each node's components and its two active flags, and offers searches
 * up and down it. Changes to the tree or to ActiveSelf are recorded here first and then, for live
 * objects only, handed to the engine's Lifecycle, which runs hooks and maintains
 * ActiveInHierarchy. An object that is not live can therefore be put together without a hook
 * running; the registry marks it live and activates it later. Parent and the parent's child list
 * describe the same link and are changed together in SetParent and AttachChild.
 */
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, ordered children, a transform and components.
/// "Active" in hierarchy means active itself and all its parents.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];

    internal SceneObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to; null while it survives scene changes.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>
    /// Starts false even though ActiveSelf starts true; Lifecycle sets it on activation.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Part of the running game: built into a scene and not yet destroyed.</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsPendingDestroy { get; set; }

    internal long CreationOrder { get; set; }

    /// <summary>
    /// A view of the real list, not a copy, so a loop by index sees components added by hooks while
    /// it runs.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Finds a descendant by a path of names separated by "/", such as "Panel/Title".</summary>
    public SceneObject? FindChild(string path)
    {
        // For "Panel/Title" it steps to the first child named Panel, then to that child's first
        // child named Title. It does not go back to try a second Panel. Empty parts and "." are
        // skipped, so an empty path gives this object itself, and inactive children are found too.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        // Before the object is live only the flag is kept; it is read when the built tree is
        // activated.
        if (!IsLive)
        {
            return;
        }

        // Under an inactive parent, switching on runs no hooks now; the parent's own activation
        // later picks up children whose ActiveSelf is true.
        var parentActive = Parent == null || Parent.ActiveInHierarchy;
        if (value && parentActive)
        {
            Engine.Lifecycle.Activate(this);
        }
        else if (!value && ActiveInHierarchy)
        {
            Engine.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks from the new parent up to the root, so it also refuses the object itself as its
        // parent. A cycle would make every walk over Parent endless.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        // Read before the link changes, since both are worked out through the old parent.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        // The object becomes the last child of its new parent. Asking for the same parent returned
        // earlier and so keeps the child order.
        parent?.children.Add(this);
        // Moving to the root keeps the current scene.
        if (parent != null)
        {
            Scene = parent.Scene;
        }

        // Otherwise the local values stay and the object takes its place relative to the new
        // parent. Local scale is kept in both cases, so the world size may change.
        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        // Needed because, without keepWorldPosition, no local setter has run to raise the version
        // although the world transform may have changed.
        Transform.MarkChanged();
        if (IsLive)
        {
            // Must follow the new link, because the wanted active state is read from Parent.
            Engine.Lifecycle.OnParentChanged(this);
        }
    }

    /// <summary>
    /// Sets up the link only: no cycle check, no scene, no hooks. The caller takes care of these,
    /// as ObjectRegistry.Create does by setting the scene and activating the object.
    /// </summary>
    internal void AttachChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>
    /// Takes the child out of the list but leaves its Parent set.
    /// </summary>
    internal void DetachChild(SceneObject child) => children.Remove(child);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a public constructor without parameters;
    /// otherwise creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        // Owner and hook flags are set before activation, because hooks may use the owner at once
        // and the flags decide which step lists the component joins.
        component.SceneObject = this;
        component.Hooks = ComponentHookTable.For(component.GetType());
        components.Add(component);
        // On an active live object OnCreated, and OnEnabled if the component is enabled, run
        // before this method returns. Otherwise they wait until the object is activated.
        if (IsLive && ActiveInHierarchy)
        {
            Engine.Lifecycle.ActivateComponent(component);
        }

        return component;
    }

    /// <summary>
    /// Changes the list only; the hooks and the stopping of routines belong to
    /// Lifecycle.RemoveComponentNow, which calls this last.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>
    /// T may be an interface or a base class; the component added first wins, whether or not it is
    /// enabled.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing, which lets callers gather matches from many objects into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Objects that are not live have ActiveInHierarchy false throughout, so the filter leaves
        // them out; otherwise a tree still being built would yield nothing.
        if (!includeInactive && IsLive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            // Searches the whole subtree of one child before its next sibling, so a deep match
            // under the first child comes before a direct match on the second.
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tested again at each level, so an inactive branch is left out while its active siblings
        // are still searched.
        if (!includeInactive && IsLive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object and ignores the active flags.
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string PathInHierarchy => Parent == null ? Name : $"{Parent.PathInHierarchy}/{Name}";
}
