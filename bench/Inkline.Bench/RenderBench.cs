/*
 * Builds one scene, times how long the engine takes to draw it, and compares that with a plain
 * SpriteBatch program drawing the same scene. Run opens the engine's window, has Build fill it at
 * start, and samples time and allocated bytes after each drawn frame. It then starts the same
 * program again as a child process, which enters RunRaw, builds the scene in an undrawn engine,
 * draws it from the RawScene and prints its mean frame time for the parent to parse. Build writes
 * every object twice, once into the engine and once as screen pixels into the RawScene, so a
 * change to one side needs the same change on the other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.Engine.Ui;

namespace Inkline.Bench;

/// <summary>
/// A stage-like scene in a real window (200 sprites, 20 lines, 300 particles, 40 labels, a canvas
/// and the slow-motion screen effect), vsync off: milliseconds and bytes allocated per frame once
/// warmed up; then the same scene drawn by a plain SpriteBatch program in a window of its own, for
/// the ratio. Needs a display (xvfb-run -a).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    /// <summary>Runs the plain program alone (MonoGame runs one game a process); it prints its frame times.</summary>
    public const string RawArgument = "--render-raw";

    /// <summary>
    /// The last warm-up frame only sets the baselines, so frames 181 to 1080 give the 900 measured
    /// intervals.
    /// </summary>
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 900;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            output.WriteLine($"skipped: {reason}");
            return;
        }

        // A new folder name for each run keeps the parent and its child process from sharing a
        // data folder.
        var data = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
        var options = Options(data);
        var raw = new RawScene();
        var frame = 0;
        var watch = new Stopwatch();
        long bytesAtStart = 0;
        long bytesAtEnd = 0;
        // Sized up front because the list grows on the thread whose allocations are counted;
        // regrowing it would add to the bytes per frame.
        var frameTimes = new List<double>(MeasuredFrames);
        var lastTick = 0L;
        var drawCalls = 0;
        // Declared before it is created because the frame callback below captures it to read
        // DrawCalls.
        WindowHost? window = null;
        window = new WindowHost(options, new WindowOptions
        {
            VSync = false,
            MaxFrames = WarmupFrames + MeasuredFrames,
            OnStart = engine => Build(engine, raw),
            OnFrameDrawn = _ =>
            {
                frame++;
                if (frame == WarmupFrames)
                {
                    // Garbage left from loading and warm-up is collected here, so that its
                    // collection doesn't fall into the measured frames.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    watch.Start();
                    lastTick = watch.ElapsedTicks;
                }
                else if (frame > WarmupFrames)
                {
                    // Each sample is the time since the previous callback, so it covers the whole
                    // frame and not just its drawing. With 10,000,000 ticks a second, 25,000 ticks
                    // give 2.5 ms.
                    var tick = watch.ElapsedTicks;
                    frameTimes.Add((tick - lastTick) * 1000.0 / Stopwatch.Frequency);
                    lastTick = tick;
                    drawCalls = window!.DrawCalls;
                    // Overwritten on each measured frame; the last value, less the baseline, gives
                    // the bytes for the whole measured span.
                    bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                }
            },
        });
        using (window)
        {
            window.Run();
        }

        var bytes = bytesAtEnd - bytesAtStart;
        // The median and the percentile below are read by index and need ascending order: with 900
        // samples they are items 450 and 855.
        frameTimes.Sort();
        output.WriteLine($"frames measured      {frameTimes.Count} (after {WarmupFrames} to warm up), {Environment.ProcessorCount} cores");
        output.WriteLine($"ms per frame         mean {frameTimes.Average():0.00}, median {frameTimes[frameTimes.Count / 2]:0.00}, 95th percentile {frameTimes[(int)(frameTimes.Count * 0.95)]:0.00}");
        output.WriteLine($"bytes per frame      {(double)bytes / frameTimes.Count:0.0} allocated on the main thread");
        output.WriteLine($"draw calls           {drawCalls} per frame");
        var inkline = frameTimes.Average();
        if (RunRawProcess() is { } plain)
        {
            output.WriteLine($"render: inkline {inkline:0.00} ms/frame, raw {plain:0.00} ms/frame, ratio {inkline / plain:0.00}");
        }
        else
        {
            output.WriteLine($"render: inkline {inkline:0.00} ms/frame, raw program failed");
        }

        try
        {
            // The results are already written by now, so a folder that can't be deleted is left
            // behind rather than failing the benchmark.
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The plain program's side: the scene built in an engine that never draws (for the same art and places), then drawn by SpriteBatch.</summary>
    public static int RunRaw(TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "inkline-bench", Guid.NewGuid().ToString("N"));
        var raw = new RawScene();
        // The engine is disposed before the plain game starts, which gets its scene only through
        // raw.
        using (var engine = new GameEngine(Options(data)))
        {
            Build(engine, raw);
        }

        using var game = new RawSpriteBatchGame(raw, WarmupFrames, MeasuredFrames);
        game.Run();
        // This must be the only text on standard output, as RunRawProcess parses all of it as one
        // number. The invariant culture on both sides keeps the decimal point the same on every
        // machine.
        output.WriteLine(game.FrameTimes.Average().ToString("R", CultureInfo.InvariantCulture));
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>
    /// Shared by both programs so that they load the same content. Log echo is off, since log lines
    /// on the child's standard output would break the parsing of its result.
    /// </summary>
    private static EngineOptions Options(string data) => new()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        DataFolder = data,
        ComponentAssemblies = [typeof(GameStatics).Assembly],
        EchoLogToConsole = false,
    };

    /// <summary>The plain program's mean milliseconds a frame, run as a process of its own; null when it fails.</summary>
    private static double? RunRawProcess()
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet some.dll", the process path is the dotnet host, which needs the
        // assembly as its first argument; a program's own executable doesn't.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        }

        start.ArgumentList.Add(RawArgument);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 && double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    /// <summary>
    /// Fills the engine's scene and its pixel copy in raw. The camera comes first because the scale
    /// and ToScreen, which all later positions use, depend on it.
    /// </summary>
    private static void Build(GameEngine engine, RawScene raw)
    {
        var objects = engine.Objects;
        var resources = engine.Resources;
        var cameraObject = objects.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 6;
        // orthographicSize is half the visible height, so 12 world units fill the screen: a height
        // of 1080 gives 90 pixels a unit.
        var ppu = engine.Screen.Height / (2 * camera.orthographicSize);
        var middle = new Vector2(engine.Screen.Width, engine.Screen.Height) / 2;
        // World y points up and screen y down, hence the minus. At 90 pixels a unit and a middle
        // of (960, 540), the point (1, 2) lands on (1050, 360). The camera's x and y are 0, so no
        // offset is taken off.
        Vector2 ToScreen(Vector3 p) => new(middle.X + (p.X * ppu), middle.Y - (p.Y * ppu));
        (raw.Background, raw.PixelsPerUnit) = (camera.backgroundColor, ppu);
        raw.Font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Quicksand-Bold.ttf"));
        var volume = objects.Create("Effects").AddComponent<PostProcessVolume>();
        volume.effects.Add(new PostProcessEffect { vignette = 0.2f });
        volume.effects.Add(new PostProcessEffect { tint = new Color(0.8f, 0.9f, 1), fade = 0.25f, vignette = 0.6f, glow = 0.3f });
        raw.Effects.AddRange(volume.effects);

        var sky = objects.Create("Sky").AddComponent<SpriteRenderer>();
        (sky.sprite, sky.sortingLayer) = (resources.LoadRequired<Sprite>("Demo/DemoSky"), "Far");
        sky.Transform.LocalScale = new Vector3(1.3f);
        var sprites = new List<SpriteRenderer>();

        var car = resources.LoadRequired<Sprite>("Demo/DemoCar");
        var star = resources.LoadRequired<Sprite>("Demo/DemoStar");
        var panel = resources.LoadRequired<Sprite>("Demo/DemoPanel");
        var outlined = resources.LoadRequired<Material>("Demo/Materials/DemoCarOutlined");
        // Like a stage: a few layers of scenery sharing orders, ten outlined pieces (car, track).
        for (var i = 0; i < 199; i++)
        {
            var sprite = objects.Create($"Sprite{i}").AddComponent<SpriteRenderer>();
            // Twenty columns, with the row from integer division: sprite 45 is in column 5, row 2,
            // at (-4.75, -2.8).
            sprite.Transform.Position = new Vector3(-10 + (i % 20 * 1.05f), -5 + (i / 20 * 1.1f), 0);
            sprite.Transform.LocalScale = new Vector3(0.45f);
            (sprite.sprite, sprite.sortingOrder) = (i % 3) switch
            {
                0 => (car, 2),
                1 => (star, 1),
                _ => (panel, 0),
            };
            // Picks sprites 0, 20 and so on to 180. This test comes before the panel test, so
            // panel 20 is outlined and not sliced.
            if (i % 20 == 0)
            {
                sprite.sharedMaterial = outlined;
            }
            else if (i % 3 == 2)
            {
                (sprite.drawMode, sprite.size) = (SpriteDrawMode.Sliced, new Vector2(2, 1.2f));
            }

            sprites.Add(sprite);
        }

        // RawSprite carries no layer or order, so the place in the list stands for both: the sky
        // first, then panels, stars and cars. OrderBy is stable and keeps creation order among
        // equals. Materials and draw modes must be set before this, as RawSpriteOf reads them.
        raw.Sprites.Add(RawSpriteOf(sky, ToScreen, ppu));
        raw.Sprites.AddRange(sprites.OrderBy(r => r.sortingOrder).Select(r => RawSpriteOf(r, ToScreen, ppu)));

        var lineMaterial = resources.LoadRequired<Material>("Demo/Materials/DemoLine");
        for (var l = 0; l < 20; l++)
        {
            var line = objects.Create($"Line{l}").AddComponent<LineRenderer>();
            (line.sharedMaterial, line.width, line.sortingOrder) = (lineMaterial, 0.08f, 300);
            var points = new List<Vector3>();
            for (var p = 0; p < 40; p++)
            {
                // Points run from x -10 to 9.5 in half units; adding l to the angle gives each
                // line a different phase.
                points.Add(new Vector3(-10 + (p * 0.5f), -5 + (l * 0.5f) + (0.3f * MathF.Sin(p + l)), 0));
            }

            line.SetPositions(points);
            raw.Lines.Add(([.. points.Select(ToScreen)], line.width * ppu, line.DrawColor));
        }

        for (var s = 0; s < 3; s++)
        {
            var emitter = objects.Create($"Particles{s}");
            emitter.Transform.Position = new Vector3(-6 + (s * 6), -3, 0);
            var system = emitter.AddComponent<ParticleSystem>();
            (system.rateOverTime, system.startLifetime, system.startSpeed, system.gravityModifier, system.maxParticles) = (100, 1, 3, 0.3f, 100);
            system.startColor = new Color(1, 0.8f, 0.3f);
            // The renderer isn't added here, so this relies on it coming with the ParticleSystem.
            // Rate 100 and lifetime 1 keep about 100 particles alive, which is also the cap. Only
            // the emitter's position goes into raw, not these settings.
            emitter.GetComponent<ParticleSystemRenderer>()!.sortingLayer = "Effects";
            raw.Emitters.Add(ToScreen(emitter.Transform.Position));
        }

        var canvas = objects.Create("Canvas");
        canvas.AddComponent<Canvas>();
        for (var t = 0; t < 40; t++)
        {
            // Even labels stand in the world and odd ones on the canvas, 20 of each.
            var world = t % 2 == 0;
            var o = objects.Create($"Label{t}", world ? null : canvas);
            var label = o.AddComponent<TextLabel>();
            (label.text, label.outlineWidth) = ($"Stage {t + 1}: zażółć gęślą jaźń", 2);
            if (world)
            {
                o.Transform.Position = new Vector3(-8 + (t % 8 * 2.2f), 4 - (t / 8 * 0.7f), 0);
                label.fontSize = 24;
                // World text sizes scale by a hundredth of the pixels per unit: at 90, font size
                // 24 becomes 21.6 and rounds to 22.
                raw.Labels.Add(new RawLabel(label.text, ToScreen(o.Transform.Position), (int)MathF.Round(label.fontSize * ppu / 100), (int)MathF.Round(label.outlineWidth * ppu / 100), Centred: true, 0));
            }
            else
            {
                var rect = o.AddComponent<RectTransform>();
                (rect.anchorMin, rect.anchorMax, rect.pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
                (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(20 + (t % 4 * 470), -20 - (t / 4 * 52)), new Vector2(460, 50));
                label.fontSize = 32;
                label.alignment = Alignment.Left;
                // Anchored to the top left with y up, so flipping y gives screen pixels: label 5
                // at (490, -72) goes to (490, 72). Canvas sizes are taken as pixels, without ppu.
                raw.Labels.Add(new RawLabel(label.text, rect.anchoredPosition * new Vector2(1, -1), (int)label.fontSize, (int)label.outlineWidth, Centred: false, rect.sizeDelta.Y));
            }
        }
    }

    /// <summary>Where a sprite renderer's picture (and its outline) lands on the screen.</summary>
    private static RawSprite RawSpriteOf(SpriteRenderer r, Func<Vector3, Vector2> toScreen, float ppu)
    {
        var sprite = r.sprite!;
        // Only the x scale is read, so sprites passed here need a uniform scale, as Build gives
        // them.
        var scale = r.Transform.LocalScale.X;
        var size = r.DrawnSize * scale * ppu;
        // The pivot's y counts from the bottom, so the top edge is 1 - Pivot.Y of the height above
        // the position. For a centred pivot and a size of 100 by 60 the offset is (-50, -30).
        var topLeft = toScreen(r.Transform.Position) + new Vector2(-sprite.Pivot.X * size.X, -(1 - sprite.Pivot.Y) * size.Y);
        var screen = new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
        var border = r.drawMode == SpriteDrawMode.Sliced ? sprite.Border : Vector4.Zero;
        var outline = r.sharedMaterial is { Style: "outlined" } material ? material.GetTexture("OutlineTex") : null;
        var outlineScreen = screen;
        if (outline != null)
        {
            // The outline picture keeps its proportion to the sprite's picture and shares its
            // centre. Drawn 50 wide, a 100-pixel sprite with a 120-pixel outline gets an outline
            // 60 wide, 5 beyond each side.
            var grown = size * new Vector2((float)outline.Width / sprite.Texture.Width, (float)outline.Height / sprite.Texture.Height);
            var centre = topLeft + (size / 2);
            outlineScreen = new ScreenRect(centre.X - (grown.X / 2), centre.Y - (grown.Y / 2), grown.X, grown.Y);
        }

        // The fourth value is screen pixels per picture pixel: scale 0.45 at 90 pixels a unit, for
        // a sprite of 100 pixels a unit, gives 0.405. A sprite without a material gets white.
        return new RawSprite(sprite.Texture, screen, border, scale * ppu / sprite.PixelsPerUnit, outline, outlineScreen, r.sharedMaterial?.GetColor("SecondaryColor") ?? Color.White);
    }
}
