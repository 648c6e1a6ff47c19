using System.Diagnostics;
using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;

namespace Inkline.Bench;

/// <summary>
/// Start-up and memory in a real window. The game is started as a player starts it, to its first
/// menu frame and out (`--frames 1`), once on a new data folder and then again on it (as every
/// later start, its art cached), against a plain MonoGame program that loads the same libraries and
/// rasterises and draws the same pictures the menu shows (<see cref="RawStartupGame"/>); the
/// median of several runs each, alternating. Then the peak resident memory of the game through
/// ten seconds of the menu and of stage 1, against the plain program's. Needs a display.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    /// <summary>Runs the plain program alone: the argument after it names the list of pictures.</summary>
    public const string RawArgument = "--startup-raw";

    private const int Runs = 5;

    public string Name => "startup";

    public void Run(TextWriter output)
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            output.WriteLine($"skipped: {reason}");
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var pictures = Path.Combine(folder, "pictures.txt");
            File.WriteAllLines(pictures, MenuPictures(folder));
            // The first start on a data folder rasterises the art and caches it; a player's later starts read it back.
            var first = Start(Game(folder, "player", "--frames", "1")).Milliseconds;
            var game = new List<double>();
            var raw = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                game.Add(Start(Game(folder, "player", "--frames", "1")).Milliseconds);
                raw.Add(Start(Raw(pictures, 1)).Milliseconds);
            }

            var (inkline, plain) = (Median(game), Median(raw));
            output.WriteLine(Invariant($"start-up runs        inkline first {first:0} ms, then {Join(game)} ms; raw {Join(raw)} ms"));
            output.WriteLine(Invariant($"startup: inkline {inkline:0} ms, raw {plain:0} ms, ratio {inkline / plain:0.00}"));

            var menu = Start(Game(folder, "menu", "--frames", "600")).PeakMegabytes;
            var stage = Start(Game(folder, "stage", "--scene", "Stage1", "--frames", "600")).PeakMegabytes;
            var rawPeak = Start(Raw(pictures, 600)).PeakMegabytes;
            output.WriteLine(Invariant($"peak RSS             menu {menu:0} MB, stage 1 {stage:0} MB, plain program {rawPeak:0} MB"));
            output.WriteLine(Invariant($"memory: inkline {Math.Max(menu, stage):0} MB, raw {rawPeak:0} MB, ratio {Math.Max(menu, stage) / rawPeak:0.00}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The picture files the menu's first screen draws, with the size the engine rasterises each at: "WIDTH HEIGHT PATH".</summary>
    private static IEnumerable<string> MenuPictures(string folder)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = content,
            DataFolder = Path.Combine(folder, "headless"),
            ComponentAssemblies = [typeof(GameStatics).Assembly],
            EchoLogToConsole = false,
        });
        host.Engine.Scenes.Load("MenuScene");
        host.Step();
        var sprites = host.Engine.Objects.FindObjectsOfType<SpriteRenderer>().Select(r => r.sprite)
            .Concat(host.Engine.Objects.FindObjectsOfType<Image>().Select(i => i.sprite))
            .OfType<Sprite>()
            .DistinctBy(s => s.ResourcePath);
        foreach (var sprite in sprites)
        {
            var file = new[] { ".svg", ".png" }.Select(e => host.Engine.Resources.FilePath(sprite.ResourcePath + e)).FirstOrDefault(File.Exists);
            if (file != null)
            {
                yield return Invariant($"{sprite.Texture.Width} {sprite.Texture.Height} {file}");
            }
        }
    }

    private static ProcessStartInfo Game(string folder, string name, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var argument in arguments.Concat(["--data-dir", Path.Combine(folder, name)]))
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static ProcessStartInfo Raw(string pictures, int frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { typeof(StartupBench).Assembly.Location, RawArgument, pictures, frames.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>Runs a process to its end: wall time from start to exit and the highest resident memory seen.</summary>
    private static (double Milliseconds, double PeakMegabytes) Start(ProcessStartInfo start)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var drain = Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        var peak = 0L;
        while (!process.WaitForExit(20))
        {
            peak = Math.Max(peak, PeakResident(process.Id));
        }

        watch.Stop();
        var texts = drain.Result;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} ended with {process.ExitCode}: {texts[0]}{texts[1]}");
        }

        return (watch.Elapsed.TotalMilliseconds, peak / 1024.0);
    }

    /// <summary>The process's peak resident set (VmHWM) in kB, 0 once it is gone.</summary>
    private static long PeakResident(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static string Join(List<double> values) => string.Join(", ", values.Select(t => t.ToString("0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
