/*
 * Pins down two calculations of the solver on hand-made input, without starting a game. The first
 * turns a winning time into star limits, the second turns a solution's strokes into points for the
 * hint.
 */
using System.Numerics;
using Inkline.Tools.Solver;

namespace Inkline.Tests.Tools;

/// <summary>What the solver derives from a solution by the stage guide's rules: star limits and hint markers.</summary>
public sealed class SolutionLayoutTests
{
    /// <summary>
    /// The limit is time + 0.5 rounded up to a tenth: 7.11 gives 7.61 and so 7.7, while 7.1 gives
    /// exactly 7.6, which float error must not push up to 7.7.
    /// </summary>
    [Theory]
    [InlineData(7.07f, 7.6f)]
    [InlineData(7.1f, 7.6f)]
    [InlineData(7.11f, 7.7f)]
    [InlineData(14.18f, 14.7f)]
    public void Three_stars_lie_half_a_second_above_the_time_up_to_the_next_tenth_and_two_stars_three_seconds_above(float time, float three)
    {
        var (threeStars, twoStars) = StarLimits.For(time);
        Assert.Equal(three, threeStars, 4);
        Assert.Equal(three + 3, twoStars, 4);
    }

    [Fact]
    public void Hint_markers_run_along_each_line_in_the_order_drawn_evenly_at_most_three_quarters_apart_and_skip_taps()
    {
        List<Vector2> ramp = [.. Enumerable.Range(0, 31).Select(i => new Vector2(5 + (i * 0.25f), MathF.Sin(i / 10f)))];
        List<Vector2> flat = [new(20, 2), new(22, 2)];
        var markers = HintMarkers.Along([[new Vector2(-6, 5)], ramp, flat]);

        // The ramp ends at x = 12.5 and the flat stroke starts at 20, so x = 19 separates their
        // markers.
        var onRamp = markers.TakeWhile(m => m.X < 19).ToList();
        Assert.Equal(ramp[0], onRamp[0]);
        Assert.Equal(ramp[^1], onRamp[^1]);
        var gaps = onRamp.Zip(onRamp.Skip(1), Vector2.Distance).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.6f, 0.75f));
        Assert.True(gaps.Max() - gaps.Min() < 0.05f, "evenly spaced");
        // Two units need three gaps to stay within 0.75, hence steps of 2/3.
        Assert.Equal([new(20, 2), new(20 + (2 / 3f), 2), new(20 + (4 / 3f), 2), new(22, 2)], markers.Skip(onRamp.Count));
    }
}
