/*
 * Carries out one run of the program and returns its exit code. Run tests for the tool commands in
 * a fixed order, and the first one asked for takes the whole run; with none, the game is played in
 * a headless or a window host. Both hosts lead to Start, which puts scripted input, preview and
 * recording in place on the engine and then loads the first scene. A wrong command line is
 * reported by throwing LaunchException at the point of discovery, and Run turns it into a line on
 * standard error and exit code 1.
 */
using System.Globalization;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Input;
using Inkline.Engine.Platform;
using Inkline.Engine.Scenes;
using Inkline.Stage.Replay;
using Inkline.Tools;
using Inkline.Tools.Catalogue;
using Inkline.Tools.EdgeSnapping;
using Inkline.Tools.Layout;
using Inkline.Tools.Preview;
using Inkline.Tools.Recording;
using Inkline.Tools.Solver;
using Inkline.Tools.Verify;

namespace Inkline;

/// <summary>Starts the game in the host the command line chose and turns failures into one clear line.</summary>
internal static class Launcher
{
    /// <summary>
    /// Used when neither --preview-stage nor --scene is given. The help text of --scene spells this
    /// name out as a literal, so change both together.
    /// </summary>
    public const string FirstScene = "MenuScene";

    /// <summary>
    /// The game itself gives 0 when it ends normally and 1 through Fail, while each tool command
    /// returns its own code. Exceptions other than the two caught here pass on to the caller.
    /// </summary>
    public static int Run(LaunchOptions launch)
    {
        try
        {
            // The pattern tests for null only, so an empty list, meaning all stages, still gets in
            // here.
            if (launch.VerifyStages is { } stages)
            {
                return StageVerifier.Run(stages, folder => QuietOptions(launch, folder), Console.Out);
            }

            if (launch.Catalogue)
            {
                // Drawn from the content sources, not the build's copy of them, which may be older.
                var tree = SourceTree.OfWorkingDirectory("--catalogue");
                return CatalogueCommand.Run(tree, folder => QuietOptions(launch, folder, tree.Content), Console.Out);
            }

            if (launch.Solver is { } solver)
            {
                return SolverCommand.Run(solver, (content, folder) => QuietOptions(launch, folder, content), launch.Settings, Console.Out);
            }

            if (launch.SnapEdges is { } scene)
            {
                return EdgeSnapCommand.Run(scene, (content, folder) => QuietOptions(launch, folder, content), Console.Out);
            }

            // Settings are parsed in this call, so a malformed --set is reported before any host
            // is created.
            var options = EngineOptionsFor(launch);
            return launch.Headless ? RunHeadless(launch, options) : RunWindow(launch, options);
        }
        catch (ContentException e)
        {
            return Fail($"broken content: {e.Message}");
        }
        catch (LaunchException e)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>The engine set-up shared by both hosts and by the tests.</summary>
    public static EngineOptions EngineOptionsFor(LaunchOptions launch) => new()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        DataFolder = launch.DataDir,
        DataFolderName = "inkline",
        EnvironmentPrefix = "INKLINE_",
        WindowTitle = "Inkline",
        ComponentAssemblies = [typeof(Launcher).Assembly],
        ConfigOverrides = ParseSettings(launch.Settings),
        Headless = launch.Headless,
    };

    /// <summary>A quiet headless set-up over its own data folder, for one stage replay, an edge snap or a test.</summary>
    public static EngineOptions QuietOptions(LaunchOptions launch, string folder, string? contentRoot = null)
    {
        // Of the caller's options only the settings are carried over; the given folder takes the
        // place of --data-dir, so each run keeps its data apart.
        var options = EngineOptionsFor(new LaunchOptions { DataDir = folder, Headless = true, Settings = launch.Settings });
        // A null content root keeps the built content folder beside the executable.
        return options with { ContentRoot = contentRoot ?? options.ContentRoot, EchoLogToConsole = false };
    }

    /// <summary>
    /// Plays exactly the number of frames given by --frames, or without it steps until the engine
    /// reports that quitting was requested.
    /// </summary>
    private static int RunHeadless(LaunchOptions launch, EngineOptions options)
    {
        // Read before the host exists, so a missing script ends the run without an engine having
        // been started.
        var pad = GamepadScriptOf(launch);
        using var host = new HeadlessHost(options);
        if (pad != null)
        {
            host.Engine.Input.Gamepad.Source = pad;
        }

        Start(host.Engine, launch);
        if (launch.ScreenshotFile != null)
        {
            host.Engine.Log.Write("--screenshot needs a window; ignored with --headless");
        }

        if (launch.Frames is { } count)
        {
            host.Run(count);
        }
        else
        {
            while (!host.Engine.QuitRequested)
            {
                host.Step();
            }
        }

        return 0;
    }

