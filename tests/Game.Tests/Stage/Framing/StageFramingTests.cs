using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Stage.Framing;
using Inkline.Tests.Stage.Hud;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage.Framing;

/// <summary>The camera while the player draws: what a line must reach is on screen.</summary>
public sealed class StageFramingTests
{
    /// <summary>Frames (real sixtieths) the view is given to ease out before it is judged.</summary>
    private const int EaseFrames = 40;

    /// <summary>How near its drawing area (world units) a portal the car goes into counts as where the line led.</summary>
    private const float PortalReach = 2;

    /// <summary>A single frame's move longer than this (world units) is a portal's.</summary>
    private const float TeleportJump = 2;

    /// <summary>
    /// Plays the stage's recorded solution. While it draws, the view must hold every point drawn
    /// and the drawing area they lie in; afterwards the car's first touch of the ground beyond that
    /// area (the landing the line was drawn for) must have been in that view too, or, when the car
    /// goes into a portal by that area first, the point where it went in (the line led there; where the portal
    /// puts it out, turned round or not, is no landing of that line).
    /// </summary>
    [Theory]
    [MemberData(nameof(StageHudTests.StageScenes), MemberType = typeof(StageHudTests))]
    public void While_drawing_the_area_and_the_landing_beyond_it_are_in_view(string stage)
    {
        using var play = StagePlay.WithSolution(stage);
        var camera = Camera.Main(play.Engine)!;
        var ground = LayerMask.Of(play.Engine.Layers.IndexOf("Ground"));
        var drawable = LayerMask.Of(play.Engine.Layers.IndexOf("Drawable"));
        var views = new List<Bounds>();
        var drawn = new List<Vector2>();
        var slowFrames = 0;
        Bounds? area = null;
        float direction = 1;
        var judged = 0;

        void JudgeLanding(Vector2? landing)
        {
            if (views.Count > 0 && area is { } box)
            {
                foreach (var view in views)
                {
                    Assert.True(view.Contains(box.Min) && view.Contains(box.Max), $"{stage}: the drawing area {box} is not whole in the view {view}");
                    Assert.All(drawn, p => Assert.True(view.Contains(p), $"{stage}: the drawn point {p} is outside the view {view}"));
                    if (landing is { } at)
                    {
                        Assert.True(view.Contains(at), $"{stage}: the landing {at} is outside the view {view}");
                    }
                }

                judged++;
            }

            views.Clear();
            drawn.Clear();
            area = null;
        }

        var searching = false;
        var searchFrames = 0;
        for (var frame = 0; frame < 60 * 90 && !play.Controller.stageWon; frame++)
        {
            var before = play.Body.Position;
            play.Step();
            if (SlowdownTrigger.insideSlowdown)
            {
                if (searching)
                {
                    JudgeLanding(null);
                    searching = false;
                }

                if (slowFrames++ == 0)
                {
                    direction = MathF.Sign(play.Body.Velocity.X) is var sign && sign != 0 ? sign : 1;
                }

                if (play.Engine.Input.Pointer.Held)
                {
                    var p = play.Engine.Input.PointerWorldPosition;
                    var at = new Vector2(p.X, p.Y);
                    drawn.Add(at);
                    area ??= play.Engine.Physics.Raycast(at, Vector2.Zero, 20, drawable)?.Collider.Bounds;
                }

                if (slowFrames > EaseFrames)
                {
                    var half = new Vector2(camera.HalfWidth, camera.orthographicSize);
                    var c = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
                    views.Add(Bounds.FromMinMax(c - half, c + half));
                }

                continue;
            }

            if (slowFrames > 0)
            {
                slowFrames = 0;
                searching = area != null;
                searchFrames = 0;
                if (!searching)
                {
                    JudgeLanding(null);
                }
            }

            if (searching && area is { } drawnIn)
            {
                var edge = direction > 0 ? drawnIn.Max.X : drawnIn.Min.X;
                if (Vector2.Distance(before, play.Body.Position) > TeleportJump)
                {
                    // Into a portal by the area: the line led to its mouth. Farther on, the line's landing was passed unseen.
                    JudgeLanding(SlowMotionView.Near(drawnIn, Bounds.FromMinMax(before, before), PortalReach) ? before : null);
                    searching = false;
                }
                else if (((play.Body.Position.X - edge) * direction) > 0 && GroundUnderWheel(play, ground) is { } landing)
                {
                    JudgeLanding(landing);
                    searching = false;
                }
                else if (++searchFrames > 60 * 6)
                {
                    JudgeLanding(null);
                    searching = false;
                }
            }
        }

        Assert.True(play.Controller.stageWon, $"{stage}: the solution should win");
        if (area != null)
        {
            JudgeLanding(null);
        }

        Assert.True(judged > 0, $"{stage}: no drawing was judged");
    }

    [Fact]
    public void Stage_5s_far_platform_is_found_as_the_landing_and_the_view_eases_back_after()
    {
        using var play = StagePlay.WithSolution("Stage5");
        var camera = Camera.Main(play.Engine)!;
        var framing = camera.GetComponent<StageFraming>()!;
        play.RunUntilSlowMotion();
        play.Step(EaseFrames);
        Assert.NotNull(framing.LandingPoint);
        Assert.InRange(framing.LandingPoint.Value.X, 20, 48);
        Assert.Equal(3, framing.LandingPoint.Value.Y, 2);
        Assert.True(camera.orthographicSize > framing.viewHalfHeight, "the view should widen in slow motion");

        play.RunUntil(() => !SlowdownTrigger.insideSlowdown);
        play.Step(EaseFrames);
        Assert.Equal(framing.viewHalfHeight, camera.orthographicSize);
        Assert.Equal(Vector2.Zero, camera.GetComponent<FollowCamera>()!.viewOffset);
    }

    [Fact]
    public void A_portal_the_line_leads_into_is_held_whole_in_the_slow_motion_view()
    {
        using var play = StagePlay.WithSolution("Stage26");
        var framing = Camera.Main(play.Engine)!.GetComponent<StageFraming>()!;
        var portal = play.Engine.Objects.FindAllWithTag("PortalTag").Single();

        // Without the high road's area, which would bring the portal into view by itself, and the mouth raised above the area's top.
        play.Engine.Objects.FindAllWithTag("DrawableTag").Single(a => a.Transform.Position.Y > 5).SetActive(false);
        portal.Transform.Position += new Vector3(0, 1, 0);
        play.RunUntilSlowMotion();
        play.Step(EaseFrames);
        var mouth = portal.GetComponent<Collider>()!.Bounds;
        Assert.True(framing.Held.Contains(mouth.Min) && framing.Held.Contains(mouth.Max), $"the portal {mouth} is not whole in {framing.Held}");
    }

    /// <summary>Where a wheel of the car stands on the stage's ground, if one does.</summary>
    private static Vector2? GroundUnderWheel(StagePlay play, LayerMask ground)
    {
        foreach (var name in new[] { CarParts.FrontWheel, CarParts.BackWheel })
        {
            var wheel = play.Car.FindChild(name)!.GetComponent<Collider>()!.Bounds;
            if (play.Engine.Physics.Raycast(wheel.Center, -Vector2.UnitY, wheel.Extents.Y + 0.1f, ground, hitTriggers: false) is { } hit)
            {
                return hit.Point;
            }
        }

        return null;
    }
}
