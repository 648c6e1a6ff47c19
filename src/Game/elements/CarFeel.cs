using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.Stage;
using Inkline.State;

namespace Inkline.Elements;

/// <summary>
/// How the car answers what happens to it: a squash of its pictures and a puff of dust under the
/// wheels when it comes down hard after a flight, and speed lines streaming past it on a boost.
/// The squash is motion, so it keeps still with camera shake off; the speed lines are left out
/// with the softer look. Pictures only: the colliders never change shape.
/// </summary>
public sealed class CarFeel : Component
{
    /// <summary>Physics steps in the air before a touch-down counts as a landing, not a bump.</summary>
    public const int AirSteps = 8;

    public ObjectTemplate? landingDust;

    public ObjectTemplate? speedLines;

    /// <summary>Speed into the ground (along its normal), in metres a second, from which a landing is hard.</summary>
    public float hardLanding = 3.5f;

    /// <summary>The deepest squash, a fraction of the car's height, at twice the hard-landing speed and more.</summary>
    public float squash = 0.16f;

    /// <summary>Game seconds the squash takes to spring back.</summary>
    public float squashSeconds = 0.3f;

    private const float ProbeReach = 0.2f;

    private readonly SpriteRenderer?[] pictures = new SpriteRenderer?[2];
    private readonly ParticleSystem?[] dust = new ParticleSystem?[2];
    private ParticleSystem? lines;
    private CarController? car;
    private Rigidbody? body;
    private int stepsInAir;
    private float squashDepth;
    private float squashAge = float.MaxValue;

    /// <summary>Hard landings since the car appeared.</summary>
    public int Landings { get; private set; }

    /// <summary>How far the pictures are squashed now, a fraction of their height (negative: stretched).</summary>
    public float SquashNow { get; private set; }

    /// <summary>The speed lines of a boost, riding along with the car.</summary>
    public void Boost()
    {
        if (lines != null && !PlayerOptions.Current.SofterSlowMotion)
        {
            Replay(lines);
        }
    }

    protected override void OnFirstFrame()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        for (var i = 0; i < pictures.Length && i + 2 < SceneObject.ChildCount; i++)
        {
            pictures[i] = SceneObject.GetChild(i + 2).GetComponent<SpriteRenderer>();
        }

        // Made once and played again at each event, so a landing or a boost allocates nothing.
        for (var i = 0; i < dust.Length; i++)
        {
            dust[i] = Effect(landingDust);
        }

        lines = Effect(speedLines);
        lines?.customSimulationSpace = Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (car == null || body == null)
        {
            return;
        }

        var back = Probe(car.bCollider);
        var front = Probe(car.fCollider);
        if (back == null && front == null)
        {
            stepsInAir++;
            return;
        }

        if (stepsInAir >= AirSteps)
        {
            var normal = back?.Normal ?? front!.Value.Normal;
            var impact = -Vector2.Dot(body.Velocity, normal);
            if (impact >= hardLanding)
            {
                Land(impact, back, front);
            }
        }

        stepsInAir = 0;
    }

    protected override void OnFrame()
    {
        if (squashAge == float.MaxValue)
        {
            return;
        }

        squashAge += Engine.Time.DeltaTime;
        var t = squashAge / squashSeconds;
        if (t >= 1)
        {
            squashAge = float.MaxValue;
            Shape(0);
            return;
        }

        // Down at once, then a spring back with one small overshoot.
        Shape(squashDepth * (1 - t) * (1 - t) * MathF.Cos(2.6f * MathF.PI * t));
    }

    private void Land(float impact, RaycastHit? back, RaycastHit? front)
    {
        Landings++;
        Dust(dust[0], back);
        Dust(dust[1], front);

        if (PlayerOptions.Current.CameraShake)
        {
            squashDepth = squash * Math.Clamp(impact / (2 * hardLanding), 0.5f, 1);
            squashAge = 0;
        }
    }

    private static void Dust(ParticleSystem? puff, RaycastHit? under)
    {
        if (puff != null && under is { } hit)
        {
            puff.Transform.Position = new Vector3(hit.Point, 0);
            Replay(puff);
        }
    }

    private static void Replay(ParticleSystem effect)
    {
        effect.Stop();
        effect.Play();
    }

    /// <summary>An effect riding on the car, waiting to be played (its template neither plays on its own nor goes away).</summary>
    private ParticleSystem? Effect(ObjectTemplate? template) =>
        template == null ? null : Engine.Objects.Instantiate(template, Transform.Position, Transform.Rotation, SceneObject).GetComponent<ParticleSystem>();

    /// <summary>Squashes the pictures by <paramref name="amount"/> of their height about their bottom edge, widening them by half as much.</summary>
    private void Shape(float amount)
    {
        SquashNow = amount;
        foreach (var picture in pictures)
        {
            if (picture?.sprite is not { } sprite)
            {
                continue;
            }

            var full = sprite.Size;
            picture.size = amount == 0 ? Vector2.Zero : full * new Vector2(1 + (amount / 2), 1 - amount);
            picture.drawOffset = new Vector2(0, -full.Y * amount / 2);
        }
    }

    private RaycastHit? Probe(Collider? wheel)
    {
        if (wheel == null || car == null)
        {
            return null;
        }

        var bounds = wheel.Bounds;
        var down = -wheel.Transform.Up;
        return Engine.Physics.Raycast(bounds.Center, new Vector2(down.X, down.Y), bounds.Extents.Y + ProbeReach, car.layerMask);
    }
}
