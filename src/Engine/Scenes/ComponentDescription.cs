using System.Reflection;

namespace Inkline.Engine.Scenes;

/// <summary>A component of an object description with the field values its file gives.</summary>
internal sealed class ComponentDescription
{
    public required Type Type { get; init; }

    public List<FieldValue> Fields { get; } = [];
}

/// <summary>A field set by name and the value to give it.</summary>
internal sealed record FieldValue(FieldInfo Field, ValueNode Value);
