/*
 * Checks how a car with small, slippery wheels meets the open ends of a line, both landing at low
 * speed and striking at 50 m/s. Car builds the vehicle for these tests; LandBehindStart adds a
 * line, drops the car at its first point and returns the body with its starting x, from which
 * progress is measured. The fast test instead compares positions from one run of the host to the
 * next through Parts and CrossesLine, because a car aimed near an end may rightly go round it.
 * Hosts are made inside the tests and disposed before the content they come from.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

/// <summary>The open ends of drawn lines, met by a car built like the game's (small, slippery wheels).</summary>
public sealed class LineEndTests : IDisposable
{
    private const float WheelRadius = 0.22f;
    /// <summary>
    /// Wheel centres relative to the car's origin. LandBehindStart computes the landing pose from
    /// the same values that Car builds with, so the two stay in step.
    /// </summary>
    private static readonly Vector2 BackWheel = new(-0.58f, -0.35f);
    private static readonly Vector2 FrontWheel = new(0.58f, -0.35f);

    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>Pushes the car forward along its heading, as the game's motor does at low speed.</summary>
    public sealed class Motor : Component
    {
        /// <summary>
        /// Must be set before the first physics step, as OnPhysicsStep uses it unchecked; Car does
        /// so when it adds the component.
        /// </summary>
        public Rigidbody body = null!;

        protected override void OnPhysicsStep()
        {
            var right = Transform.Right;
            // The limit looks at world x, not at speed along the heading, so a car thrown
            // backwards keeps being pushed.
            if (body.Velocity.X < 8)
            {
                body.AddForce(new Vector2(right.X, right.Y) * 2000);
            }
        }
    }

    /// <summary>
    /// With a radius of 0.22, a back wheel at x = -0.45 ends at -0.23, wholly behind the line's
    /// start at 0. In the last row it reaches 0.02 past the start.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 1f, 0f, -0.45f)]
    [InlineData(0f, -2f, 3f, 8f, -0.35f)]
    [InlineData(0f, -4f, 1f, -8f, -0.45f)]
    [InlineData(0.07f, -6f, 3f, 8f, -0.2f)]
    public void A_car_landing_with_its_back_wheel_just_behind_a_line_drives_on_along_it(float slope, float vy, float vx, float tilt, float backWheelX)
    {
        using var host = content.Host();
        var (car, carX) = LandBehindStart(host, wheelFriendly: true, slope, vy, vx, tilt, backWheelX);
        // Three metres beyond the starting x cannot be reached while the back wheel is caught on
        // the first point.
        Assert.True(car.Position.X > carX + 3, $"held at the line's start: at {car.Position}, moving {car.Velocity}");
    }

    [Fact]
    public void A_chain_that_does_not_ask_for_the_wheel_rules_pushes_a_wheel_from_its_end_as_from_any_corner()
    {
        // Same landing as the first row above, with only wheelFriendly turned off, so a different
        // outcome is due to that flag.
        using var host = content.Host();
        var (car, carX) = LandBehindStart(host, wheelFriendly: false, 0, -2, 1, 0, -0.45f);
        Assert.True(car.Position.X < carX + 3, $"rode onto the line: at {car.Position}");
    }

    /// <summary>A car coming down with its front wheel 5 cm above a line and its back wheel's centre behind the line's first point, two seconds on.</summary>
    private static (Rigidbody Car, float CarX) LandBehindStart(HeadlessHost host, bool wheelFriendly, float slope, float vy, float vx, float tilt, float backWheelX)
    {
        // The line runs from x = 0 to 7.25 in segments 0.25 wide, so there are many inner joints
        // to roll over as well as the end.
        var points = Enumerable.Range(0, 30).Select(i => new Vector2(i * 0.25f, i * 0.25f * slope)).ToArray();
        Stage.Line(host.Engine, points).wheelFriendly = wheelFriendly;

        var turn = Matrix3x2.CreateRotation(tilt * MathF.PI / 180);
        // Solves for the car's x from the wanted back wheel x, after tilting the offset. With no
        // tilt and -0.45 it is -0.45 + 0.58 = 0.13.
        var carX = backWheelX - Vector2.Transform(BackWheel, turn).X;
        var front = new Vector2(carX, 0) + Vector2.Transform(FrontWheel, turn);
        // Sets the height from the front wheel: line height there, plus radius, plus 5 cm, less
        // the wheel's own offset. Without tilt or slope this is 0.22 + 0.05 + 0.35 = 0.62.
        var carY = (front.X * slope) + WheelRadius + 0.05f - front.Y;
        var car = Car(host.Engine, new Vector2(carX, carY), tilt);
        car.Velocity = new Vector2(vx, vy);
        host.RunSeconds(2);
        return (car, carX);
    }

    [Fact]
    public void At_50_m_per_s_a_car_never_passes_through_a_line_near_its_ends()
    {
        var passedThrough = new List<string>();
        for (var lineAngle = 0; lineAngle < 360; lineAngle += 30)
        {
            // The line spans -3 to 3, so 2.8 and 2.95 aim just inside an end and 3.1 just beyond
            // it.
            foreach (var target in new[] { -3.1f, -2.95f, -2.8f, 2.8f, 2.95f, 3.1f })
            {
                foreach (var approach in new[] { -45f, 0f, 45f })
                {
                    using var host = content.Host();
                    var line = lineAngle * MathF.PI / 180;
                    var along = new Vector2(MathF.Cos(line), MathF.Sin(line));
                    var normal = new Vector2(-along.Y, along.X);
                    Stage.Line(host.Engine, Enumerable.Range(0, 25).Select(i => along * (-3 + (i * 0.25f))).ToArray());

                    var a = approach * MathF.PI / 180;
                    var heading = -(normal * MathF.Cos(a)) + (along * MathF.Sin(a));
                    var car = Car(host.Engine, (along * target) - (5 * heading), lineAngle + approach);
                    // The motor's push would bend the course that is being tested.
                    car.SceneObject.GetComponent<Motor>()!.Enabled = false;
                    car.Velocity = heading * 50;

                    // Relies on Car creating the two wheels before the body shell, so that they
                    // are the first two children.
                    var wheels = car.SceneObject.Children.Take(2).Select(w => w.GetComponent<CircleCollider>()!).ToArray();
                    var before = Parts(car, wheels);
                    // Once a crossing is recorded no further stepping is done, here or in later
                    // combinations, so the report covers the first failing case only.
                    for (var step = 0; step < 30 && passedThrough.Count == 0; step++)
                    {
                        host.Run(1);
                        var after = Parts(car, wheels);
                        for (var k = 0; k < after.Length; k++)
                        {
                            if (CrossesLine(before[k], after[k], along, normal))
                            {
                                passedThrough.Add($"line {lineAngle}°, aimed at {target}, approach {approach}°");
                            }
                        }

                        // Without this the next comparison would span more than one run of the
                        // host.
                        before = after;
                    }
                }
            }
        }

        Assert.Empty(passedThrough);
    }

    /// <summary>
    /// The order is fixed, since the caller compares entries of two results by index.
    /// </summary>
    private static Vector2[] Parts(Rigidbody car, CircleCollider[] wheels) =>
        [car.Position, wheels[0].Bounds.Center, wheels[1].Bounds.Center];

    /// <summary>Whether a point went from the front of the line to its back between the line's ends.</summary>
    private static bool CrossesLine(Vector2 from, Vector2 to, Vector2 along, Vector2 normal)
    {
        var d0 = Vector2.Dot(from, normal);
        var d1 = Vector2.Dot(to, normal);
        // Only a move from strictly in front to strictly behind counts; starting or ending exactly
        // on the line does not. Past this test d0 - d1 is positive, so the division below is
        // sound.
        if (d0 <= 0 || d1 >= 0)
        {
            return false;
        }

        // Finds where the path meets the line. With d0 = 0.6 and d1 = -0.4 that is 0.6 of the way
        // from start to end.
        var at = Vector2.Dot(Vector2.Lerp(from, to, d0 / (d0 - d1)), along);
        return at is > -3 and < 3;
    }

    /// <summary>
    /// Builds the car as one body with three child colliders. The wheels reach down to -0.57 and
    /// the shell to -0.39, so on level ground the wheels carry it.
    /// </summary>
    private static Rigidbody Car(GameEngine engine, Vector2 at, float tilt)
    {
        var car = engine.Objects.Create("Car");
        car.Transform.Position = new Vector3(at, 0);
        car.Transform.EulerAngles = new Vector3(0, 0, tilt);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 150;
        body.continuousCollision = true;
        body.angularDamping = 2;
        foreach (var (name, wheelAt) in new[] { ("B_Wheel", BackWheel), ("F_Wheel", FrontWheel) })
        {
            var wheel = engine.Objects.Create(name, car);
            wheel.Transform.LocalPosition = new Vector3(wheelAt, 0);
            var circle = wheel.AddComponent<CircleCollider>();
            circle.radius = WheelRadius;
            circle.friction = 0.08f;
        }

        var shell = engine.Objects.Create("Body", car);
        var box = shell.AddComponent<BoxCollider>();
        box.size = new Vector2(2.04f, 0.46f);
        box.offset = new Vector2(0, -0.16f);
        box.friction = 0.4f;
        car.AddComponent<Motor>().body = body;
        return body;
    }
}
