using Inkline.Engine.Content;
using Inkline.Engine.Scenes;

namespace Inkline.Engine.Core;

/// <summary>
/// An object tree described in a content file, copied into the scene by
/// <see cref="ObjectRegistry.Instantiate(ObjectTemplate, SceneObject?)"/>.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    private readonly GameEngine engine;
    private SceneObject? prototype;

    internal ObjectTemplate(GameEngine engine, ObjectDescription description)
    {
        this.engine = engine;
        Description = description;
    }

    internal ObjectDescription Description { get; }

    /// <summary>
    /// A copy that is never part of any scene and never runs, for reading what the template holds
    /// (its sprites, sizes, child layout) without instantiating it.
    /// </summary>
    public SceneObject Prototype => prototype ??= ObjectBuilder.BuildTemplate(engine, this, null);
}
