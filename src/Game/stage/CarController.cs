/*
 * Runs the car from one physics step to the next. The first frame stores the start position, finds
 * the body, sound and wheel colliders, and dresses the pictures in the equipped colour. Each
 * physics step then updates the engine sound, pushes the car if a wheel's ray finds ground, and
 * starts a delayed stall check when the car is at rest. The ground test and the stopped test feed
 * both the sound and the drive, while relPitch, sig and falling carry the sound's state between
 * steps. respawnCar puts the same car back at its start instead of building a new one.
 */
using System.Collections;
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// The self-driving car: pushes itself along its own heading while a wheel touches the ground,
/// pitches its engine sound with its speed, and reports a loss after standing still for two
/// seconds. Child 0 is the back wheel, child 1 the front wheel, children 2 and 3 its pictures.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Below this squared speed the car counts as stopped.</summary>
    public const float StoppedSpeedSquared = 9.99999944e-11f;

    private const float DriveForceScale = 10;
    private const float GroundProbe = 0.2f;
    private const float StallSeconds = 2;
    private const int OutlineWidth = 2;

    public Rigidbody? cRigidbody;

    public Collider? bCollider;

    public Collider? fCollider;

    public Vector2 spawnPos;

    /// <summary>No drive force while the world horizontal velocity is this or more.</summary>
    public float maxSpeed = 50;

    /// <summary>Drive-force factor by forward speed.</summary>
    public Curve curve = new();

    /// <summary>The layers that count as ground.</summary>
    public LayerMask layerMask;

    public float relPitch;

    /// <summary>
    /// Blend factor for the pitch's drop while the car is not driving on both wheels. It grows by
    /// 0.0001 a step, so the drop starts gently and quickens.
    /// </summary>
    public float sig;

    /// <summary>
    /// True after a step driven on both wheels; the first step without that clears it and restarts
    /// sig.
    /// </summary>
    public bool falling;

    private AudioSource? engineSound;

    private bool IsStopped => cRigidbody != null && cRigidbody.Velocity.LengthSquared() < StoppedSpeedSquared;

    /// <summary>The engine pitch one driving step moves towards for this speed.</summary>
    public static float TargetPitch(float speed) => MathF.Log(speed + 1, 25) + 1;

    /// <summary>
    /// Casts along the collider's own down, so the test turns with the car. The ray starts at the
    /// centre and ends 0.2 past the half-height: a wheel with a half-height of 0.5 gets a ray of
    /// 0.7. A missing collider counts as off the ground.
    /// </summary>
    public bool isOnGround(Collider? collider)
    {
        if (collider == null)
        {
            return false;
        }

        var bounds = collider.Bounds;
        var down = -collider.Transform.Up;
        var length = bounds.Extents.Y + GroundProbe;
        return Engine.Physics.Raycast(bounds.Center, new Vector2(down.X, down.Y), length, layerMask) != null;
    }

    public void respawnCar()
    {
        Transform.Position = new Vector3(spawnPos, 0);
        Transform.Rotation = Quaternion.Identity;
        if (cRigidbody != null)
        {
            // Without this the car would leave the start with the speed and spin it had before.
            cRigidbody.Velocity = Vector2.Zero;
            cRigidbody.AngularVelocity = 0;
        }

        Engine.Objects.FindObjectOfType<StageRating>()?.startTimer();
        Engine.Objects.FindObjectOfType<CarSpawner>()?.spawnParticleSystem();
        engineSound?.UnPause();
        // Drops stall checks still waiting, so one begun before the respawn cannot report a loss
        // after it.
        StopAllRoutines();
    }

    protected override void OnFirstFrame()
    {
        Engine.Objects.FindObjectOfType<CarSpawner>()?.spawnParticleSystem();
        var position = Transform.Position;
        spawnPos = new Vector2(position.X, position.Y);
        cRigidbody = GetComponent<Rigidbody>();
        engineSound = GetComponent<AudioSource>();
        bCollider = SceneObject.GetChild(0).GetComponent<CircleCollider>();
        fCollider = SceneObject.GetChild(1).GetComponent<CircleCollider>();
        var colour = GlobalShop.getCurMaterial();
        for (var child = 2; child <= 3 && child < SceneObject.ChildCount; child++)
        {
            if (colour != null && SceneObject.GetChild(child).GetComponent<SpriteRenderer>() is { sprite: { } sprite } picture)
            {
                // Each picture needs its own material, because the outline texture depends on its
                // sprite's name and a shared one would hold only the last texture set.
                var own = new Material(colour);
                own.SetTexture(GlobalColors.OutlineTexture, Engine.Resources.Load<Texture>($"Outlines/{sprite.Name}-{OutlineWidth}-outline"));
                picture.Material = own;
            }
        }

        Engine.Objects.FindObjectOfType<StageRating>()?.startTimer();
    }

    protected override void OnPhysicsStep()
    {
        if (cRigidbody == null)
        {
            return;
        }

        UpdateEngineSound();
        // One wheel on the ground is enough to drive, whereas the driving sound needs both.
        if ((isOnGround(bCollider) || isOnGround(fCollider)) && cRigidbody.Velocity.X < maxSpeed)
        {
            var right = Transform.Right;
            var forward = new Vector2(right.X, right.Y);
            var forwardSpeed = Vector2.Dot(cRigidbody.Velocity, forward);
            cRigidbody.AddForce(forward * DriveForceScale * curve.Evaluate(forwardSpeed));
        }

        if (IsStopped)
        {
            StartRoutine(Restart());
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0, 1));

    private void UpdateEngineSound()
    {
        var slowMotion = SlowdownTrigger.insideSlowdown;
        if (!IsStopped && isOnGround(bCollider) && isOnGround(fCollider))
        {
            var target = TargetPitch(cRigidbody!.Velocity.Length());
            // The blend factor is the ratio of pitch to target, so the pitch closes in faster the
            // nearer it gets: at speed 24 the target is 2, and a pitch of 1 moves halfway, to 1.5.
            relPitch = Lerp(relPitch, target, relPitch / target);
            engineSound?.pitch = slowMotion ? relPitch / 1.5f : relPitch;
            falling = true;
            return;
        }

        if (falling)
        {
            falling = false;
            sig = 0.0001f;
        }
        else
        {
            sig += 0.0001f;
        }

        relPitch = Lerp(relPitch, 0.3f, sig);
        engineSound?.pitch = slowMotion ? relPitch * 0.5f : relPitch;
    }

    private IEnumerator Restart()
    {
        // Real seconds keep the wait at two seconds in slow motion too. The speed is tested again
        // afterwards, so a car that is moving by then does not lose.
        yield return Wait.RealSeconds(StallSeconds);
        if (IsStopped)
        {
            StageControllerLink.Of(this, nameof(StageController.loseEvent))?.loseEvent();
        }
    }
}
