namespace Inkline.Tools.Solver;

/// <summary>The stage guide's star limits from a solution's time: three stars half a second above it (up to the next tenth), two stars three seconds above that.</summary>
public static class StarLimits
{
    public static (float ThreeStars, float TwoStars) For(float time)
    {
        var three = MathF.Ceiling(MathF.Round((time + 0.5f) * 10, 3)) / 10;
        return (three, three + 3);
    }
}
