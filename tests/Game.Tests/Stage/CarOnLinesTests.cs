/*
 * Measures how each car copes with drawn lines by running it in a CarProbe and judging the samples
 * the probe records. Most theories build ground and lines, place the car at cruising speed, run
 * it, and take speeds or heights from the samples. Positions are given along the direction of
 * travel, so the same numbers serve both ways. Faults are gathered and asserted only at the end,
 * so a failing situation does not keep the later ones from being measured and printed. The Stage6
 * theory instead replays a recorded solution with its first stroke raised.
 */
using System.Globalization;
using System.Numerics;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tests.Support;
using Xunit.Abstractions;

namespace Inkline.Tests.Stage;

/// <summary>
/// Every car over what players draw every day: line tips above the ground, two strokes that meet
/// with a step, bends, long drops and pixel-rounded lines. Each probe prints its figures.
/// </summary>
public sealed class CarOnLinesTests(ITestOutputHelper output)
{
    private const float Cruise = 7;
    /// <summary>
    /// BendRun uses this to turn height into speed, so it has to match the gravity the physics runs
    /// with, or climbing would look like a loss or a gain.
    /// </summary>
    private const float Gravity = 9.81f;

    public static TheoryData<string> Cars() => [.. StageContentTests.Cars];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_rides_onto_a_line_tip_up_to_its_wheel_radius_above_the_ground_both_ways(string car)
    {
        var faults = new List<string>();
        foreach (var leftwards in new[] { false, true })
        {
            foreach (var drawnBackwards in new[] { false, true })
            {
                // Fractions of the wheel radius: 0 puts the tip level with the ground, 1 puts it
                // at the height of the wheel's centre.
                foreach (var fraction in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
                {
                    using var probe = new CarProbe(car, leftwards);
                    var tip = fraction * probe.WheelRadius;
                    probe.Ground(-20, 20);
                    var points = Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.15f, tip));
                    // Reversing keeps the shape but makes the tip that the car meets the last
                    // point drawn instead of the first, so both ends of a line get tested.
                    probe.Line([.. drawnBackwards ? points.Reverse() : points]);
                    probe.Place(-6, 0, Cruise);
                    probe.RunUntil(() => probe.Along > 5, 3);

                    var before = SpeedWhen(probe, s => s.FrontAlong > -1);
                    // The lowest speed from one wheel radius before the tip until the back wheel
                    // is a unit past it, as a share of the approach speed. It is printed but not
                    // judged here.
                    var kept = MinSpeed(probe, s => s.FrontAlong > -probe.WheelRadius, s => s.BackAlong > 1) / before;
                    // The back wheel decides, as it climbs last. With radius r and a tip at r, a
                    // wheel on the line has its centre near 2r and one still on the ground near r,
                    // so the limit of 1.5r tells them apart.
                    var onLine = probe.Along > 4 && probe.Back.Bounds.Center.Y > tip + (probe.WheelRadius / 2);
                    output.WriteLine(Row("tip", car, leftwards, $"{(drawnBackwards ? "last" : "first")} point {tip:F3} up", $"kept {kept:P0}", onLine ? "rode on" : "HELD"));
                    if (!onLine)
                    {
                        faults.Add($"{(leftwards ? "leftwards" : "rightwards")}, tip {tip:F3} ({(drawnBackwards ? "last" : "first")} point): at {probe.Body.Position}");
                    }
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_step_of_up_to_10_cm_between_two_strokes_costs_at_most_a_sixth_of_the_speed(string car)
    {
        var faults = new List<string>();
        foreach (var leftwards in new[] { false, true })
        {
            // With 0 the second stroke starts right above the end of the first; with 0.3 it starts
            // earlier, and the two run one above the other for that length.
            foreach (var overlap in new[] { 0f, 0.3f })
            {
                foreach (var step in new[] { 0f, 0.025f, 0.05f, 0.075f, 0.1f })
                {
                    using var probe = new CarProbe(car, leftwards);
                    // The ground lies far below, so that the strokes alone carry the car.
                    probe.Ground(-20, 20, -6);
                    probe.Line(Stroke(new Vector2(-12, 0), new Vector2(0, 0)));
                    probe.Line(Stroke(new Vector2(-overlap, step), new Vector2(10, step)));
                    probe.Place(-9, 0, Cruise);
                    probe.RunUntil(() => probe.Along > 5, 3);

                    var before = SpeedWhen(probe, s => s.FrontAlong > -1);
                    // The window opens before the front wheel meets the join and closes after the
                    // back wheel has cleared it, so both knocks count.
                    var kept = MinSpeed(probe, s => s.FrontAlong > -0.5f, s => s.BackAlong > 1.5f) / before;
                    var kick = probe.Samples.Where(s => s.FrontAlong > -0.5f && s.BackAlong < 2).Max(s => s.Rise);
                    output.WriteLine(Row("join", car, leftwards, $"step {step:F3}, overlap {overlap:F1}", $"kept {kept:P0}", $"kicked up at {kick:F2} m/s"));
                    // A car that arrives at 7 m/s may not drop below about 5.83 m/s.
                    if (kept < 5f / 6)
                    {
                        faults.Add($"{(leftwards ? "leftwards" : "rightwards")}, step {step}, overlap {overlap}: kept {kept:P0}");
                    }
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_bend_costs_about_what_its_change_of_direction_does(string car)
    {
        var faults = new List<string>();
        foreach (var leftwards in new[] { false, true })
        {
            // The same run without a bend. Subtracting from it cancels whatever the car loses on a
            // straight line.
            var reference = BendRun(car, leftwards, 0);
            foreach (var degrees in new[] { 5f, 10f, 20f, 30f, -5f, -10f, -20f, -30f })
            {
                var run = BendRun(car, leftwards, degrees);
                var cost = reference.Energy - run.Energy;
                // A point mass keeps only the part of its speed that lies along the new direction.
                // At 7 m/s a bend of 30° costs 7 × (1 − 0.866), about 0.94 m/s.
                var expected = run.Before * (1 - MathF.Cos(degrees * MathF.PI / 180));
                output.WriteLine(Row("bend", car, leftwards, $"{degrees:+0;-0}°", $"costs {cost:F2} m/s", $"a point mass {expected:F2}"));
                // Only upward bends are judged; downward ones are just printed. The fixed 0.03
                // matters at small angles: at 7 m/s, 5° is expected to cost about 0.027 and may
                // cost 0.061, while 30° may cost about 1.11.
                if (degrees > 0 && cost > (1.15f * expected) + 0.03f)
                {
                    faults.Add($"{(leftwards ? "leftwards" : "rightwards")}, {degrees}°: costs {cost:F2} m/s, a point mass {expected:F2}");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_landing_from_2_to_10_m_bounces_a_little_and_the_car_drives_on(string car)
    {
        var faults = new List<string>();
        foreach (var height in new[] { 2f, 4f, 6f, 8f, 10f })
        {
            using var probe = new CarProbe(car);
            probe.Ground(-30, 60);
            probe.Place(0, 0, Cruise, height);
            probe.RunSeconds(3);

            var rest = probe.RideHeight;
            // The inner search finds the first sample that is clearly falling, the outer one the
            // first after it where the fall has nearly stopped. Without the inner search the start
            // of the drop, where the car hardly moves vertically yet, would pass for the landing.
            var touch = probe.Samples.FindIndex(probe.Samples.FindIndex(s => s.Rise < -1), s => s.Rise > -0.5f);
            // The sample just before touchdown still holds the falling speed; the sign is turned
            // because Rise counts upwards.
            var impact = -probe.Samples[touch - 1].Rise;
            // Sixty samples of 0.02 s cover the 1.2 s after touchdown.
            var rebound = probe.Samples.Skip(touch).Take(60).Max(s => s.Height) - rest;
            var upright = MathF.Abs(NormalisedAngle(probe.Body.Rotation)) < 20;
            output.WriteLine(Row("drop", car, false, $"{height:F0} m", $"lands at {impact:F1} m/s", $"bounces {rebound * 100:F1} cm, then {probe.Speed:F1} m/s{(upright ? string.Empty : ", OVERTURNED")}"));
            // A drop from 10 m may bounce by 2 cm up to 1 m. A landing with no bounce at all is a
            // fault too.
            if (rebound < 0.02f || rebound > 0.1f * height || !upright || probe.Speed < 4)
            {
                faults.Add($"{height} m: bounces {rebound * 100:F1} cm, {(upright ? "upright" : "overturned")}, then {probe.Speed:F1} m/s");
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_straight_stroke_of_pixel_rounded_points_carries_the_car_without_lifting_it(string car)
    {
        var faults = new List<string>();
        foreach (var leftwards in new[] { false, true })
        {
            foreach (var degrees in new[] { 0f, 3f, 8f })
            {
                using var probe = new CarProbe(car, leftwards);
                probe.Ground(-20, 40, -8);
                var slope = MathF.Tan(degrees * MathF.PI / 180);

                // The pointer moves a hair over the minimal segment size each time; points land on a 720p pixel grid.
                const float pixel = 12f / 720;
                var points = new List<Vector2>();
                // The cosine turns a spacing of 0.151 along the slope into its horizontal share.
                for (var x = -12f; x < 30; x += 0.151f * MathF.Cos(degrees * MathF.PI / 180))
                {
                    // Rounding moves a point by up to half a pixel, about 0.008 units, on each
                    // axis, which makes the straight stroke slightly jagged.
                    points.Add(new Vector2(MathF.Round(x / pixel) * pixel, MathF.Round(x * slope / pixel) * pixel));
                }

                var line = probe.Line([.. points]);
                probe.Place(-10, -10 * slope, Cruise, slope: degrees);
                probe.RunSeconds(1);
                // Drops the first second, in which the car settles after being placed, so that
                // only steady riding is measured.
                probe.Samples.Clear();
                probe.RunSeconds(2);

                // How far a wheel gets off the line.
                float Gap(float along, float height)
                {
                    var centre = probe.At(along, height);
                    return Vector2.Distance(centre, line.ClosestPoint(centre));
                }

                // The distance from a wheel's centre to the nearest point of the line, less the
                // radius, is the gap under the wheel. The worse wheel at the worst moment counts.
                var lift = probe.Samples.Max(s => MathF.Max(Gap(s.FrontAlong, s.FrontHeight), Gap(s.BackAlong, s.BackHeight))) - probe.WheelRadius;
                output.WriteLine(Row("pixels", car, leftwards, $"{degrees:F0}° slope", $"lifts {lift * 100:F1} cm", string.Empty));
                if (lift > 0.015f)
                {
                    faults.Add($"{(leftwards ? "leftwards" : "rightwards")}, {degrees}°: lifts {lift * 100:F1} cm");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(0.18f)]
    [InlineData(0.2f)]
    [InlineData(0.22f)]
    public void Stage6_still_wins_with_its_first_ramp_drawn_up_to_a_wheel_radius_above_the_ground(float raised)
    {
        using var play = new StagePlay("Stage6", beforeLoad: game =>
        {
            var recorded = game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage6")!;
            var first = recorded.strokes[0];
            // Only the points of the first stroke move. Its entry and frame stay as recorded, so
            // the timing is unchanged, and the loaded solution itself is not edited.
            var solution = new StageSolution { strokes = [new SolutionStroke { entry = first.entry, frame = first.frame, points = [.. first.points.Select(p => p + new Vector2(0, raised))] }, .. recorded.strokes.Skip(1)] };
            game.Engine.Input.Source = new SolutionPointer(solution);
        });
        // A second trial means the first was lost, so the run stops there instead of using up the
        // whole time limit.
        play.RunUntil(() => play.Controller.stageWon || play.Controller.trial > 1, maxSeconds: 120);
        Assert.True(play.Controller.stageWon, $"lost with the ramp {raised} up");
    }

    /// <summary>Points every 0.15 from a to b, as a steady stroke leaves them.</summary>
    private static Vector2[] Stroke(Vector2 a, Vector2 b)
    {
        // Rounding up keeps the spacing at or below 0.15: a length of 10 gives 67 pieces of about
        // 0.149, hence 68 points.
        var count = (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.15f);
        return [.. Enumerable.Range(0, count + 1).Select(i => Vector2.Lerp(a, b, i / (float)count))];
    }

    /// <summary>
    /// A stroke that runs level, then turns by the angle at one point: the car's energy (as a
    /// speed, height given back) a fixed time after its front wheel met the bend. The car coasts on
    /// a line without friction, so neither the motor's work nor the wheels' sliding hides what the
    /// bend itself took.
    /// </summary>
    private static (float Before, float Energy) BendRun(string car, bool leftwards, float degrees)
    {
        using var probe = new CarProbe(car, leftwards);
        probe.Ground(-30, 30, -12);
        var turn = degrees * MathF.PI / 180;
        var after = Stroke(Vector2.Zero, 8 * new Vector2(MathF.Cos(turn), MathF.Sin(turn)));
        // The last point of the level part is dropped because the second part begins with the same
        // corner.
        probe.Line([.. Stroke(new Vector2(-12, 0), Vector2.Zero)[..^1], .. after]).friction = 0;
        probe.Place(-3, 0, Cruise);
        probe.Car.GetComponent<CarController>()!.Enabled = false;
        probe.RunUntil(() => probe.Samples.Count > 0 && probe.Samples[^1].FrontAlong > 0, 3);
        // The count is also the index of the next sample, so the window below is counted from the
        // moment the front wheel passed the bend.
        var met = probe.Samples.Count;
        var before = probe.Samples[^1];
        var wheelbase = before.FrontAlong - before.BackAlong;
        // Long enough at cruising speed for the back wheel to get about 2 units past the bend. The
        // extra 0.1 s of running makes sure that the sample indexed below exists.
        var window = (wheelbase + 2) / Cruise;
        probe.RunSeconds(window + 0.1f);
        var end = probe.Samples[met + (int)(window / 0.02f)];
        var speed = new Vector2(end.Speed, end.Rise).Length();
        // Height gained is given back as speed: 5 m/s after climbing 1 m counts as √(25 + 19.62),
        // about 6.68 m/s.
        return (before.Speed, MathF.Sqrt((speed * speed) + (2 * Gravity * (end.Height - before.Height))));
    }

    private static float SpeedWhen(CarProbe probe, Func<CarProbe.Sample, bool> from) => probe.Samples.First(from).Speed;

    /// <summary>
    /// If the car never reaches the start of the window, the result is 0, so a car that got stuck
    /// shows up as having lost all its speed.
    /// </summary>
    private static float MinSpeed(CarProbe probe, Func<CarProbe.Sample, bool> from, Func<CarProbe.Sample, bool> until) =>
        probe.Samples.SkipWhile(s => !from(s)).TakeWhile(s => !until(s)).Select(s => s.Speed).DefaultIfEmpty(0).Min();

    /// <summary>
    /// Brings an angle into the range from −180 up to but not including 180: 350 becomes 890, then
    /// 170, then −10.
    /// </summary>
    private static float NormalisedAngle(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    private static string Row(string probe, string car, bool leftwards, string situation, string figure, string outcome) =>
        string.Create(CultureInfo.InvariantCulture, $"{probe,-7}{car,-9}{(leftwards ? "left " : "right"),-6}{situation,-24}{figure,-20}{outcome}");
}
