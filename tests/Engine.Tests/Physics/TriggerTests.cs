/*
 * Checks the enter, stay and exit events of triggers: their order, the step they fall in, and what
 * happens when a handler or the test moves, hides or destroys an object. A TriggerLog on an object
 * records events as text such as "enter Ball@1", the kind, the other object's name and the step;
 * Of selects by the leading words and StepOf reads the number. Its OnEnter and OnExit hooks let a
 * test change the scene in the middle of event delivery. Physics steps are 0.02 s, and a short run
 * of the host may hold only one.
 */
using System.Numerics;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_shape_passing_through_raises_enter_then_a_stay_every_step_then_exit_on_both_objects()
    {
        using var host = content.Host();
        var zoneLog = Stage.Area(host.Engine, "Zone", Vector2.Zero, new Vector2(2, 2)).SceneObject.AddComponent<TriggerLog>();
        var ball = Ball(host.Engine, "Ball", new Vector2(-3, 0));
        var ballLog = ball.SceneObject.AddComponent<TriggerLog>();
        ball.Velocity = new Vector2(5, 0);

        host.RunSeconds(2);

        var enter = Assert.Single(zoneLog.Of("enter"));
        var exit = Assert.Single(zoneLog.Of("exit"));
        var enterStep = StepOf(enter);
        var exitStep = StepOf(exit);
        // Stays must fill the steps strictly between enter and exit, without gaps or repeats.
        Assert.Equal(Enumerable.Range(enterStep + 1, exitStep - enterStep - 1), zoneLog.Of("stay").Select(StepOf));
        // The ball overlaps the zone for its width of 2 plus the ball's own 0.5, so 2.5 m at 5
        // m/s: 0.5 s or 25 steps, give or take one.
        Assert.InRange(exitStep - enterStep, 24, 26);
        // Both objects must hear the same events in the same steps, with only the names exchanged.
        Assert.Equal(zoneLog.Events.Select(e => e.Replace("Ball", "Zone", StringComparison.Ordinal)), ballLog.Events);
    }

    [Fact]
    public void Deactivating_or_destroying_a_shape_raises_its_exits_at_once_and_it_enters_again_when_back()
    {
        using var host = content.Host();
        var zone = Stage.Area(host.Engine, "Zone", Vector2.Zero, new Vector2(4, 4));
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = Ball(host.Engine, "Ball", Vector2.Zero);
        var ballLog = ball.SceneObject.AddComponent<TriggerLog>();
        host.Run(2);
        Assert.Equal(["enter Ball@1"], log.Events);

        ball.SceneObject.SetActive(false);
        // No step runs in between, so the exit has to come from SetActive itself and carries the
        // number of the last step.
        Assert.Equal(["enter Ball@1", "exit Ball@1"], log.Events);
        // The object that was switched off does not hear its own exit; only the one left behind
        // does.
        Assert.Equal(["enter Zone@1"], ballLog.Events);
        host.Run(3);
        // A pair already ended by deactivation must not be reported again by later steps.
        Assert.Equal(2, log.Events.Count);

        ball.SceneObject.SetActive(true);
        host.Run(2);
        Assert.StartsWith("enter Ball", log.Events[^1], StringComparison.Ordinal);

        zone.SceneObject.SetActive(false);
        Assert.StartsWith("exit Zone", ballLog.Events[^1], StringComparison.Ordinal);
        var enters = log.Of("enter").Count();

        zone.SceneObject.SetActive(true);
        host.Run(2);
        Assert.Equal(enters + 1, log.Of("enter").Count());
        // The single exit is the ball's from earlier: hiding the zone added none to the zone's own
        // log.
        Assert.Single(log.Of("exit"));

        var heardByBall = ballLog.Events.Count;
        host.Engine.Objects.Destroy(ball.SceneObject);
        // The exit is checked after a step here, unlike with SetActive above.
        host.Step();
        Assert.StartsWith("exit Ball", log.Events[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(ballLog.Events.Skip(heardByBall), e => e.StartsWith("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shape_hidden_by_another_exit_of_the_same_step_still_exits_once()
    {
        using var host = content.Host();
        var log = Stage.Area(host.Engine, "Zone", Vector2.Zero, new Vector2(2, 2)).SceneObject.AddComponent<TriggerLog>();
        var first = Ball(host.Engine, "First", new Vector2(0.5f, -0.5f));
        var second = Ball(host.Engine, "Second", new Vector2(0.5f, 0.5f));
        // Equal speed and equal x make both balls leave in the same step, so the second's exit is
        // still due when the first's handler hides it.
        first.Velocity = second.Velocity = new Vector2(5, 0);
        log.OnExit = other =>
        {
            if (other.Name == "First")
            {
                second.SceneObject.SetActive(false);
            }
        };

        host.RunSeconds(1);

        // The second exit could be lost or sent twice, once for the hiding and once for leaving;
        // the list allows neither.
        Assert.Equal(["exit First", "exit Second"], log.Of("exit").Select(e => e[..e.IndexOf('@', StringComparison.Ordinal)]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_trigger_moved_by_code_meets_a_static_drawn_line(bool throughRigidbody)
    {
        using var host = content.Host();
        var line = Stage.Line(host.Engine, new Vector2(0, -2), new Vector2(0, 2));
        var hazard = Stage.Area(host.Engine, "Hazard", new Vector2(-3, 0), new Vector2(0.5f, 0.5f));
        var body = hazard.SceneObject.AddComponent<Rigidbody>();
        body.bodyType = BodyType.Kinematic;
        var log = hazard.SceneObject.AddComponent<TriggerLog>();
        var lineLog = line.SceneObject.AddComponent<TriggerLog>();

        // The box's leading edge starts at -2.75 and gains 0.05 per frame, so it reaches the line
        // at frame 55, well within the limit.
        for (var frame = 0; frame < 120 && log.Events.Count == 0; frame++)
        {
            var to = new Vector2(-3 + (frame * 0.05f), 0);
            // Both ways of moving, through the body and through the transform, must be noticed by
            // the physics.
            if (throughRigidbody)
            {
                body.Position = to;
            }
            else
            {
                hazard.Transform.Position = new Vector3(to, 0);
            }

            host.Step();
        }

        Assert.StartsWith("enter Track", Assert.Single(log.Events), StringComparison.Ordinal);
        Assert.StartsWith("enter Hazard", Assert.Single(lineLog.Events), StringComparison.Ordinal);
        // Contact has to be reported within 0.1 m of first touch, which is two frames of movement.
        Assert.InRange(hazard.Bounds.Max.X, 0, 0.1f);
    }

    [Fact]
    public void A_goal_that_switches_itself_off_on_the_first_part_is_gone_for_the_other_parts_of_the_same_step()
    {
        using var host = content.Host();
        var goal = Stage.Area(host.Engine, "Goal", new Vector2(0, 0), new Vector2(4, 4));
        var log = goal.SceneObject.AddComponent<TriggerLog>();
        // The wheels and body of the car overlap the goal from the start, so further enters are
        // pending when this handler switches the goal off.
        log.OnEnter = _ => goal.SceneObject.SetActive(false);
        Stage.Car(host.Engine, Vector2.Zero).gravityScale = 0;

        host.Run(3);

        // One enter and no exit: the goal is hidden for the remaining shapes and does not hear its
        // own deactivation.
        Assert.Equal(["enter B_Wheel@1"], log.Events);
    }

    [Fact]
    public void A_hazard_that_hides_the_car_makes_the_body_leave_the_boundary_in_the_same_step()
    {
        using var host = content.Host();
        var boundary = Stage.Area(host.Engine, "Boundary", Vector2.Zero, new Vector2(40, 40)).SceneObject.AddComponent<TriggerLog>();
        Stage.Line(host.Engine, new Vector2(-10, 0), new Vector2(10, 0));
        var car = Stage.Car(host.Engine, new Vector2(0, 0.5f));
        var hazard = Stage.Area(host.Engine, "Hazard", new Vector2(0, 5), new Vector2(1, 1));
        var hazardLog = hazard.SceneObject.AddComponent<TriggerLog>();
        hazardLog.OnEnter = other =>
        {
            if (other.Name == "Body")
            {
                // Hides the whole car through the shell's parent, while the step that found the
                // contact is still delivering events.
                other.SceneObject.Parent!.SetActive(false);
            }
        };

        // Lets the car settle on the line before the hazard comes down.
        host.Run(30);
        for (var frame = 0; frame < 60 && !hazardLog.Of("enter Body").Any(); frame++)
        {
            hazard.Transform.Position = new Vector3(0, 5 - (frame * 0.1f), 0);
            host.Step();
        }

        var hit = StepOf(hazardLog.Of("enter Body").Single());
        // Equal step numbers show that the boundary is told during the same step, not one later.
        Assert.Equal(hit, StepOf(boundary.Of("exit Body").Single()));
        Assert.False(car.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_triggers_make_one_pair_and_triggers_never_collide()
    {
        using var host = content.Host();
        var big = Stage.Area(host.Engine, "Big", Vector2.Zero, new Vector2(4, 4)).SceneObject.AddComponent<TriggerLog>();
        var small = Ball(host.Engine, "Small", new Vector2(0, 3));
        small.SceneObject.GetComponent<CircleCollider>()!.isTrigger = true;
        // Ball switches gravity off; here it must fall through the big area.
        small.gravityScale = 1;
        var smallLog = small.SceneObject.AddComponent<TriggerLog>();

        host.RunSeconds(1.5f);

        Assert.Single(big.Of("enter"));
        Assert.Single(big.Of("exit"));
        // Both sides hear equally often, and the single enter and exit above show that the pair is
        // not counted once per trigger.
        Assert.Equal(big.Events.Count, smallLog.Events.Count);
        Assert.True(small.Position.Y < -2, $"fell through: {small.Position}");
    }

    [Theory]
    [InlineData("move")]
    [InlineData("resize")]
    [InlineData("offset")]
    [InlineData("trigger area moves")]
    public void Static_shapes_at_rest_keep_their_stays_and_any_change_is_seen_in_the_next_step(string change)
    {
        using var host = content.Host();
        var area = Stage.Area(host.Engine, "Area", Vector2.Zero, new Vector2(4, 4));
        var log = area.SceneObject.AddComponent<TriggerLog>();
        var block = Stage.Area(host.Engine, "Block", new Vector2(1, 0), new Vector2(1, 1), trigger: false);
        host.RunSeconds(0.5f);
        Assert.Single(log.Of("enter"));
        var stays = log.Of("stay").Count();
        // Half a second is 25 steps: one enter and about 24 stays, although neither shape moves.
        Assert.InRange(stays, 23, 25);

        Apply(away: true);
        host.Run(2);
        Assert.Single(log.Of("exit"));
        host.Run(5);
        // Seven frames after the change no stay has been added, so none slipped in before the exit
        // either.
        Assert.Equal(stays, log.Of("stay").Count());

        Apply(away: false);
        host.Run(2);
        Assert.Equal(2, log.Of("enter").Count());

        void Apply(bool away)
        {
            switch (change)
            {
                case "move":
                    block.SceneObject.Transform.Position = new Vector3(away ? 9 : 1, 0, 0);
                    break;
                case "resize":
                    block.size = away ? new Vector2(0.01f, 0.01f) : new Vector2(1, 1);
                    // Shrinking alone would leave the block inside the area at x = 1, and no exit
                    // would follow; the offset takes it out.
                    block.offset = away ? new Vector2(8, 0) : Vector2.Zero;
                    break;
                case "offset":
                    block.offset = away ? new Vector2(8, 0) : Vector2.Zero;
                    break;
                default:
                    // Moves the trigger instead of the block, so that a change on either side of
                    // the pair is covered.
                    area.SceneObject.Transform.Position = new Vector3(away ? -9 : 0, 0, 0);
                    break;
            }
        }
    }

    [Fact]
    public void A_trigger_circle_that_grows_and_shrinks_with_its_scale_reaches_and_leaves_a_shape_at_its_new_size()
    {
        using var host = content.Host();
        var pickup = host.Engine.Objects.Create("Pickup");
        var circle = pickup.AddComponent<CircleCollider>();
        circle.radius = 0.5f;
        circle.isTrigger = true;
        var log = pickup.AddComponent<TriggerLog>();
        // The ball's near edge is at x = 1.25, out of reach of a radius of 0.5.
        Ball(host.Engine, "Ball", new Vector2(1.5f, 0));
        host.Run(2);
        Assert.Empty(log.Events);

        // 0.5 · 2.6 = 1.3, which overlaps the ball by 0.05.
        pickup.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1);
        host.Run(2);
        Assert.Single(log.Of("enter"));
        Assert.Equal(1.3f, circle.Bounds.Extents.X, 3);

        pickup.Transform.LocalScale = Vector3.One;
        host.Run(2);
        Assert.Single(log.Of("exit"));
        // 0.9 lies within the enlarged radius but outside the restored one and the ball, so a hit
        // would mean that queries still see the old size.
        Assert.Null(host.Engine.Physics.OverlapPoint(new Vector2(0.9f, 0), Core.LayerMask.Everything));
    }

    /// <summary>
    /// Gravity is off, so a ball stays put or keeps its given velocity unless a test changes that.
    /// </summary>
    private static Rigidbody Ball(Core.GameEngine engine, string name, Vector2 at)
    {
        var o = engine.Objects.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Rigidbody>();
        body.gravityScale = 0;
        o.AddComponent<CircleCollider>().radius = 0.25f;
        return body;
    }

    /// <summary>
    /// Reads the number after the @: "enter Ball@12" gives 12. Text without an @ followed by a
    /// number makes the parse throw or misread, so pass only logged events.
    /// </summary>
    private static int StepOf(string e) => int.Parse(e[(e.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
