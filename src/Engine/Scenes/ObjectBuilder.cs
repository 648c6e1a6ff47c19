/*
 * Makes object trees from descriptions in two passes. Build creates plain objects and
 * BuildInstance copies of templates; both set values through Apply, which calls Build again for
 * children. Work that needs objects not built yet, such as event targets, is queued on one list
 * shared by the whole tree, and RunDeferred performs it once the tree is complete and has its
 * scene. Registering and activating the result is left to the caller.
 */
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>
/// Builds object trees from descriptions. Everything is built and every reference filled in
/// before any component hook runs.
/// </summary>
internal static class ObjectBuilder
{
    /// <summary>Builds the root objects of a scene; they are not yet registered or activated.</summary>
    public static List<SceneObject> BuildScene(GameEngine engine, SceneDescription description, Scene scene)
    {
        var roots = new List<SceneObject>();
        var deferred = new List<Action>();
        // The scope holds this same list, still empty now; the loop fills it, so by the time
        // deferred work looks up a path it sees all the roots.
        var scope = BuildScope.ForScene(description.File, roots, deferred);
        foreach (var root in description.Roots)
        {
            var o = Build(engine, root, null, scope, deferred);
            SetScene(o, scene);
            roots.Add(o);
        }

        // Must follow the loop, since a root may refer to one that comes later in the file.
        RunDeferred(deferred);
        return roots;
    }

    /// <summary>Builds one copy of a template under <paramref name="parent"/>; not yet registered or activated.</summary>
    public static SceneObject BuildTemplate(GameEngine engine, ObjectTemplate template, SceneObject? parent)
    {
        var deferred = new List<Action>();
        var o = BuildInstance(engine, template, parent, deferred);
        // Without a parent, or with one that has no scene, the copy joins the active scene.
        SetScene(o, parent?.Scene ?? engine.Scenes.ActiveScene);
        RunDeferred(deferred);
        return o;
    }

    private static SceneObject Build(GameEngine engine, ObjectDescription d, SceneObject? parent, BuildScope scope, List<Action> deferred)
    {
        SceneObject o;
        if (d.Template != null)
        {
            // Inside BuildInstance the template's own paths resolve from the template's root; the
            // changes applied below use the caller's scope, so their paths resolve in the file
            // that wrote them.
            o = BuildInstance(engine, d.Template, parent, deferred);
        }
        else
        {
            o = new SceneObject(engine, d.Name!);
            parent?.AttachChild(o);
        }

        Apply(engine, d, o, scope, deferred, changesExisting: d.Template != null);
        // Overrides follow the entry's own values, so they win on the root's descendants and can
        // also reach children the entry has just added.
        foreach (var (path, change) in d.Overrides)
        {
            var target = o.FindChild(path)
                ?? throw new ContentException(d.File, d.PathInFile, $"the template has no object at '{path}'");
            Apply(engine, change, target, scope, deferred, changesExisting: true);
        }

        return o;
    }

    /// <summary>
    /// A template may itself be an instance of another. The recursion goes to the innermost first:
    /// if A is based on B and B on C, the object is created with C's values, then changed by B,
    /// then by A.
    /// </summary>
    private static SceneObject BuildInstance(GameEngine engine, ObjectTemplate template, SceneObject? parent, List<Action> deferred)
    {
        var description = template.Description;
        SceneObject root;
        if (description.Template != null)
        {
            root = BuildInstance(engine, description.Template, parent, deferred);
        }
        else
        {
            root = new SceneObject(engine, description.Name!);
            parent?.AttachChild(root);
        }

        // Each level gets its own scope on the same root, so errors name the file that holds the
        // reference.
        var scope = BuildScope.ForTemplate(description.File, root, deferred);
        Apply(engine, description, root, scope, deferred, changesExisting: description.Template != null);
        foreach (var (path, change) in description.Overrides)
        {
            var target = root.FindChild(path)
                ?? throw new ContentException(description.File, description.PathInFile, $"the template has no object at '{path}'");
            Apply(engine, change, target, scope, deferred, changesExisting: true);
        }

        return root;
    }

    /// <summary>
    /// Sets the described values on an object: its own, its components' and its extra children.
    /// On an object built from a template a component entry changes the first component of that type.
    /// </summary>
    private static void Apply(GameEngine engine, ObjectDescription d, SceneObject o, BuildScope scope, List<Action> deferred, bool changesExisting)
    {
        // Null means the file did not give the value, so what a template or the constructor set
        // stays.
        if (d.Name != null)
        {
            o.Name = d.Name;
        }

        if (d.Tag != null)
        {
            o.Tag = d.Tag;
        }

        if (d.Layer is { } layer)
        {
            o.Layer = layer;
        }

        if (d.Active is { } active)
        {
            o.SetActive(active);
        }

        if (d.Position is { } position)
        {
            o.Transform.LocalPosition = position;
        }

        if (d.Rotation is { } rotation)
        {
            o.Transform.LocalRotation = rotation;
        }

        if (d.Scale is { } scale)
        {
            o.Transform.LocalScale = scale;
        }

        foreach (var c in d.Components)
        {
            // On a fresh object each entry adds a component, so two of one type give two. On an
            // existing one the exact type must match: if GetComponent returns a subclass, a new
            // component is added instead.
            var component = changesExisting && o.GetComponent(c.Type) is { } existing && existing.GetType() == c.Type
                ? existing
                : o.AddComponent((Component)Activator.CreateInstance(c.Type)!);
            foreach (var field in c.Fields)
            {
                // The value decides when to assign: at once, or later through the scope.
                field.Value.Assign(scope, v => field.Field.SetValue(component, v));
            }
        }

        foreach (var child in d.Children)
        {
            // The result can be dropped because Build attaches the child to its parent.
            Build(engine, child, o, scope, deferred);
        }
    }

    private static void RunDeferred(List<Action> deferred)
    {
        // Counts by index so that an action may queue another while the list is worked off; a
        // foreach would throw when the list changes.
        for (var i = 0; i < deferred.Count; i++)
        {
            deferred[i]();
        }
    }

    /// <summary>
    /// Walks the finished tree, so children that came from templates or overrides get the scene
    /// too.
    /// </summary>
    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var child in o.Children)
        {
            SetScene(child, scene);
        }
    }
}
