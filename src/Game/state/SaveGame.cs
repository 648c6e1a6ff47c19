using System.Formats.Nrbf;
using Inkline.Engine.Core;
using Inkline.Engine.Platform.Files;
using Inkline.State.Saves;

namespace Inkline.State;

/// <summary>
/// The one place where the game touches files: one record per file in the persistent data folder,
/// as an MS-NRBF object graph. Every load reads the file again; every save replaces it whole.
/// Callers that hold an engine pass it; the others get the process's engine.
/// </summary>
public static class SaveGame
{
    /// <summary>Files that could not be read nor moved aside: never written over while the game runs.</summary>
    private static readonly HashSet<string> Unsaved = new(StringComparer.Ordinal);

    public static void saveData<T>(T datas, string saveFile)
        => saveData(Engine, datas, saveFile);

    public static void saveData<T>(GameEngine engine, T datas, string saveFile)
    {
        var format = SaveFormats.For<T>();
        WriteFile(engine, saveFile, format.TypeName, format.Write(datas));
    }

    /// <summary>Replaces a save file whole with <paramref name="bytes"/>, unless the file there could not be read; <paramref name="kind"/> names the record in the log.</summary>
    internal static void WriteFile(GameEngine engine, string saveFile, string kind, byte[] bytes)
    {
        var path = engine.DataFolder.Path + saveFile;
        if (Unsaved.Contains(path))
        {
            engine.Log.Write($"Not saved: {saveFile} ({kind}) - the file there could not be read or moved aside, and is left as it is");
            return;
        }

        try
        {
            SaveFile.WriteAtomically(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Save failed: {saveFile} ({kind}) - {e.Message}; the previous file is kept");
            return;
        }

        engine.Log.Write("Saved: " + saveFile + " (" + kind + ") - " + path);
    }

    /// <summary>
    /// The record in the file, or null when there is none. A file that cannot be opened or decoded
    /// (not a regular file, too large, damaged, another kind of record) is moved aside first so
    /// that the next save cannot destroy it.
    /// </summary>
    public static T? loadData<T>(string loadFile)
        where T : class => loadData<T>(Engine, loadFile);

    /// <inheritdoc cref="loadData{T}(string)"/>
    public static T? loadData<T>(GameEngine engine, string loadFile)
        where T : class
    {
        var format = SaveFormats.For<T>();
        if (ReadFile(engine, loadFile, format.TypeName) is not { } bytes)
        {
            return null;
        }

        var path = engine.DataFolder.Path + loadFile;
        T? record;
        try
        {
            record = format.Read(NrbfDecoder.Decode(new MemoryStream(bytes, writable: false)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            KeepAside(engine, loadFile, path, $"cannot be decoded ({e.Message})");
            return null;
        }

        if (record == null)
        {
            KeepAside(engine, loadFile, path, $"holds no {format.TypeName}");
        }

        engine.Log.Write("Loaded: " + loadFile + " (" + format.TypeName + ")");
        return record;
    }

    public static void deleteData(string deleteFile) => deleteData(Engine, deleteFile);

    public static void deleteData(GameEngine engine, string deleteFile)
    {
        var path = engine.DataFolder.Path + deleteFile;
        if (!File.Exists(path))
        {
            engine.Log.Write("Save file does not exist: " + deleteFile);
            return;
        }

        try
        {
            File.Delete(path);
            engine.Log.Write("Deleted save file: " + deleteFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Save file cannot be deleted: {deleteFile} - {e.Message}");
        }
    }

    /// <summary>
    /// The bytes of a save file, or null when there is none or it cannot be read (then it is kept
    /// aside and the player told); <paramref name="kind"/> names the record in the log.
    /// </summary>
    internal static byte[]? ReadFile(GameEngine engine, string loadFile, string kind)
    {
        var path = engine.DataFolder.Path + loadFile;
        if (Unsaved.Contains(path))
        {
            engine.Log.Write($"Save file {loadFile} could not be read or moved aside earlier; it counts as missing");
            return null;
        }

        var read = RegularFiles.Read(path);
        if (read.IsMissing)
        {
            engine.Log.Write("Save not found: " + loadFile + " (" + kind + ")");
            return null;
        }

        if (read.Bytes == null)
        {
            KeepAside(engine, loadFile, path, read.Refusal!);
        }

        return read.Bytes;
    }

    /// <summary>
    /// Moves an unreadable file out of the way so the next save cannot destroy it, and tells the
    /// player. Where it cannot be moved, that file is not written again in this process.
    /// </summary>
    internal static void KeepAside(GameEngine engine, string file, string fault) => KeepAside(engine, file, engine.DataFolder.Path + file, fault);

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("The save files need a running engine.");

    private static void KeepAside(GameEngine engine, string file, string path, string fault)
    {
        var keptAs = SaveFile.MoveAside(path);
        if (keptAs == null)
        {
            Unsaved.Add(path);
            engine.Log.Write($"Save file {file} {fault}; it could not be moved aside, so it counts as missing and is not saved until the game restarts");
            SaveNotices.Add(new SaveNotice(file, null));
            return;
        }

        engine.Log.Write($"Save file {file} {fault}; kept as {keptAs} and counted as missing");
        SaveNotices.Add(new SaveNotice(file, Path.Combine(Path.GetDirectoryName(path)!, keptAs)));
    }

    internal static void Reset() => Unsaved.Clear();
}
