/*
 * Checks what smoothing does to an edge chain by asking the collider for closest points, and how a
 * line placed through a wheel moves the wheel. Stroke supplies the same uneven points to both
 * smoothing tests, one measuring the chain against its points and the other comparing it with a
 * chain grown step by step. Smoothing is set after the line is created but before the first query,
 * and the queries must already honour it.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

/// <summary>Edge chains built smoother than their points: what the shape keeps of them, read through the collider's queries.</summary>
public sealed class SmoothChainTests : IDisposable
{
    /// <summary>
    /// The furthest, in metres, that the chain may stray from a point it was given.
    /// </summary>
    private const float Smoothing = 0.03f;

    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A stroke on a 1/60 pixel grid: a level run, a hollow where it turns 25° up, a crest where it turns back down, its ends off the grid.</summary>
    private static List<Vector2> Stroke()
    {
        const float pixel = 1f / 60;
        var points = new List<Vector2> { new(-4.003f, 0.011f) };
        var (sin, cos) = MathF.SinCos(25 * MathF.PI / 180);
        // s is the distance along the stroke: level up to 4, rising up to 8, level again after.
        // The hollow is therefore at the origin and the crest at 4 · (cos 25°, sin 25°).
        for (var s = 0.151f; s < 12; s += 0.151f)
        {
            var p = s < 4 ? new Vector2(-4 + s, 0) : s < 8 ? new Vector2(cos, sin) * (s - 4) : new Vector2(4 * cos, 4 * sin) + (new Vector2(1, 0) * (s - 8));
            // Rounding to the grid shifts a point by up to 1/120 on each axis, which gives the
            // stroke small steps for smoothing to remove.
            points.Add(new Vector2(MathF.Round(p.X / pixel) * pixel, MathF.Round(p.Y / pixel) * pixel));
        }

        points.Add(points[^1] + new Vector2(0.1007f, 0.0031f));
        return points;
    }

    [Fact]
    public void A_smoothed_stroke_keeps_close_to_its_points_rounds_its_hollow_and_keeps_its_crest_and_ends()
    {
        using var host = content.Host();
        var points = Stroke();
        var line = Stage.Line(host.Engine, [.. points]);
        line.smoothing = Smoothing;

        // The extra 0.0001 leaves room for float error.
        Assert.All(points, p => Assert.True(Vector2.Distance(p, line.ClosestPoint(p)) <= Smoothing + 1e-4f, $"{p} is {Vector2.Distance(p, line.ClosestPoint(p))} off the chain"));
        foreach (var end in new[] { points[0], points[^1] })
        {
            // Ends must match exactly, without the tolerance that the other points get.
            Assert.Equal(end, line.ClosestPoint(end));
        }

        // The hollow's corner lies under the rounded chain; the crest's corner is on it.
        var hollow = new Vector2(0, 0);
        // The lower limit proves that the hollow was rounded at all; the upper one is the
        // permitted deviation.
        Assert.InRange(Vector2.Distance(hollow, line.ClosestPoint(hollow)), 0.005f, Smoothing);
        var (sin, cos) = MathF.SinCos(25 * MathF.PI / 180);
        var crest = new Vector2(4 * cos, 4 * sin);
        // Grid rounding alone can move a point by √2/120, about 0.0118, so this limit leaves
        // smoothing almost nothing to cut off.
        Assert.True(Vector2.Distance(crest, line.ClosestPoint(crest)) < 0.012f, $"the crest moved by {Vector2.Distance(crest, line.ClosestPoint(crest))}");
    }

    [Fact]
    public void A_stroke_grown_point_by_point_is_built_as_if_it_was_set_at_once()
    {
        using var host = content.Host();
        var points = Stroke();
        var whole = Stage.Line(host.Engine, [.. points]);
        whole.smoothing = Smoothing;
        var grown = Stage.Line(host.Engine, points[0], points[0]);
        grown.smoothing = Smoothing;
        var so = new List<Vector2>();
        foreach (var p in points)
        {
            so.Add(p);
            grown.SetPoints(so);
            // The result is dropped, and an empty mask matches no layer. The query is there to
            // make the physics look at the line between two additions, so that growth is tested
            // and not one late build.
            host.Engine.Physics.OverlapPoint(p, LayerMask.Nothing);
        }

        for (var x = -4.5f; x < 8.5f; x += 0.05f)
        {
            // Heights below, between and above the stroke's levels make the probes reach the chain
            // from both sides.
            foreach (var y in new[] { -0.5f, 0.5f, 1.5f, 2.5f })
            {
                var probe = new Vector2(x, y);
                Assert.True(Vector2.Distance(whole.ClosestPoint(probe), grown.ClosestPoint(probe)) < 1e-5f, $"the chains differ near {probe}");
            }
        }
    }

    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0.6f, 4f, false)]
    public void A_line_drawn_through_a_wheel_just_above_its_centre_lifts_the_wheel_onto_it_and_one_met_from_below_does_not(float lineAbove, float upwards, bool onTop)
    {
        using var host = content.Host();
        var wheel = host.Engine.Objects.Create("Wheel");
        wheel.Transform.Position = new Vector3(0, 1, 0);
        var body = wheel.AddComponent<Rigidbody>();
        body.mass = 10;
        wheel.AddComponent<CircleCollider>().radius = 0.22f;
        body.Velocity = new Vector2(0, upwards);
        host.Run(1);

        // Measured from the body after it has moved, so the offset is right at the moment the line
        // appears.
        var line = body.Position.Y + lineAbove;
        Stage.Line(host.Engine, new Vector2(-3, line), new Vector2(3, line));
        host.RunSeconds(1);
        Assert.Equal(onTop, body.Position.Y > line);
    }
}
