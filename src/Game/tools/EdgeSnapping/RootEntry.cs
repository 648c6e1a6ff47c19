namespace Inkline.Tools.EdgeSnapping;

/// <summary>One root object of a scene file, as its text has it.</summary>
internal sealed class RootEntry
{
    /// <summary>Its place among the file's root objects.</summary>
    public int Index { get; init; }

    /// <summary>Its "name", if the entry gives one.</summary>
    public string? Name { get; set; }

    /// <summary>Its "position" value, if it has one.</summary>
    public ByteRange? Position { get; set; }

    /// <summary>Where the value of its first property ends: a missing "position" goes in after it.</summary>
    public int? FirstValueEnd { get; set; }

    /// <summary>The "adapt" value of its edge helper, if it has one.</summary>
    public ByteRange? Adapt { get; set; }

    /// <summary>Its edge helper has "adapt" set.</summary>
    public bool AsksForSnap { get; set; }
}
