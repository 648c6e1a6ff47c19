namespace Inkline.State.Saves;

/// <summary>One member of a class record as the save files write it: its name and its MS-NRBF type.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberType Type, string? SystemClassName = null)
{
    public static NrbfMember Int32(string name) => new(name, NrbfMemberType.Int32);

    public static NrbfMember Boolean(string name) => new(name, NrbfMemberType.Boolean);

    public static NrbfMember String(string name) => new(name, NrbfMemberType.String);

    public static NrbfMember StringArray(string name) => new(name, NrbfMemberType.StringArray);

    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfMemberType.SystemClass, className);
}

/// <summary>The member types the save records use.</summary>
internal enum NrbfMemberType
{
    Int32,
    Boolean,
    String,
    StringArray,
    SystemClass,
}
