using System.Numerics;

namespace Inkline.Engine.Rendering.Animation;

/// <summary>A small animation of an <see cref="Animator"/>: one property from a value to another when a trigger fires.</summary>
public sealed class Tween
{
    /// <summary>The trigger that starts it.</summary>
    public string trigger = string.Empty;

    public TweenProperty property;

    public Vector3 from = Vector3.Zero;

    public Vector3 to = Vector3.One;

    public float duration = 0.3f;

    /// <summary>Seconds after the trigger before it starts.</summary>
    public float delay;

    public Ease ease = Ease.OutQuad;

    /// <summary>Starts again from the beginning each time it ends.</summary>
    public bool loop;

    /// <summary>Holds <see cref="from"/> from the moment the object becomes active until the trigger fires (hidden until it pops in).</summary>
    public bool applyFromOnEnable;

    internal static float Apply(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
        Ease.OutBack => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2)),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        _ => t,
    };
}
