using System.Text;

namespace Inkline.Tests.State.Support;

/// <summary>
/// Writes MS-NRBF records one by one, for graphs in forms the reference serializer never writes
/// (objects inline in arrays, strings defined after their reference, typed arrays of strings).
/// </summary>
public sealed class RawNrbf
{
    private readonly MemoryStream stream = new();
    private readonly BinaryWriter w;

    public RawNrbf() => w = new BinaryWriter(stream, Encoding.UTF8);

    public RawNrbf Header(int rootId)
    {
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        return this;
    }

    public RawNrbf Library(int id, string name)
    {
        w.Write((byte)12);
        w.Write(id);
        w.Write(name);
        return this;
    }

    /// <summary>A class record with its layout; each member is (name, binary type, additional info or null).</summary>
    public RawNrbf Class(int id, string name, int? library, params (string Name, byte BinaryType, object? Info)[] members)
    {
        w.Write(library == null ? (byte)4 : (byte)5);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members)
        {
            w.Write(m.Name);
        }

        foreach (var m in members)
        {
            w.Write(m.BinaryType);
        }

        foreach (var m in members)
        {
            switch (m.Info)
            {
                case byte primitive:
                    w.Write(primitive);
                    break;
                case string className:
                    w.Write(className);
                    break;
            }
        }

        if (library is { } lib)
        {
            w.Write(lib);
        }

        return this;
    }

    public RawNrbf ClassWithId(int id, int metadataId)
    {
        w.Write((byte)1);
        w.Write(id);
        w.Write(metadataId);
        return this;
    }

    /// <summary>A single-dimensional BinaryArray of a class (binary type 4) or of strings (binary type 1).</summary>
    public RawNrbf BinaryArray(int id, int length, byte binaryType, string? className = null, int library = 0)
    {
        w.Write((byte)7);
        w.Write(id);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        w.Write(binaryType);
        if (className != null)
        {
            w.Write(className);
            w.Write(library);
        }

        return this;
    }

    public RawNrbf String(int id, string value)
    {
        w.Write((byte)6);
        w.Write(id);
        w.Write(value);
        return this;
    }

    public RawNrbf Reference(int id)
    {
        w.Write((byte)9);
        w.Write(id);
        return this;
    }

    public RawNrbf Null()
    {
        w.Write((byte)10);
        return this;
    }

    public RawNrbf Int32(int value)
    {
        w.Write(value);
        return this;
    }

    public RawNrbf Bool(bool value)
    {
        w.Write(value);
        return this;
    }

    public byte[] End()
    {
        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }
}
