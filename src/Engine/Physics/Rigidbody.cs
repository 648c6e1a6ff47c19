using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics.Simulation;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkline.Engine.Physics;

/// <summary>
/// A body moved by the physics. The colliders on its object and below it (down to another rigid
/// body) are its shapes. After each step the body's pose is written to its object's transform;
/// moving the transform from code moves the body without sweeping.
/// </summary>
public sealed class Rigidbody : Component
{
    public BodyType bodyType = BodyType.Dynamic;

    /// <summary>Mass in kilograms, spread over the shapes by their density.</summary>
    public float mass = 1;

    /// <summary>How strongly the world's gravity pulls this body (1 fully, 0 not at all).</summary>
    public float gravityScale = 1;

    /// <summary>Sweeps the body against moving bodies too (it always is against static shapes): for fast bodies.</summary>
    public bool continuousCollision;

    /// <summary>Draws the body between physics steps, so it moves smoothly at any frame rate and in slow motion.</summary>
    public bool interpolate;

    public float linearDamping;

    public float angularDamping = 0.05f;

    /// <summary>The body never turns.</summary>
    public bool fixedRotation;

    private PhysicsBody? handle;
    private (BodyType Type, bool FixedRotation, float Mass) appliedMass = (BodyType.Static, false, float.NaN);

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector2 Velocity
    {
        get => Handle.Body.LinearVelocity.ToNumerics();
        set => Handle.Body.LinearVelocity = value.ToAether();
    }

    /// <summary>Turning speed in degrees per second, positive counter-clockwise in the object's own facing.</summary>
    public float AngularVelocity
    {
        get => Facing * Handle.Body.AngularVelocity * (180f / MathF.PI);
        set => Handle.Body.AngularVelocity = Facing * value * (MathF.PI / 180f);
    }

    /// <summary>Position of the body's origin (its object); setting it moves the body at once, without sweeping.</summary>
    public Vector2 Position
    {
        get => Handle.CatchUp().Position;
        set => Handle.Teleport(Handle.CatchUp() with { Position = value });
    }

    /// <summary>The z angle in degrees, as the object's transform shows it; setting it turns the body at once.</summary>
    public float Rotation
    {
        get => Handle.CatchUp().TiltDegrees;
        set
        {
            var current = Handle.CatchUp();
            Handle.Teleport(current with { Angle = Facing * value * (MathF.PI / 180f) });
        }
    }

    /// <summary>True while the body rests and costs nothing; a force, a velocity or a move wakes it.</summary>
    public bool IsSleeping => !Handle.Body.Awake;

    /// <summary>A force in newtons, applied at the centre of mass during the next step (velocity change = force × step ÷ mass).</summary>
    public void AddForce(Vector2 force)
    {
        var body = Handle.Body;
        if (bodyType == BodyType.Dynamic && body.Enabled)
        {
            body.ApplyForce(force.ToAether(), body.WorldCenter);
        }
    }

    internal PhysicsBody Handle => handle ??= Engine.Physics.CreateBody(this);

    internal bool HasHandle => handle != null;

    /// <summary>The colliders whose fixtures this body carries.</summary>
    internal List<Collider> Shapes { get; } = [];

    internal bool MassDirty { get; set; } = true;

    private float Facing => Handle.Pose.Mirrored ? -1 : 1;

    /// <summary>Copies the fields into the library body (cheap when nothing changed).</summary>
    internal void ApplySettings()
    {
        var body = Handle.Body;
        body.BodyType = bodyType switch
        {
            BodyType.Kinematic => AetherBodyType.Kinematic,
            BodyType.Static => AetherBodyType.Static,
            _ => AetherBodyType.Dynamic,
        };
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.IsBullet = continuousCollision;
        body.FixedRotation = fixedRotation;
        body.IgnoreGravity = gravityScale != 1;
    }

    /// <summary>Sets the body's mass, keeping the spread over the shapes that their densities give.</summary>
    internal void ApplyMass()
    {
        var key = (bodyType, fixedRotation, mass);
        if (!MassDirty && key == appliedMass)
        {
            return;
        }

        MassDirty = false;
        appliedMass = key;
        var body = Handle.Body;
        body.ResetMassData();
        if (bodyType != BodyType.Dynamic || mass <= 0)
        {
            return;
        }

        var shapeMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = mass;
        if (inertia > 0)
        {
            body.Inertia = inertia * (mass / shapeMass);
        }
    }

    /// <summary>Pulls with a gravity other than the world's, for gravity scales other than 1.</summary>
    internal void ApplyOwnGravity(Vector2 gravity)
    {
        var body = Handle.Body;
        if (gravityScale != 1 && gravityScale != 0 && bodyType == BodyType.Dynamic && body.Awake)
        {
            body.ApplyForce((gravity * gravityScale * body.Mass).ToAether(), body.WorldCenter);
        }
    }

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Engine.Physics.Release(this);
}
