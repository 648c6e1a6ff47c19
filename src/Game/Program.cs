/*
 * Defines the command line, parses the arguments and hands the result to Launcher.Run, whose
 * return value becomes the exit code. An option takes effect through three steps that must stay in
 * line: its declaration, its place in the root command's list, and the line that copies its value
 * into LaunchOptions or, for the stage solver, into SolverOptions. Checks between options, such as
 * two that exclude each other, are left to the launcher.
 */
using System.CommandLine;
using Inkline;
using Inkline.Tools.Solver;

var dataDir = new Option<string?>("--data-dir") { Description = "Persistent data folder (default: $XDG_DATA_HOME/inkline, else ~/.local/share/inkline)" };
var headless = new Option<bool>("--headless") { Description = "No window and no sound; each frame advances 1/60 s, as fast as the machine goes" };
// Nullable so that leaving it out (null, no limit) differs from giving a number, 0 included.
var frames = new Option<int?>("--frames") { Description = "Stop after N frames" };
// The default named in this text is a literal copy of Launcher.FirstScene and does not follow it.
var scene = new Option<string?>("--scene") { Description = "Start in this scene (name or build index) instead of \"MenuScene\"" };
var input = new Option<string?>("--input") { Description = "Scripted pointer: a JSON list of {frame, x, y, down[, world]}" };
var keys = new Option<string?>("--keys") { Description = "Scripted keys: a JSON list of {frame, key[, frames]}, in place of the keyboard" };
var gamepadInput = new Option<string?>("--gamepad-input")
{
    Description = "Scripted gamepad: a JSON list of {frame[, buttons, stick, leftTrigger, rightTrigger]}, each held until the next; in a window through a virtual SDL gamepad",
};
var uiLayout = new Option<string?>("--ui-layout")
{
    Description = "Write where the last frame drew each text and button of the user interface, as JSON (window mode; for layout checks)",
};
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame before exit (window mode)" };
var replay = new Option<bool>("--replay") { Description = "Play the started stage's recorded solution as the pointer" };
var record = new Option<bool>("--record") { Description = "Save the strokes of each stage won in this run as its recorded solution, in the source tree's content/Solutions" };
var catalogue = new Option<bool>("--catalogue")
{
    Description = "Stage building: render every stage's preview with its solution into contact sheets and write docs/stages/README.md (needs a display)",
};
var previewStage = new Option<string?>("--preview-stage")
{
    Description = "Show a stage as laid out: the whole play area, frozen after its start-up, with moving hazards' destinations marked",
};
// Zero arguments are allowed so that the bare option can mean all stages, and several may follow
// one token: "--verify-stages A B" names two. A word after it is therefore read as a stage name
// until the next option.
var verifyStages = new Option<string[]>("--verify-stages")
{
    Description = "Replay each stage's recorded solution headless (all stages, or those named); one line per stage, then the totals",
    Arity = ArgumentArity.ZeroOrMore,
    AllowMultipleArgumentsPerToken = true,
};
var snapEdges = new Option<string?>("--snap-edges")
{
    Description = "Stage building: snap the objects of a scene file whose edge helper has adapt set onto the ground, and write the positions back",
};
// Takes its names in the same way as --verify-stages; the bare option gives an empty list.
var solveStages = new Option<string[]>("--solve-stages")
{
    Description = "Stage building: search for strokes that win each stage (all stages, or those named) and print what was found",
    Arity = ArgumentArity.ZeroOrMore,
    AllowMultipleArgumentsPerToken = true,
};
var write = new Option<bool>("--write") { Description = "With --solve-stages: store each solution found as the stage's recorded solution, with its hint markers and star limits" };
var shortcuts = new Option<string[]>("--shortcuts")
{
    Description = "Stage building: what no stroke, straight strokes and the solver do on each stage (all, or those named); writes docs/stages/shortcuts.json",
    Arity = ArgumentArity.ZeroOrMore,
    AllowMultipleArgumentsPerToken = true,
};
var jobs = new Option<int?>("--jobs") { Description = "With --solve-stages or --shortcuts: games played at once (default: one per core)" };
// The 4000 in this text is written by hand, while the value used when the option is absent comes
// from SolveBudget, so keep the two equal.
var evaluations = new Option<int?>("--evaluations") { Description = "With --solve-stages or --shortcuts: attempts per stage at most (default 4000)" };
var content = new Option<string?>("--content")
{
    Description = "With --solve-stages or --shortcuts: the content folder to read and write (default: src/Game/content from the repository root, else the built content)",
};
// Hidden only removes it from the help; it is parsed like the others.
var solveWorker = new Option<bool>("--solve-worker") { Description = "Internal: plays the solver's attempts read from standard input", Hidden = true };
// One value per token, so several settings need the option repeated: "--set a=1 --set b=2" gives
// two entries, in that order. The KEY=VALUE form is checked later, by the launcher.
var settings = new Option<string[]>("--set")
{
    Description = "Override a setting of content/config.json, as KEY=VALUE (repeatable)",
    AllowMultipleArgumentsPerToken = false,
};

