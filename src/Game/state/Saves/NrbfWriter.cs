using System.Text;

namespace Inkline.State.Saves;

/// <summary>
/// Writes an MS-NRBF stream (serialization header 1.0) record by record, in the form the standard
/// library's serializer uses: object ids in order of first sight, referenced objects written after
/// their referrer in first-come order, repeated strings as references to their first record, and
/// a class's member layout written once and reused by id.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySingleString = 17;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypeStringArray = 6;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte BinaryArraySingle = 0;

    private readonly BinaryWriter output;
    private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> layoutIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sharedIds = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, Action<int> Write)> later = new();
    private int nextId = 1;

    public NrbfWriter(Stream stream) => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public int NewId() => nextId++;

    public void Header(int rootId)
    {
        output.Write(SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    public void Library(int id, string name)
    {
        output.Write(BinaryLibrary);
        output.Write(id);
        output.Write(name);
    }

    /// <summary>
    /// Starts a class record: the full layout the first time a class name is written, after that a
    /// ClassWithId pointing at the first record of that class. A null library marks a system class.
    /// </summary>
    public void ClassRecord(int id, string className, IReadOnlyList<NrbfMember> members, int? libraryId)
    {
        if (layoutIds.TryGetValue(className, out var layoutId))
        {
            output.Write(ClassWithId);
            output.Write(id);
            output.Write(layoutId);
            return;
        }

        layoutIds[className] = id;
        output.Write(libraryId == null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        output.Write(id);
        output.Write(className);
        output.Write(members.Count);
        foreach (var member in members)
        {
            output.Write(member.Name);
        }

        foreach (var member in members)
        {
            output.Write(member.Type switch
            {
                NrbfMemberType.Int32 or NrbfMemberType.Boolean => BinaryTypePrimitive,
                NrbfMemberType.String => BinaryTypeString,
                NrbfMemberType.StringArray => BinaryTypeStringArray,
                _ => BinaryTypeSystemClass,
            });
        }

        foreach (var member in members)
        {
            switch (member.Type)
            {
                case NrbfMemberType.Int32:
                    output.Write(PrimitiveInt32);
                    break;
                case NrbfMemberType.Boolean:
                    output.Write(PrimitiveBoolean);
                    break;
                case NrbfMemberType.SystemClass:
                    output.Write(member.SystemClassName!);
                    break;
            }
        }

        if (libraryId is { } library)
        {
            output.Write(library);
        }
    }

    /// <summary>A single-dimensional, zero-based array of a class; its elements follow.</summary>
    public void ClassArray(int id, int length, string elementClassName, int libraryId)
    {
        output.Write(BinaryArray);
        output.Write(id);
        output.Write(BinaryArraySingle);
        output.Write(1);
        output.Write(length);
        output.Write(BinaryTypeClass);
        output.Write(elementClassName);
        output.Write(libraryId);
    }

    /// <summary>An array of strings of <paramref name="length"/> slots; missing slots are null.</summary>
    public void StringArray(int id, IReadOnlyList<string?> values, int length)
    {
        output.Write(ArraySingleString);
        output.Write(id);
        output.Write(length);
        var nulls = 0;
        for (var i = 0; i < length; i++)
        {
            var value = i < values.Count ? values[i] : null;
            if (value == null)
            {
                nulls++;
                continue;
            }

            Nulls(nulls);
            nulls = 0;
            if (stringIds.ContainsKey(value))
            {
                // The standard serializer spends an id on a repeated string in an array; so do we,
                // which keeps our files the same bytes as its files.
                NewId();
            }

            String(value);
        }

        Nulls(nulls);
    }

    public void Int32(int value) => output.Write(value);

    public void Boolean(bool value) => output.Write(value);

    /// <summary>A string member or element: null, a new string record, or a reference to an equal string written before.</summary>
    public void String(string? value)
    {
        if (value == null)
        {
            output.Write(ObjectNull);
            return;
        }

        if (stringIds.TryGetValue(value, out var id))
        {
            Reference(id);
            return;
        }

        id = NewId();
        stringIds[value] = id;
        output.Write(BinaryObjectString);
        output.Write(id);
        output.Write(value);
    }

    public void Reference(int id)
    {
        output.Write(MemberReference);
        output.Write(id);
    }

    public void Null() => output.Write(ObjectNull);

    /// <summary>Gives an object an id now and writes it later, after the records already waiting.</summary>
    public int Later(Action<int> write)
    {
        var id = NewId();
        later.Enqueue((id, write));
        return id;
    }

    /// <summary>Like <see cref="Later"/>, but every request with the same key shares one record.</summary>
    public int LaterShared(string key, Action<int> write)
    {
        if (!sharedIds.TryGetValue(key, out var id))
        {
            id = Later(write);
            sharedIds[key] = id;
        }

        return id;
    }

    /// <summary>Writes the waiting objects, and the objects they refer to, then the message end.</summary>
    public void End()
    {
        while (later.TryDequeue(out var next))
        {
            next.Write(next.Id);
        }

        output.Write(MessageEnd);
        output.Flush();
    }

    public void Dispose() => output.Dispose();

    private void Nulls(int count)
    {
        switch (count)
        {
            case 0:
                break;
            case 1:
                output.Write(ObjectNull);
                break;
            case < 256:
                output.Write(ObjectNullMultiple256);
                output.Write((byte)count);
                break;
            default:
                output.Write(ObjectNullMultiple);
                output.Write(count);
                break;
        }
    }
}
