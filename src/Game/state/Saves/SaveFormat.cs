using System.Formats.Nrbf;

namespace Inkline.State.Saves;

/// <summary>
/// The file form of one kind of save record: how it is written as an MS-NRBF graph and how it is
/// taken back from a decoded one.
/// </summary>
internal abstract class SaveFormat<T>
{
    /// <summary>The record's type name as the files and the log know it, such as "StageData[]".</summary>
    public abstract string TypeName { get; }

    /// <summary>The library record's name: the game's code library.</summary>
    private static string LibraryName { get; } = typeof(SaveFormat<>).Assembly.FullName!;

    public byte[] Write(T record)
    {
        using var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream))
        {
            var root = writer.NewId();
            var library = writer.NewId();
            writer.Header(root);
            writer.Library(library, LibraryName);
            WriteRoot(writer, root, library, record);
            writer.End();
        }

        return stream.ToArray();
    }

    /// <summary>The record of a decoded graph, or null when its root is not this kind of record.</summary>
    public abstract T? Read(SerializationRecord root);

    /// <summary>Writes the root's records, after the header and the game's library; the writer adds the rest and the end.</summary>
    protected abstract void WriteRoot(NrbfWriter writer, int root, int library, T record);
}
