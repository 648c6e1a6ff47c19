using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>
/// A list of strings in the standard library's own serialized form: a system class with
/// `_items` (capacity-sized, nulls past the count), `_size` and `_version`.
/// </summary>
internal static class StringListRecord
{
    public const string ClassName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private static readonly NrbfMember[] Members =
    [
        NrbfMember.StringArray("_items"),
        NrbfMember.Int32("_size"),
        NrbfMember.Int32("_version"),
    ];

    public static NrbfMember Member(string name) => NrbfMember.SystemClass(name, ClassName);

    /// <summary>A reference to the list, written later; or null.</summary>
    public static void WriteMember(NrbfWriter writer, List<string>? list)
    {
        if (list == null)
        {
            writer.Null();
            return;
        }

        writer.Reference(writer.Later(id => Write(writer, id, list)));
    }

    /// <summary>
    /// Reads a list member. The version counter is not kept; a list read back counts its own
    /// additions, like the lists the shop builds.
    /// </summary>
    public static bool TryRead(ClassRecord record, string member, out List<string>? list)
    {
        list = null;
        if (!RecordReader.TryObject(record, member, out var raw))
        {
            return false;
        }

        if (raw == null)
        {
            return true;
        }

        if (raw is not ClassRecord listRecord || !IsListOfStrings(listRecord)
            || !RecordReader.TryObject(listRecord, "_items", out var itemsRaw) || itemsRaw is not SZArrayRecord<string> itemsRecord
            || !RecordReader.TryInt32(listRecord, "_size", out var size))
        {
            return false;
        }

        var items = itemsRecord.GetArray(allowNulls: true);
        if (size < 0 || size > items.Length)
        {
            return false;
        }

        list = new List<string>(items.Length);
        for (var i = 0; i < size; i++)
        {
            list.Add(items[i]!);
        }

        return true;
    }

    private static void Write(NrbfWriter writer, int id, List<string> list)
    {
        writer.ClassRecord(id, ClassName, Members, libraryId: null);
        var items = list.Capacity == 0
            ? writer.LaterShared("empty string array", arrayId => writer.StringArray(arrayId, [], 0))
            : writer.Later(arrayId => writer.StringArray(arrayId, list, list.Capacity));
        writer.Reference(items);
        writer.Int32(list.Count);
        writer.Int32(list.Count);
    }

    private static bool IsListOfStrings(ClassRecord record)
    {
        var type = record.TypeName;
        return type.IsConstructedGenericType
            && type.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
            && type.GetGenericArguments() is [{ FullName: "System.String" }];
    }
}
