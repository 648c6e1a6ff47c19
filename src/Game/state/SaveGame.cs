using System.Formats.Nrbf;
using Inkline.Engine.Core;
using Inkline.State.Saves;

namespace Inkline.State;

/// <summary>
/// The one place where the game touches files: one record per file in the persistent data folder,
/// as an MS-NRBF object graph. Every load reads the file again; every save replaces it whole.
/// Callers that hold an engine pass it; the others get the process's engine.
/// </summary>
public static class SaveGame
{
    public static void saveData<T>(T datas, string saveFile)
        => saveData(Engine, datas, saveFile);

    public static void saveData<T>(GameEngine engine, T datas, string saveFile)
    {
        var format = SaveFormats.For<T>();
        var path = engine.DataFolder.Path + saveFile;
        try
        {
            SaveFile.WriteAtomically(path, format.Write(datas));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Save failed: {saveFile} ({format.TypeName}) - {e.Message}; the previous file is kept");
            return;
        }

        engine.Log.Write("Saved: " + saveFile + " (" + format.TypeName + ") - " + path);
    }

    /// <summary>
    /// The record in the file, or null when there is none. A file that cannot be decoded, or holds
    /// another kind of record, is moved aside first so that the next save cannot destroy it.
    /// </summary>
    public static T? loadData<T>(string loadFile)
        where T : class => loadData<T>(Engine, loadFile);

    /// <inheritdoc cref="loadData{T}(string)"/>
    public static T? loadData<T>(GameEngine engine, string loadFile)
        where T : class
    {
        var format = SaveFormats.For<T>();
        var path = engine.DataFolder.Path + loadFile;
        if (!File.Exists(path))
        {
            engine.Log.Write("Save not found: " + loadFile + " (" + format.TypeName + ")");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Save cannot be opened: {loadFile} ({format.TypeName}) - {e.Message}");
            return null;
        }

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

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("The save files need a running engine.");

    private static void KeepAside(GameEngine engine, string file, string path, string fault)
    {
        var keptAs = SaveFile.MoveAside(path);
        engine.Log.Write(keptAs == null
            ? $"Save file {file} {fault}; it could not be moved aside and counts as missing"
            : $"Save file {file} {fault}; kept as {keptAs} and counted as missing");
    }
}
