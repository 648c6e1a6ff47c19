using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>
/// Reads members of decoded records by name, answering false where the file does not hold what a
/// save record needs, so a foreign or damaged graph loads as none instead of throwing.
/// </summary>
internal static class RecordReader
{
    /// <summary>True for a class record of this class name, whatever library it names.</summary>
    public static bool IsClass(object? record, string className, [NotNullWhen(true)] out ClassRecord? found)
    {
        found = record as ClassRecord;
        return found != null && found.TypeName.FullName == className;
    }

    public static bool TryInt32(ClassRecord record, string member, out int value)
    {
        value = 0;
        if (!record.HasMember(member) || record.GetRawValue(member) is not int raw)
        {
            return false;
        }

        value = raw;
        return true;
    }

    public static bool TryBoolean(ClassRecord record, string member, out bool value)
    {
        value = false;
        if (!record.HasMember(member) || record.GetRawValue(member) is not bool raw)
        {
            return false;
        }

        value = raw;
        return true;
    }

    /// <summary>A string member, which may hold null.</summary>
    public static bool TryString(ClassRecord record, string member, out string? value)
    {
        value = null;
        if (!record.HasMember(member))
        {
            return false;
        }

        var raw = record.GetRawValue(member);
        value = raw as string;
        return raw == null || value != null;
    }

    public static bool TryObject(ClassRecord record, string member, out object? value)
    {
        value = record.HasMember(member) ? record.GetRawValue(member) : null;
        return record.HasMember(member);
    }
}
