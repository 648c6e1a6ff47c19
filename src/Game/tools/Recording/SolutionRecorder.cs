using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Engine.Scenes;
using Inkline.Stage;
using Inkline.Stage.Replay;

namespace Inkline.Tools.Recording;

/// <summary>
/// Passes the player's pointer through and keeps the strokes of the current attempt in the form
/// <see cref="SolutionPointer"/> replays: each stroke tied to the tutorial stop the car is held at
/// when it is pressed, else to the latest entry into a slowdown zone, with the frames since then and
/// one world point per frame. A loss or a retry starts the attempt afresh; a win hands its strokes over.
/// Presses outside slow motion and stops draw nothing and are left out.
/// </summary>
public sealed class SolutionRecorder : IPointerSource
{
    private readonly GameEngine engine;
    private readonly IPointerSource? player;
    private readonly Action<string, StageSolution> won;
    private readonly List<SolutionStroke> strokes = [];

    // The replay's own pointer, given no strokes, counts entries and stops exactly as a replay will.
    private SolutionPointer cues = new(new StageSolution());
    private StageController? controller;
    private int attempt;
    private bool handedOver;
    private long entryFrame;
    private long stopFrame;
    private SolutionStroke? drawing;
    private bool wasDown;

    /// <param name="player">The pointer the player plays with.</param>
    /// <param name="won">Given the stage's scene name and the strokes of the attempt that won it.</param>
    public SolutionRecorder(GameEngine engine, IPointerSource? player, Action<string, StageSolution> won)
    {
        this.engine = engine;
        this.player = player;
        this.won = won;
        engine.Scenes.Loaded += OnSceneLoaded;
    }

    public PointerSample Read(long frame)
    {
        var sample = player?.Read(frame) ?? default;
        FollowAttempt();
        var (entries, stops) = (cues.Entries, cues.Stops);
        cues.Read(frame);
        entryFrame = cues.Entries != entries ? frame : entryFrame;
        stopFrame = cues.Stops != stops ? frame : stopFrame;
        Track(frame, sample);
        return sample;
    }

    private void OnSceneLoaded(Scene scene)
    {
        controller = null;
        handedOver = false;
        StartAttempt();
    }

    /// <summary>Starts afresh when the stage starts another attempt; hands the strokes over at the win.</summary>
    private void FollowAttempt()
    {
        controller ??= engine.Objects.FindObjectOfType<StageController>();
        if (controller == null)
        {
            return;
        }

        // The win is looked at first: it sets the attempt counter back. A retry after it starts afresh.
        if (controller.stageWon)
        {
            if (!handedOver)
            {
                EndStroke();
                handedOver = true;
                won(engine.Scenes.ActiveScene.Name, new StageSolution { strokes = [.. strokes] });
            }
        }
        else if (handedOver || controller.trial != attempt)
        {
            handedOver = false;
            StartAttempt();
        }
    }

    private void StartAttempt()
    {
        cues = new SolutionPointer(new StageSolution());
        strokes.Clear();
        drawing = null;
        attempt = controller?.trial ?? 0;
    }

    private void Track(long frame, PointerSample sample)
    {
        if (handedOver)
        {
            return;
        }

        if (sample.Down && !wasDown && (cues.AtStop || cues.InSlowdown))
        {
            drawing = cues.AtStop
                ? new SolutionStroke { stop = cues.Stops, frame = (int)(frame - stopFrame) }
                : new SolutionStroke { entry = cues.Entries, frame = (int)(frame - entryFrame) };
        }

        if (sample.Down && drawing != null)
        {
            drawing.points.Add(WorldOf(sample));
        }
        else if (!sample.Down)
        {
            EndStroke();
        }

        wasDown = sample.Down;
    }

    private void EndStroke()
    {
        if (drawing != null)
        {
            strokes.Add(drawing);
            drawing = null;
        }
    }

    /// <summary>Where the drawing will see the pointer this frame: the camera moves only after the frame's work.</summary>
    private Vector2 WorldOf(PointerSample sample)
    {
        if (sample.InWorld || Camera.Main(engine) is not { } camera)
        {
            return sample.Position;
        }

        var world = camera.ScreenToWorld(sample.Position);
        return new Vector2(world.X, world.Y);
    }
}