// An option declared above but absent from this list would not be recognised on the command line.
var root = new RootCommand("Inkline: a side-view puzzle-driving game. Draw the track in slow motion; the car drives itself.")
{
    dataDir, headless, frames, scene, input, keys, gamepadInput, screenshot, uiLayout, replay, record, previewStage, verifyStages, snapEdges, catalogue,
    solveStages, write, shortcuts, jobs, evaluations, content, solveWorker, settings,
};

// For the stage list, the presence of the option is asked for separately from its value, because
// the launcher gives null and empty different meanings: no --verify-stages gives null and no
// verification, the bare option gives an empty list and all stages.
root.SetAction(result => Launcher.Run(new LaunchOptions
{
    DataDir = result.GetValue(dataDir),
    Headless = result.GetValue(headless),
    Frames = result.GetValue(frames),
    Scene = result.GetValue(scene),
    InputFile = result.GetValue(input),
    KeysFile = result.GetValue(keys),
    GamepadInputFile = result.GetValue(gamepadInput),
    ScreenshotFile = result.GetValue(screenshot),
    UiLayoutFile = result.GetValue(uiLayout),
    Replay = result.GetValue(replay),
    Record = result.GetValue(record),
    PreviewStage = result.GetValue(previewStage),
    VerifyStages = result.GetResult(verifyStages) == null ? null : result.GetValue(verifyStages) ?? [],
    SnapEdges = result.GetValue(snapEdges),
    Catalogue = result.GetValue(catalogue),
    Solver = SolverOptionsOf(result),
    Settings = result.GetValue(settings) ?? [],
}));

// The action above runs only if parsing succeeds; on a parse error the library prints the message
// and returns a non-zero code without reaching the launcher.
return root.Parse(args).Invoke();

// Gathers the solver's options into one object, or gives null so that the launcher goes on to its
// other modes. It is a local function, so it can read the option variables declared above.
SolverOptions? SolverOptionsOf(ParseResult result)
{
    // Solve and Shortcuts keep the difference between absent (null) and bare (empty), as the
    // stages to verify do. Jobs stays null when not given, whereas Evaluations is filled in here
    // from the default budget.
    var options = new SolverOptions
    {
        Solve = result.GetResult(solveStages) == null ? null : result.GetValue(solveStages) ?? [],
        Shortcuts = result.GetResult(shortcuts) == null ? null : result.GetValue(shortcuts) ?? [],
        Write = result.GetValue(write),
        Jobs = result.GetValue(jobs),
        Evaluations = result.GetValue(evaluations) ?? new SolveBudget().Evaluations,
        Content = result.GetValue(content),
        Worker = result.GetValue(solveWorker),
    };
    // The object is built in every run, so its own Asked property, not its existence, decides
    // whether solver work was requested.
    return options.Asked ? options : null;
}
