/*
 * Snaps marked objects of a scene file by running the scene in a headless game and copying the
 * result back as small text edits. Run finds the file and its content root, and SceneFileRoots
 * gives the byte ranges of the values to change. Snap loads the scene, steps it once and sorts the
 * marked objects into moves and failures. Write then splices the moves into the bytes that were
 * read at the start, because the ranges are offsets into exactly those bytes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Scenes;

namespace Inkline.Tools.EdgeSnapping;

/// <summary>
/// The stage-building side of <see cref="EdgeKnapperHelper"/>: loads a scene file headless, lets
/// every edge helper whose "adapt" is set snap its object onto the ground shape, and writes the
/// new positions (and "adapt": false) back into the file, leaving the rest of its text as it was.
/// Only root objects of the file are snapped.
/// </summary>
public static class EdgeSnapCommand
{
    /// <summary>The game's content folder, seen from the repository root.</summary>
    private const string RepositoryContent = "src/Game/content";

    /// <param name="scene">A scene file, or a scene name looked up in src/Game/content as the game looks it up.</param>
    /// <param name="optionsFor">The headless engine set-up for a content folder and a data folder.</param>
    /// <returns>The process exit code: 1 when the file cannot be read or some marked object was not snapped.</returns>
    public static int Run(string scene, Func<string, string, EngineOptions> optionsFor, TextWriter output)
    {
        var file = FindSceneFile(scene) ?? throw new LaunchException($"--snap-edges: no scene file '{scene}' (give a scene file, or a scene name from the repository root)");
        var contentRoot = ContentRootOf(file) ?? throw new LaunchException($"--snap-edges: '{file}' is not inside a content folder (one with Scenes/build.json)");
        var bytes = File.ReadAllBytes(file);
        SceneFileRoots roots;
        try
        {
            roots = SceneFileRoots.Read(bytes);
        }
        catch (JsonException e)
        {
            throw new LaunchException($"--snap-edges: '{file}' is not a scene file ({e.Message})");
        }

        var marked = roots.Roots.Where(r => r.AsksForSnap).ToList();
        var name = Path.GetFileNameWithoutExtension(file);
        if (marked.Count == 0)
        {
            output.WriteLine($"{name}: no edge helper has adapt set; nothing to snap");
            return 0;
        }

        // The engine loads scenes by path below the content root, with forward slashes and no
        // extension: Scenes/Stage4.json becomes Scenes/Stage4. The cut removes five characters
        // unchecked, so the file name has to end in .json.
        var contentPath = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length];
        var (moves, failures) = Snap(contentPath, contentRoot, roots.Roots, marked, optionsFor);
        foreach (var failure in failures)
        {
            output.WriteLine($"{name}: {failure}");
        }

        foreach (var (entry, objectName, from, to) in moves)
        {
            output.WriteLine($"{name}: {objectName} {EdgeKnapperHelper.FormatVector(from)} -> {EdgeKnapperHelper.FormatVector(to)}");
        }

        // Objects that did snap are written even when others failed; the exit code is then still
        // 1. With no moves the file is not touched.
        if (moves.Count > 0)
        {
            Write(file, bytes, moves.Select(m => (m.Entry, m.To)));
            output.WriteLine($"{moves.Count} {(moves.Count == 1 ? "object" : "objects")} snapped; {file} written");
        }

        return failures.Count == 0 ? 0 : 1;
    }

    private static (List<(RootEntry Entry, string Name, Vector2 From, Vector2 To)> Moves, List<string> Failures) Snap(
        string contentPath, string contentRoot, IReadOnlyList<RootEntry> entries, List<RootEntry> marked, Func<string, string, EngineOptions> optionsFor)
    {
        // A new folder name for each run keeps the game's data apart from that of other runs.
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-snap", Guid.NewGuid().ToString("N"));
        var moves = new List<(RootEntry, string, Vector2, Vector2)>();
        var failures = new List<string>();
        try
        {
            // Game state held in statics outlives a host, so it is reset before the run and again
            // in the finally block, even after an exception.
            GameStatics.ResetAll();
            using var host = new HeadlessHost(optionsFor(contentRoot, dataFolder));
            var engine = host.Engine;
            List<SceneObject> built = [];
            var before = new Dictionary<RootEntry, Vector2>();
            // The handler has to be attached before Load, since it records where the marked
            // objects stand before their helpers move them. Those positions are the "from" side of
            // the report.
            engine.Scenes.Loaded += _ =>
            {
                // Every root of the file is registered, in file order, before anything else is created.
                built = [.. engine.Objects.All.Where(o => o.Parent == null).Take(entries.Count)];
                foreach (var entry in marked)
                {
                    var at = built[entry.Index].Transform.Position;
                    before[entry] = new Vector2(at.X, at.Y);
                }
            };
            engine.Scenes.Load(contentPath);
            host.Step();
            var hasGround = engine.Objects.FindObjectOfType<Engine.Physics.PolygonCollider>() != null;
            foreach (var entry in marked)
            {
                var o = built[entry.Index];
                var helper = o.GetComponent<EdgeKnapperHelper>();
                // Entries are matched to objects by position in the file alone, so the name is
                // compared as a check that the index points at the right object. An entry without
                // a name skips it.
                if (entry.Name != null && entry.Name != o.Name)
                {
                    failures.Add($"root object {entry.Index} is '{o.Name}' in the loaded scene, not '{entry.Name}'; left as it was");
                }
                else if (helper == null || helper.adapt)
                {
                    failures.Add($"{o.Name} was not snapped (its object is inactive); left as it was");
                }
                else if (!hasGround)
                {
                    failures.Add($"{o.Name}: the scene has no ground shape (polygon collider) to snap onto; left as it was");
                }
                else
                {
                    var at = o.Transform.Position;
                    moves.Add((entry, o.Name, before[entry], new Vector2(at.X, at.Y)));
                }
            }
        }
        finally
        {
            GameStatics.ResetAll();
            // The host is declared inside the try block, so it is already disposed when its data
            // folder is deleted.
            TryDelete(dataFolder);
        }

        return (moves, failures);
    }

    /// <summary>Writes the new positions and clears "adapt", through a temporary file so a failed write loses nothing.</summary>
    private static void Write(string file, byte[] original, IEnumerable<(RootEntry Entry, Vector2 To)> moves)
    {
        var edits = new List<(int Start, int End, string Text)>();
        foreach (var (entry, to) in moves)
        {
            var position = $"[{Number(to.X)}, {Number(to.Y)}]";
            if (entry.Position is { } range)
            {
                edits.Add((range.Start, range.End, position));
            }
            else
            {
                // The object has no position yet, so one is inserted right after its first value,
                // with a leading comma to keep the JSON valid. Equal start and end make this edit
                // a pure insertion.
                var at = entry.FirstValueEnd!.Value;
                edits.Add((at, at, $", \"position\": {position}"));
            }

            edits.Add((entry.Adapt!.Value.Start, entry.Adapt.Value.End, "false"));
        }

        var text = new List<byte>(original);
        // Edits run from the end of the file to the start, because each one shifts the bytes after
        // it. Turning true into false adds one byte, which would spoil later offsets if done in
        // ascending order.
        foreach (var (start, end, replacement) in edits.OrderByDescending(e => e.Start))
        {
            text.RemoveRange(start, end - start);
            text.InsertRange(start, Encoding.UTF8.GetBytes(replacement));
        }

        var temporary = file + ".snap-tmp";
        File.WriteAllBytes(temporary, [.. text]);
        File.Move(temporary, file, overwrite: true);
    }

    /// <summary>
    /// Rounds to four decimals and drops trailing zeros: 1.23456 gives 1.2346, and 2 gives 2. The
    /// invariant culture keeps the decimal sign a point, as JSON requires.
    /// </summary>
    private static string Number(float value) => MathF.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);

    private static string? FindSceneFile(string scene)
    {
        // A file on disk wins over a scene name, first as given and then with .json added.
        foreach (var candidate in new[] { scene, scene + ".json" })
        {
            if (File.Exists(candidate))
            {
                return Path.GetFullPath(candidate);
            }
        }

        // Only a bare name is looked up in the content folder. RepositoryContent is a relative
        // path, so this works only from the repository root.
        if (scene.Contains('/', StringComparison.Ordinal) || scene.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || SceneManager.Resolve(RepositoryContent, scene) is not { } path)
        {
            return null;
        }

        return Path.GetFullPath(Path.Combine(RepositoryContent, path + ".json"));
    }

    private static string? ContentRootOf(string file)
    {
        // Climbs from the file's own folder, so the nearest folder holding Scenes/build.json wins.
        // GetDirectoryName returns null above the drive root, which ends the loop.
        for (var folder = Path.GetDirectoryName(file); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Scenes", "build.json")))
            {
                return folder;
            }
        }

        return null;
    }

    private static void TryDelete(string folder)
    {
        // Cleanup is best effort: an exception thrown here, inside the caller's finally block,
        // would replace the one that ended the run. A folder that was never created also lands in
        // the IOException case.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
