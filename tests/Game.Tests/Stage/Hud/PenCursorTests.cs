/*
 * Checks that the pen's look agrees with what a press really does, by steering a test pointer over
 * a running stage 1. The constructor hands the pointer to the StagePlay, so a changed position or
 * press takes effect with the next Step. Positions are world coordinates. xUnit builds a new
 * instance of the class for each test, so pointer and stage start afresh.
 */
using System.Numerics;
using Inkline.Engine.Rendering;
using Inkline.Stage.Hud;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage.Hud;

/// <summary>The pen over stage 1 (drawing area from x 4 to 13.5 around the gap): it says whether a press there draws.</summary>
public sealed class PenCursorTests : IDisposable
{
    private static readonly Vector2 InArea = new(8, 1);
    private static readonly Vector2 OutsideArea = new(-6, 6);

    private readonly TestPointer pointer = new();
    private readonly StagePlay play;

    public PenCursorTests() => play = new StagePlay("Stage1", pointer);

    public void Dispose() => play.Dispose();

    private PenCursor Pen => play.Engine.Objects.FindObjectOfType<PenCursor>()!;

    [Fact]
    public void The_pen_accepts_exactly_where_and_when_a_press_draws()
    {
        // The same point is refused here and accepted once slow motion runs, so the place alone
        // does not decide the look.
        Assert.Equal(PenCursor.Look.Refused, LookAndPress(InArea, draws: false));
        Assert.Equal(PenCursor.Look.Refused, LookAndPress(OutsideArea, draws: false));

        play.RunUntilSlowMotion();
        Assert.Equal(PenCursor.Look.Refused, LookAndPress(OutsideArea, draws: false));
        Assert.Equal(PenCursor.Look.Accepted, LookAndPress(InArea, draws: true));
        Assert.False(play.Engine.Input.SystemCursorVisible);
    }

    [Fact]
    public void The_pen_stands_at_the_pointer_and_gives_way_to_the_system_cursor_over_a_button_and_after_the_win()
    {
        pointer.Position = OutsideArea;
        play.Step();
        Assert.Equal(new Vector3(OutsideArea, 0), Pen.Transform.Position);
        Assert.True(Pen.GetComponent<SpriteRenderer>()!.Enabled);

        var camera = Camera.Main(play.Engine)!;
        var screen = play.Engine.Screen;
        // The button is given as a share of a 1920×1080 layout, 88/1920 being about 4.6% of the
        // width, then turned into world units because the pointer works in those.
        var pause = camera.ScreenToWorld(new Vector2(88f / 1920 * screen.Width, 84f / 1080 * screen.Height));
        pointer.Position = new Vector2(pause.X, pause.Y);
        play.Step();
        Assert.Equal(PenCursor.Look.Hidden, Pen.Current);
        Assert.False(Pen.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(play.Engine.Input.SystemCursorVisible);

        // Back where the pen was visible before, so a hidden look now comes from the win and not
        // from the button.
        pointer.Position = OutsideArea;
        play.Controller.winEvent();
        play.Step();
        Assert.Equal(PenCursor.Look.Hidden, Pen.Current);
    }

    /// <summary>The pen's look at a point, then whether a press and release there draws a line.</summary>
    private PenCursor.Look LookAndPress(Vector2 at, bool draws)
    {
        // The look is read before the press, and press and release each get their own frame. A
        // line counts as drawn when Tracks has grown.
        pointer.Position = at;
        play.Step();
        var look = Pen.Current;
        var before = play.Tracks;
        pointer.Press(at);
        play.Step();
        pointer.Release();
        play.Step();
        Assert.Equal(draws, play.Tracks > before);
        return look;
    }
}
