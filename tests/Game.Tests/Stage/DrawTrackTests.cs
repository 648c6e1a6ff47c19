/*
 * Plays Stage2 with a TestPointer that the tests move by hand and checks which lines come out of
 * it. Hold places the pressed pointer and advances one step, so each call is one pointer sample;
 * PressAndRelease makes a complete click. A press draws nothing before slow motion, so the drawing
 * tests call RunUntilSlowMotion first. In play.Drawing, trackPositions holds the stroke in
 * progress, while the edge collider and line renderer still show the last line after it has ended.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Input;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>Drawing track lines on stage 2, whose drawing area covers the step and holds a snap point at its top edge.</summary>
public sealed class DrawTrackTests : IDisposable
{
    private static readonly Vector2 InArea = new(3, 0);
    private static readonly Vector2 SnapPoint = new(6, 2.4f);

    private readonly TestPointer pointer = new();
    private readonly StagePlay play;

    public DrawTrackTests() => play = new StagePlay("Stage2", pointer);

    public void Dispose() => play.Dispose();

    [Fact]
    public void Slow_motion_runs_at_a_twentieth_exactly_while_the_front_wheel_is_in_the_zone()
    {
        var area = play.Engine.Objects.FindWithTag("DrawableTag")!.GetComponent<StageDrawableParticleSystem>()!;
        Assert.False(area.particleSystem!.ActiveSelf);
        play.RunUntilSlowMotion();
        Assert.Equal(0.05f, play.Engine.Time.Scale);
        Assert.True(play.SlowMotionLook);
        Assert.True(area.particleSystem.ActiveSelf);
        var wheel = play.Car.FindChild(CarParts.FrontWheel)!.GetComponent<Engine.Physics.Collider>()!;
        var zone = play.Engine.Objects.FindWithTag("SlowDownTag")!.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;

        // Shapes meet within the physics' skin of a centimetre.
        Assert.InRange(wheel.Bounds.Max.X, zone.Min.X - 0.02f, zone.Min.X + 0.2f);

        play.RunUntil(() => !SlowdownTrigger.insideSlowdown);
        Assert.Equal(1, play.Engine.Time.Scale);
        Assert.False(play.SlowMotionLook);
        Assert.False(area.particleSystem.ActiveSelf);
        // On the way out it is the trailing edge that counts: slow motion lasts until the whole
        // wheel has left the zone.
        Assert.InRange(wheel.Bounds.Min.X, zone.Max.X - 0.02f, zone.Max.X + 0.2f);
        Assert.Null(play.Engine.Objects.FindWithTag("SlowDownTag"));
    }

    [Fact]
    public void A_press_draws_only_in_slow_motion_and_only_over_a_drawing_area()
    {
        PressAndRelease(InArea);
        Assert.Equal(0, play.Tracks);

        play.RunUntilSlowMotion();
        PressAndRelease(new Vector2(-8, 8));
        Assert.Equal(0, play.Tracks);

        // The hit box reaches a quarter unit beyond the sprite: 0.2 outside counts, 0.3 does not.
        var sprite = play.Engine.Objects.FindWithTag("DrawableTag")!.GetComponent<SpriteRenderer>()!;
        var left = sprite.Transform.Position.X - (sprite.DrawnSize.X / 2);
        PressAndRelease(new Vector2(left - 0.3f, 2));
        Assert.Equal(0, play.Tracks);
        PressAndRelease(new Vector2(left - 0.2f, 2));
        Assert.Equal(1, play.Tracks);

        PressAndRelease(InArea);
        Assert.Equal(2, play.Tracks);
        // A click without movement stores its point twice, so even the shortest line has two
        // points.
        Assert.Equal([InArea, InArea], play.Drawing.edgeCollider!.points);
        Assert.Equal(2, play.Drawing.lineRenderer!.positionCount);

        // A drawn line lets a wheel that lands behind its start ride onto it.
        Assert.True(play.Drawing.edgeCollider.wheelFriendly);
    }

    [Fact]
    public void A_point_is_added_only_once_the_pointer_has_moved_more_than_the_minimal_segment()
    {
        play.RunUntilSlowMotion();
        var minimal = play.Drawing.minimalSegmentSize;
        Hold(InArea);
        // A move of exactly the minimal length does not count; it has to be longer.
        Hold(InArea + new Vector2(0, minimal));
        Assert.Equal([InArea, InArea], play.Drawing.trackPositions);

        Hold(InArea + new Vector2(0, minimal + 0.01f));
        // The first real move replaces the doubled start point, so the count stays at two instead
        // of growing to three.
        Assert.Equal([InArea, InArea + new Vector2(0, minimal + 0.01f)], play.Drawing.trackPositions);
        Assert.Equal(play.Drawing.trackPositions, play.Drawing.edgeCollider!.points);
        Assert.Equal(2, play.Drawing.lineRenderer!.positionCount);
    }

    [Fact]
    public void Points_over_a_snap_point_take_its_position_at_the_start_and_along_the_stroke()
    {
        play.RunUntilSlowMotion();
        Hold(SnapPoint + new Vector2(-0.1f, 0.05f));
        Assert.Equal([SnapPoint, SnapPoint], play.Drawing.trackPositions);
        // Ends the first stroke, so that the next Hold starts a new one and does not extend this
        // one.
        pointer.Release();
        play.Step();

        Hold(new Vector2(4, 1.5f));
        Hold(new Vector2(5, 2));
        Hold(SnapPoint + new Vector2(0.1f, -0.2f));
        Assert.Equal(SnapPoint, play.Drawing.trackPositions[^1]);
        // The start point, the middle point and the snapped end: the doubled start was replaced by
        // the second sample.
        Assert.Equal(3, play.Drawing.trackPositions.Count);
    }

    [Fact]
    public void Leaving_the_drawing_area_ends_the_stroke_and_coming_back_adds_nothing()
    {
        play.RunUntilSlowMotion();
        Hold(InArea);
        Hold(InArea + new Vector2(1, 0));
        Hold(new Vector2(-8, 8));
        Assert.Empty(play.Drawing.trackPositions);
        // The pointer was never released, yet coming back neither resumes the old stroke nor
        // starts a new line.
        Hold(InArea + new Vector2(2, 0));
        Assert.Equal(1, play.Tracks);
        Assert.Equal(2, play.Drawing.edgeCollider!.PointCount);
    }

    [Fact]
    public void Drawing_particles_never_exceed_sixteen_alive()
    {
        play.RunUntilSlowMotion();
        var most = 0;
        for (var i = 0; i < 90; i++)
        {
            // Keeps the pointer circling inside the drawing area, so that one stroke goes on long
            // enough to reach the particle limit.
            Hold(InArea + new Vector2(MathF.Sin(i * 0.2f), MathF.Cos(i * 0.2f) * 0.5f));
            most = Math.Max(most, play.Engine.Objects.CountWithTag("DrawParticle"));
            Assert.InRange(play.Engine.Objects.CountWithTag("DrawParticle"), 0, DrawTrack.ParticleCap + 1);
        }

        // Shows that the limit was actually reached; the range check in the loop would also pass
        // if no particles appeared.
        Assert.Equal(DrawTrack.ParticleCap + 1, most);
        var line = play.Drawing.Pre_Track!.Prototype.GetComponent<LineRenderer>()!.sharedMaterial!.GetColor("SecondaryColor");
        var particles = play.Engine.Objects.FindWithTag("DrawParticle")!.GetComponent<Engine.Rendering.Particles.ParticleSystem>()!;
        Assert.Equal(line with { A = 1 }, particles.startColor);
    }

    [Fact]
    public void A_press_that_begins_on_the_user_interface_draws_nothing()
    {
        play.RunUntilSlowMotion();
        // Opening the menu stops time altogether, so the scale is 0 here and not the 0.05 of slow
        // motion.
        play.Press(Key.Escape);
        Assert.Equal(0, play.Engine.Time.Scale);

        // The open stage menu's backdrop covers the drawing area.
        Hold(InArea);
        Hold(InArea + new Vector2(1, 0));
        Assert.True(play.Engine.Input.PointerCaptured);
        Assert.Equal(0, play.Tracks);
    }

    [Fact]
    public void Consecutive_equal_points_are_merged()
    {
        // The last point equals the first but not its neighbour, so it must survive. The list is
        // changed in place.
        List<Vector2> points = [new(0, 0), new(0, 0), new(1, 0), new(1, 0), new(1, 0), new(2, 0), new(0, 0)];
        DrawTrack.RemoveDuplicatedPositions(points);
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(0, 0)], points);
    }

    private void Hold(Vector2 at)
    {
        pointer.Press(at);
        play.Step();
    }

    /// <summary>
    /// The second step lets the stage see the release; without it a following press would look like
    /// the same stroke going on.
    /// </summary>
    private void PressAndRelease(Vector2 at)
    {
        Hold(at);
        pointer.Release();
        play.Step();
    }
}
