using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering.Particles;

/// <summary>
/// Emits and moves particles in game time (slow motion slows them): a stream at
/// <see cref="rateOverTime"/> plus <see cref="bursts"/>, from an emitter <see cref="shape"/>, for
/// <see cref="duration"/> seconds per cycle. Drawn by the <see cref="ParticleSystemRenderer"/> on
/// the same object, added when missing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds of one cycle.</summary>
    public float duration = 5;

    public bool loop = true;

    /// <summary>Plays from the start each time the object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds a particle lives; with a larger <see cref="startLifetimeMax"/>, drawn between the two.</summary>
    public float startLifetime = 1;

    public float startLifetimeMax;

    /// <summary>Speed in world units per second; with a larger <see cref="startSpeedMax"/>, drawn between the two.</summary>
    public float startSpeed = 2;

    public float startSpeedMax;

    /// <summary>Width and height in world units; with a larger <see cref="startSizeMax"/>, drawn between the two.</summary>
    public float startSize = 0.2f;

    public float startSizeMax;

    /// <summary>Colour of new particles; game code may change it at any time.</summary>
    public Color startColor = Color.White;

    /// <summary>Multiplies the physics world's gravity.</summary>
    public float gravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10;

    public List<ParticleBurst> bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    public float shapeRadius = 0.5f;

    /// <summary>Width and height of a box shape, in the emitter's local units.</summary>
    public Vector2 shapeBox = Vector2.One;

    /// <summary>Spread of a cone to each side of its axis, in degrees.</summary>
    public float shapeAngle = 25;

    /// <summary>Turn of the shape axis from the emitter's up (local +y), in degrees counter-clockwise.</summary>
    public float shapeRotation;

    /// <summary>Multiplies each particle's start colour over its life.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Multiplies each particle's start size over its life (0..1).</summary>
    public Curve? sizeOverLifetime;

    public int maxParticles = 1000;

    public SimulationSpace simulationSpace;

    /// <summary>With <see cref="SimulationSpace.Custom"/>: the transform the particles move with.</summary>
    public Transform? customSimulationSpace;

    public StopAction stopAction;

    private Particle[] particles = [];
    private Random random = new(1);
    private float cycleTime;
    private float burstsDoneUpTo;
    private float emitDebt;
    private bool stopActionDone = true;

    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Starts emitting from the beginning of a cycle, unless it already emits.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        // Nothing is emitted before the next frame, so a colour or space set right after Play applies.
        IsEmitting = true;
        stopActionDone = false;
        cycleTime = 0;
        burstsDoneUpTo = -1;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits this many particles at once.</summary>
    public void Emit(int count)
    {
        var limit = Math.Max(0, maxParticles);
        ParticleCount = Math.Min(ParticleCount, limit);
        count = Math.Min(count, limit - ParticleCount);
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity(ParticleCount + count);
        var frame = Frame(SpaceTransform);
        var emitterToWorld = EmitterFrame(Transform);
        var scale = Transform.LossyScale;
        for (var i = 0; i < count; i++)
        {
            Spawn(emitterToWorld, frame, scale);
        }
    }

    /// <summary>Writes the world position of each live particle; returns how many were written.</summary>
    public int GetPositions(Span<Vector2> positions)
    {
        var toWorld = Frame(SpaceTransform);
        var count = Math.Min(positions.Length, ParticleCount);
        for (var i = 0; i < count; i++)
        {
            positions[i] = toWorld is { } m ? Vector2.Transform(particles[i].Position, m) : particles[i].Position;
        }

        return count;
    }

    /// <summary>Where each live particle is, in the world, for drawing: position, size, colour.</summary>
    internal int CopyParticles(Span<(Vector2 Position, float Size, Color Color)> into)
    {
        var toWorld = Frame(SpaceTransform);
        var count = Math.Min(into.Length, ParticleCount);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
            var size = p.Size * (sizeOverLifetime?.Evaluate(t) ?? 1);
            var colour = colorOverLifetime == null ? p.Color : p.Color * colorOverLifetime.Evaluate(t);
            var world = toWorld is { } m ? Vector2.Transform(p.Position, m) : p.Position;
            into[i] = (world, size, colour);
        }

        return count;
    }

    protected internal override void OnCreated()
    {
        if (GetComponent<ParticleSystemRenderer>() == null)
        {
            SceneObject.AddComponent<ParticleSystemRenderer>();
        }

        // Seeded from the object's name and the frame, so headless runs repeat exactly.
        var seed = (int)Engine.Time.FrameCount;
        foreach (var c in SceneObject.Name)
        {
            seed = (seed * 31) + c;
        }

        random = new Random(seed);
    }

    protected internal override void OnEnabled()
    {
        if (playOnAwake)
        {
            Clear();
            IsEmitting = false;
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        Age(dt);
        if (IsEmitting)
        {
            Advance(dt);
        }

        if (!IsAlive && !stopActionDone)
        {
            stopActionDone = true;
            switch (stopAction)
            {
                case StopAction.Destroy:
                    Engine.Objects.Destroy(SceneObject);
                    break;
                case StopAction.Disable:
                    SceneObject.SetActive(false);
                    break;
                default:
                    break;
            }
        }
    }

    private Transform? SpaceTransform => simulationSpace switch
    {
        SimulationSpace.Local => Transform,
        SimulationSpace.Custom => customSimulationSpace,
        _ => null,
    };

    private void Advance(float dt)
    {
        cycleTime += dt;
        emitDebt += rateOverTime * dt;
        var stream = (int)emitDebt;
        emitDebt -= stream;
        Emit(stream);
        EmitBursts(burstsDoneUpTo, Math.Min(cycleTime, duration));
        burstsDoneUpTo = cycleTime;
        if (cycleTime >= duration)
        {
            if (loop && duration > 0)
            {
                cycleTime -= duration;
                EmitBursts(-1, cycleTime);
                burstsDoneUpTo = cycleTime;
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    /// <summary>Bursts whose time falls in (after, upTo].</summary>
    private void EmitBursts(float after, float upTo)
    {
        foreach (var burst in bursts)
        {
            if (burst.time > after && burst.time <= upTo)
            {
                Emit(burst.count);
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = Engine.Physics.Gravity * gravityModifier;
        if (Frame(SpaceTransform) is { } frame && Matrix3x2.Invert(frame, out var toSpace))
        {
            gravity = Vector2.TransformNormal(gravity, toSpace);
        }

        for (var i = 0; i < ParticleCount;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Matrix4x4 emitterToWorld, Matrix3x2? spaceToWorld, Vector3 scale)
    {
        var (offset, direction) = SampleShape();
        offset *= new Vector2(scale.X, scale.Y);
        var worldPosition = Vector3.Transform(new Vector3(offset, 0), emitterToWorld);
        var worldDirection = Vector3.TransformNormal(new Vector3(direction, 0), emitterToWorld);
        var position = new Vector2(worldPosition.X, worldPosition.Y);
        var velocity = new Vector2(worldDirection.X, worldDirection.Y) * Between(startSpeed, startSpeedMax);
        if (spaceToWorld is { } m && Matrix3x2.Invert(m, out var toSpace))
        {
            position = Vector2.Transform(position, toSpace);
            velocity = Vector2.TransformNormal(velocity, toSpace);
        }

        particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = Between(startLifetime, startLifetimeMax),
            Size = Between(startSize, startSizeMax),
            Color = startColor,
        };
    }

    private (Vector2 Offset, Vector2 Direction) SampleShape()
    {
        var axis = Rotate(Vector2.UnitY, shapeRotation * MathF.PI / 180);
        switch (shape)
        {
            case ParticleShape.Point:
                return (Vector2.Zero, RandomDirection());
            case ParticleShape.Circle:
                var at = RandomDirection() * shapeRadius * MathF.Sqrt(random.NextSingle());
                return (at, at.LengthSquared() > 1e-12f ? Vector2.Normalize(at) : RandomDirection());
            case ParticleShape.Box:
                var local = new Vector2((random.NextSingle() - 0.5f) * shapeBox.X, (random.NextSingle() - 0.5f) * shapeBox.Y);
                return (local, axis);
            default:
                var across = new Vector2(-axis.Y, axis.X) * ((random.NextSingle() * 2) - 1) * shapeRadius;
                var spread = ((random.NextSingle() * 2) - 1) * shapeAngle * MathF.PI / 180;
                return (across, Rotate(axis, spread));
        }
    }

    private Vector2 RandomDirection()
    {
        var angle = random.NextSingle() * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private float Between(float min, float max) => max > min ? min + ((max - min) * random.NextSingle()) : min;

    /// <summary>Grows the particle store by doubling up to <see cref="maxParticles"/>: a short burst needs a few, not the limit.</summary>
    private void EnsureCapacity(int needed)
    {
        if (particles.Length < needed)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(needed, Math.Max(8, particles.Length * 2)), Math.Max(0, maxParticles)));
        }
    }

    /// <summary>The emitter's position and rotation without its scale: shapes scale, speeds do not.</summary>
    private static Matrix4x4 EmitterFrame(Transform t) => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    /// <summary>A space's position and turn in the plane (a half turn about y mirrors it).</summary>
    private static Matrix3x2? Frame(Transform? space)
    {
        if (space == null)
        {
            return null;
        }

        var right = space.Right;
        var up = space.Up;
        var position = space.Position;
        return new Matrix3x2(right.X, right.Y, up.X, up.Y, position.X, position.Y);
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
