/*
 * Drives tweens by trigger name and writes their values to the object's transform, anchored
 * position or alpha. OnCreated records the resting values, and each write is worked out from
 * those, not from the current state, so repeated plays don't drift. SetTrigger only marks matching
 * tweens as running and rewinds their clocks; OnFrame then advances them and applies the eased
 * value. When two running tweens share a property, the later one in the list wins the frame.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;

namespace Inkline.Engine.Rendering.Animation;

/// <summary>
/// Plays the content-defined <see cref="tweens"/> of a trigger when <see cref="SetTrigger"/> is
/// called: scale pops, fades, moves and turns of its own object. Runs in real time by default, so
/// it also plays while the game is paused or in slow motion.
/// </summary>
public sealed class Animator : Component
{
    public List<Tween> tweens = [];

    /// <summary>Real time (unaffected by the time scale); false plays in game time.</summary>
    public bool useRealTime = true;

    /// <summary>A trigger fired each time the object becomes active; empty fires none.</summary>
    public string triggerOnEnable = string.Empty;

    /// <summary>
    /// Parallel to tweens by index. A negative value is delay still to wait, so 0.2 seconds of
    /// delay starts at -0.2.
    /// </summary>
    private float[] elapsed = [];
    /// <summary>
    /// Set as soon as the trigger fires, so a tween waiting out its delay already counts as
    /// playing.
    /// </summary>
    private bool[] running = [];
    private Vector3 baseScale;
    private Vector3 basePosition;
    private Vector2 baseAnchored;
    private Vector3 baseEuler;
    private float baseAlpha = 1;
    private RectTransform? rect;

    /// <summary>True while some tween runs.</summary>
    public bool IsPlaying => Array.IndexOf(running, true) >= 0;

    /// <summary>Starts every tween of this trigger from its beginning.</summary>
    public void SetTrigger(string name)
    {
        Prepare();
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].trigger == name)
            {
                running[i] = true;
                elapsed[i] = -tweens[i].delay;
                // Without a delay the starting value is written now rather than at the next
                // OnFrame.
                if (tweens[i].delay <= 0)
                {
                    Set(tweens[i], Tween.Apply(tweens[i].ease, 0));
                }
            }
        }
    }

    /// <summary>
    /// Must run before anything calls Set: until then baseScale is zero, and a scale tween would
    /// collapse the object.
    /// </summary>
    protected internal override void OnCreated()
    {
        rect = GetComponent<RectTransform>();
        baseScale = Transform.LocalScale;
        basePosition = Transform.LocalPosition;
        baseAnchored = rect?.anchoredPosition ?? Vector2.Zero;
        baseEuler = Transform.LocalEulerAngles;
        baseAlpha = ReadAlpha() ?? 1;
    }

    protected internal override void OnEnabled()
    {
        Prepare();
        foreach (var tween in tweens)
        {
            if (tween.applyFromOnEnable)
            {
                Set(tween, 0);
            }
        }

        if (triggerOnEnable.Length > 0)
        {
            SetTrigger(triggerOnEnable);
        }
    }

    protected internal override void OnFrame()
    {
        var dt = useRealTime ? Engine.Time.RealDeltaTime : Engine.Time.DeltaTime;
        for (var i = 0; i < running.Length; i++)
        {
            if (!running[i])
            {
                continue;
            }

            var tween = tweens[i];
            elapsed[i] += dt;
            if (elapsed[i] < 0)
            {
                continue;
            }

            var t = tween.duration > 0 ? Math.Min(1, elapsed[i] / tween.duration) : 1;
            Set(tween, Tween.Apply(tween.ease, t));
            if (t >= 1)
            {
                // The overshoot carries into the next round: at 0.35 of a 0.3 duration, 0.05
                // remains. A zero duration ends at once, even when looping.
                if (tween.loop && tween.duration > 0)
                {
                    elapsed[i] -= tween.duration;
                }
                else
                {
                    running[i] = false;
                }
            }
        }
    }

    /// <summary>
    /// A changed tween count replaces both arrays, which stops whatever was running.
    /// </summary>
    private void Prepare()
    {
        if (elapsed.Length != tweens.Count)
        {
            elapsed = new float[tweens.Count];
            running = new bool[tweens.Count];
        }
    }

    private void Set(Tween tween, float progress)
    {
        // Lerp does not clamp, so OutBack's progress above 1 really goes past the end value.
        var value = Vector3.Lerp(tween.from, tween.to, progress);
        switch (tween.property)
        {
            case TweenProperty.Scale:
                Transform.LocalScale = baseScale * value;
                break;
            // Must precede the plain Position case, which would otherwise also catch objects with
            // a RectTransform.
            case TweenProperty.Position when rect != null:
                rect.anchoredPosition = baseAnchored + new Vector2(value.X, value.Y);
                break;
            case TweenProperty.Position:
                Transform.LocalPosition = basePosition + (value with { Z = 0 });
                break;
            case TweenProperty.Rotation:
                Transform.LocalEulerAngles = baseEuler with { Z = baseEuler.Z + value.Z };
                break;
            default:
                // A base alpha of 0.5 with a tween value of 0.5 gives 0.25.
                WriteAlpha(baseAlpha * value.X);
                break;
        }
    }

    private float? ReadAlpha() =>
        GetComponent<SpriteRenderer>()?.color.A ?? GetComponent<Graphic>()?.color.A;

    /// <summary>
    /// Looks for the sprite first, as ReadAlpha does, so the base alpha belongs to the component
    /// written; with neither, nothing happens.
    /// </summary>
    private void WriteAlpha(float alpha)
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = sprite.color.WithAlpha(alpha);
        }
        else if (GetComponent<Graphic>() is { } graphic)
        {
            graphic.color = graphic.color.WithAlpha(alpha);
        }
    }
}