    /// <summary>
    /// Start and WriteUiLayout are not called directly here; the host calls them back through
    /// OnStart and OnFrameDrawn.
    /// </summary>
    private static int RunWindow(LaunchOptions launch, EngineOptions options)
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            return Fail($"cannot open a window: {reason}");
        }

        var pad = GamepadScriptOf(launch);
        try
        {
            // One scripted source or a replay is enough to fix the frame time; a script entry for
            // frame 120 then falls 2 seconds into the run at 1/60 s a frame. The host is disposed
            // on leaving the try block, before a catch body runs.
            using var host = new WindowHost(options, new WindowOptions
            {
                MaxFrames = launch.Frames,
                ScreenshotPath = launch.ScreenshotFile,

                // Scripted input and replays name frames: each must be the 1/60 s it was headless.
                FixedFrameTime = launch.InputFile != null || launch.KeysFile != null || pad != null || launch.Replay ? 1f / 60 : null,
                VirtualGamepad = pad,
                OnStart = engine => Start(engine, launch),
                OnFrameDrawn = engine => WriteUiLayout(engine, launch),
            });
            host.Run();
        }
        catch (VirtualGamepadException e)
        {
            return Fail($"--gamepad-input: {e.Message}");
        }
        catch (Exception e) when (e is not ContentException and not LaunchException && WindowHost.IsDisplayFailure(e))
        {
            // The filter leaves content and launch exceptions to Run, which words them
            // differently, and lets anything that is not a display failure through unchanged.
            return Fail($"cannot open a window: {e.Message}");
        }

        return 0;
    }

    /// <summary>The gamepad script the command line names, read before anything starts; null when none was given.</summary>
    private static GamepadScript? GamepadScriptOf(LaunchOptions launch)
    {
        if (launch.GamepadInputFile is not { } file)
        {
            return null;
        }

        return File.Exists(file) ? GamepadScript.FromFile(file) : throw new LaunchException($"--gamepad-input: no file '{file}'");
    }

    /// <summary>Writes the user interface's layout as each of the last frames is drawn, so the file holds the very last.</summary>
    private static void WriteUiLayout(GameEngine engine, LaunchOptions launch)
    {
        // With --frames 10 this holds from frame count 9 on, and a later write replaces an earlier
        // one. Without --frames the comparison with null is false, a combination Start has already
        // refused.
        if (launch.UiLayoutFile is { } file && engine.Time.FrameCount >= launch.Frames - 1)
        {
            UiLayoutReport.Write(engine, file);
            engine.Log.Write($"user interface layout written to {file}");
        }
    }

    /// <summary>
    /// Loading the scene comes last, so that input sources, the preview request and the recorder
    /// are already attached when it happens. Each check throws LaunchException, which ends the run.
    /// </summary>
    private static void Start(GameEngine engine, LaunchOptions launch)
    {
        if (launch.UiLayoutFile != null && launch.Frames == null)
        {
            throw new LaunchException("--ui-layout needs --frames: the layout is written after the last frame");
        }

        if (launch.InputFile != null)
        {
            if (!File.Exists(launch.InputFile))
            {
                throw new LaunchException($"--input: no file '{launch.InputFile}'");
            }

            // This pointer is replaced further down if --replay is given too; the scripted
            // keyboard is a separate source and stays.
            engine.Input.Source = ScriptedPointer.FromFile(launch.InputFile);
        }

        if (launch.KeysFile != null)
        {
            if (!File.Exists(launch.KeysFile))
            {
                throw new LaunchException($"--keys: no file '{launch.KeysFile}'");
            }

            engine.Input.Keyboard.Source = ScriptedKeyboard.FromFile(launch.KeysFile);
        }

        if (launch.PreviewStage != null && launch.Scene != null)
        {
            throw new LaunchException("--preview-stage and --scene: give one of them");
        }

        // At most one of the first two is set at this point, since giving both was refused above.
        var scene = launch.PreviewStage ?? launch.Scene ?? FirstScene;
        if (launch.PreviewStage != null)
        {
            // Applies to the next scene shown, so it has to precede the load below.
            StagePreview.ShowNextScene(engine);
        }

        if (launch.Replay)
        {
            engine.Input.Source = ReplaySource(engine, scene);
        }

        if (launch.Record)
        {
            RecordCommand.Attach(engine, SourceTree.OfWorkingDirectory("--record"));
        }

        // Text that reads as a whole number is taken as a build index, never as a name: "3" loads
        // the scene at index 3, and "-1" is refused as out of range.
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            if (index < 0 || index >= engine.Scenes.SceneCount)
            {
                throw new LaunchException($"--scene: no build index {index} (the build has {engine.Scenes.SceneCount} scenes)");
            }

            engine.Scenes.Load(index);
        }
        else if (engine.Scenes.Resolve(scene) == null)
        {
            throw new LaunchException($"--scene: no scene is named '{scene}'");
        }
        else
        {
            engine.Scenes.Load(scene);
        }
    }

    /// <summary>The recorded solution of the stage <paramref name="scene"/> names, as the pointer.</summary>
    private static SolutionPointer ReplaySource(GameEngine engine, string scene)
    {
        var build = engine.Scenes.Build;
        // An index within the build is translated to its scene name, because solutions are stored
        // by name. Anything else, an out-of-range number included, is treated as a scene path or
        // name; Start calls this before its own range check.
        var name = int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < build.Count
            ? build.NameOf(index)
            : BuildList.NameOfPath(scene);
        var solution = engine.Resources.Load<StageSolution>(StageSolution.Folder + name)
            ?? throw new LaunchException($"--replay: stage '{name}' has no recorded solution");
        return new SolutionPointer(solution);
    }

    /// <summary>
    /// Keys are case-sensitive, and when one is given twice the later value wins.
    /// </summary>
    private static Dictionary<string, string> ParseSettings(IReadOnlyList<string> settings)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var setting in settings)
        {
            // Only the first equals sign splits: "a=b=c" gives key "a" and value "b=c", and "a="
            // gives an empty value. "abc" (position -1) and "=x" (position 0) have no key and are
            // refused.
            var equals = setting.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                throw new LaunchException($"--set: '{setting}' is not KEY=VALUE");
            }

            result[setting[..equals]] = setting[(equals + 1)..];
        }

        return result;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"inkline: {message}");
        return 1;
    }
}
