using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>One object of a scene or template file, or an instance of a template with overrides.</summary>
internal sealed class ObjectDescription
{
    public required string File { get; init; }

    public required string PathInFile { get; init; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>Set when this entry is an instance of a template.</summary>
    public ObjectTemplate? Template { get; set; }

    public List<ComponentDescription> Components { get; } = [];

    public List<ObjectDescription> Children { get; } = [];

    /// <summary>Changes to objects inside a template instance, by their path from the instance root.</summary>
    public List<(string Path, ObjectDescription Change)> Overrides { get; } = [];
}
