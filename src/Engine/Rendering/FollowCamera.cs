using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// Keeps its camera on a target after everything else has moved: the target stands at
/// <see cref="screenX"/> across the screen (0 left, 1 right) and <see cref="screenY"/> up it,
/// followed with <see cref="damping"/>; a change of screen position glides over
/// <see cref="glideTime"/>. The view stays inside a confining outline, and a shake noise scaled by
/// <see cref="amplitudeGain"/> is added on top. Everything runs in game time; without a target the
/// camera is left alone.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;

    /// <summary>The camera moved; none takes the camera on this object, else the main camera.</summary>
    public Camera? camera;

    /// <summary>Seconds the view takes to close most of the gap to its target (0 follows rigidly).</summary>
    public float damping = 0.15f;

    /// <summary>Horizontal screen position of the target, 0 at the left edge and 1 at the right.</summary>
    public float screenX = 0.5f;

    /// <summary>Vertical screen position of the target, 0 at the bottom and 1 at the top.</summary>
    public float screenY = 0.5f;

    /// <summary>Seconds a change of <see cref="screenX"/> or <see cref="screenY"/> takes to settle.</summary>
    public float glideTime = 0.6f;

    /// <summary>Moves the view this far (world units) from where following puts it, before it is confined.</summary>
    public Vector2 viewOffset;

    /// <summary>Scales the shake noise; 0 is still.</summary>
    public float amplitudeGain;

    /// <summary>The noise profile: largest offset in world units at gain 1.</summary>
    public float noiseAmplitude = 0.5f;

    /// <summary>The noise profile: how fast the shake wanders, in cycles per second at gain 1.</summary>
    public float noiseFrequency = 9f;

    private Vector2[]? confiner;
    private Vector2 confinerMin;
    private Vector2 confinerMax;
    private Transform? followed;
    private Vector2 framing;
    private Vector2 center;

    /// <summary>Keeps the view inside this outline's bounds from now on.</summary>
    public void SetConfiner(IReadOnlyList<Vector2> worldOutline)
    {
        if (worldOutline.Count == 0)
        {
            ClearConfiner();
            return;
        }

        confiner = [.. worldOutline];
        confinerMin = new Vector2(float.MaxValue);
        confinerMax = new Vector2(float.MinValue);
        foreach (var p in confiner)
        {
            confinerMin = Vector2.Min(confinerMin, p);
            confinerMax = Vector2.Max(confinerMax, p);
        }
    }

    public void ClearConfiner() => confiner = null;

    /// <summary>Where following alone puts the centre of the view, before the offset, the confiner and the shake.</summary>
    public Vector2 FollowedCenter => center;

    /// <summary>Puts the view where it is heading at once, with no damping or glide.</summary>
    public void SnapToTarget()
    {
        framing = new Vector2(screenX, screenY);
        if (target != null && Camera is { } cam)
        {
            center = Desired(cam, target.Position);
            Place(cam, (float)Engine.Time.Time);
        }
    }

    protected internal override void OnAfterFrame()
    {
        if (target == null || Camera is not { } cam)
        {
            return;
        }

        if (!ReferenceEquals(target, followed))
        {
            followed = target;
            SnapToTarget();
        }

        var dt = Engine.Time.DeltaTime;
        framing = Vector2.Lerp(framing, new Vector2(screenX, screenY), Approach(dt, glideTime));
        center = Vector2.Lerp(center, Desired(cam, target.Position), Approach(dt, damping));
        Place(cam, (float)Engine.Time.Time);
    }

    private Camera? Camera => camera ?? GetComponent<Camera>() ?? Camera.Main(Engine);

    private Vector2 Desired(Camera cam, Vector3 targetPosition)
    {
        var half = new Vector2(cam.HalfWidth, cam.orthographicSize);
        return new Vector2(targetPosition.X, targetPosition.Y) + ((new Vector2(0.5f) - framing) * 2 * half);
    }

    private void Place(Camera cam, float time)
    {
        var position = Confine(center + viewOffset, new Vector2(cam.HalfWidth, cam.orthographicSize)) + ShakeOffset(time);
        cam.Transform.Position = new Vector3(position, cam.Transform.Position.Z);
    }

    private Vector2 Confine(Vector2 c, Vector2 half)
    {
        if (confiner == null)
        {
            return c;
        }

        return new Vector2(ConfineAxis(c.X, half.X, confinerMin.X, confinerMax.X), ConfineAxis(c.Y, half.Y, confinerMin.Y, confinerMax.Y));
    }

    private static float ConfineAxis(float value, float half, float min, float max) =>
        max - min <= 2 * half ? (min + max) / 2 : Math.Clamp(value, min + half, max - half);

    /// <summary>Smooth wandering noise: a few incommensurate sines per axis.</summary>
    private Vector2 ShakeOffset(float time)
    {
        if (amplitudeGain <= 0 || noiseAmplitude == 0)
        {
            return Vector2.Zero;
        }

        var t = time * noiseFrequency * MathF.Tau;
        var x = (0.55f * MathF.Sin(t * 1.00f)) + (0.30f * MathF.Sin((t * 2.17f) + 1.3f)) + (0.15f * MathF.Sin((t * 4.61f) + 2.9f));
        var y = (0.55f * MathF.Sin((t * 1.13f) + 0.7f)) + (0.30f * MathF.Sin((t * 2.53f) + 2.1f)) + (0.15f * MathF.Sin((t * 5.03f) + 0.4f));
        return new Vector2(x, y) * noiseAmplitude * amplitudeGain;
    }

    private static float Approach(float dt, float seconds) => seconds <= 0 ? 1 : 1 - MathF.Exp(-3 * dt / seconds);
}
