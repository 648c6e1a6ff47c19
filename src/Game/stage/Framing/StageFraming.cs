using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Framing;

/// <summary>
/// The stage's camera framing, beside the follow camera: the view's size and how high the car sits
/// on screen, as the stage sets them; and in slow motion a wider view that holds the car, the
/// drawing area and the ground a line there must reach, eased in over real time and back as the
/// car drives on.
/// </summary>
public sealed class StageFraming : Component
{
    /// <summary>Half the height of the view while driving, in world units.</summary>
    public float viewHalfHeight = 6;

    /// <summary>Where the car sits up the screen, 0 at the bottom and 1 at the top.</summary>
    public float carScreenY = 0.42f;

    /// <summary>Room kept round what the slow-motion view must hold, in world units.</summary>
    public float margin = 1;

    /// <summary>How far ahead of the car (world units) a further drawing area is framed with the nearest.</summary>
    public float areaReach = 16;

    /// <summary>How far beyond the drawing area the landing is looked for, in world units.</summary>
    public float landingReach = 24;

    /// <summary>How near what is held (world units) a portal's mouth must be to be held too: a line may lead into it.</summary>
    public float portalReach = 2;

    /// <summary>The slow-motion view is at most this many times the driving view.</summary>
    public float widestZoom = 2.2f;

    /// <summary>Real seconds the view takes to ease out into slow motion (four times that to come back by itself).</summary>
    public float easeSeconds = 0.5f;

    /// <summary>How far the car drives after slow motion while the view comes back, in world units.</summary>
    public float easeBackDistance = 5;

    private readonly List<SceneObject> areaObjects = [];
    private readonly List<Collider> areas = [];
    private Camera? camera;
    private FollowCamera? follow;
    private StageBounds? bounds;
    private CarSpawner? spawner;
    private bool wasSlow;
    private float blend;
    private Vector2 wantedCenter;
    private float wantedHalfHeight;
    private bool widen;
    private Vector3 lastCarAt;

    /// <summary>What the slow-motion view holds now, or held last (world units).</summary>
    public Bounds Held { get; private set; }

    /// <summary>The ground the line must reach, when the last slow motion found one.</summary>
    public Vector2? LandingPoint { get; private set; }

    protected override void OnCreated()
    {
        wantedHalfHeight = viewHalfHeight;
        camera = GetComponent<Camera>();
        follow = GetComponent<FollowCamera>();
        camera?.orthographicSize = viewHalfHeight;
        follow?.screenY = carScreenY;
    }

    protected override void OnFirstFrame()
    {
        bounds = Engine.Objects.FindObjectOfType<StageBounds>();
        spawner = Engine.Objects.FindObjectOfType<CarSpawner>();
    }

    protected override void OnFrame()
    {
        if (camera == null || follow == null)
        {
            return;
        }

        var slow = SlowdownTrigger.insideSlowdown;
        if (slow && !wasSlow)
        {
            Frame();
        }

        wasSlow = slow;
        var carAt = spawner?.spawnedCar?.Transform.Position ?? Vector3.Zero;
        var travelled = new Vector2(carAt.X - lastCarAt.X, carAt.Y - lastCarAt.Y).Length();
        lastCarAt = carAt;
        if (slow && widen)
        {
            blend = easeSeconds <= 0 ? 1 : MathF.Min(1, blend + (Engine.Time.RealDeltaTime / easeSeconds));
        }
        else
        {
            // Back with the car's own drive, so the view slides home as the car moves on; slowly on its own for a car that stands.
            var back = MathF.Max(travelled / easeBackDistance, easeSeconds <= 0 ? 1 : Engine.Time.RealDeltaTime / (4 * easeSeconds));
            blend = MathF.Max(0, blend - back);
        }

        var eased = blend * blend * (3 - (2 * blend));
        camera.orthographicSize = viewHalfHeight + ((wantedHalfHeight - viewHalfHeight) * eased);
        follow.viewOffset = eased == 0 ? Vector2.Zero : (wantedCenter - follow.FollowedCenter) * eased;
        if (eased > 0)
        {
            bounds?.FitPicture(camera);
        }
    }

    /// <summary>Works out the slow-motion view from where the car is now.</summary>
    private void Frame()
    {
        widen = false;
        if (spawner?.spawnedCar is not { } car || camera == null || follow == null)
        {
            return;
        }

        var at = new Vector2(car.Transform.Position.X, car.Transform.Position.Y);
        areas.Clear();
        Engine.Objects.FindAllWithTag("DrawableTag", areaObjects);
        foreach (var area in areaObjects)
        {
            if (area.GetComponent<Collider>() is { } collider)
            {
                areas.Add(collider);
            }
        }

        areaObjects.Clear();
        var velocity = car.GetComponent<Rigidbody>()?.Velocity ?? Vector2.Zero;
        var direction = MathF.Abs(velocity.X) > 0.01f ? MathF.Sign(velocity.X) : MathF.Sign(car.Transform.Right.X);
        if (SlowMotionView.NearestArea(areas, at, direction) is not { } nearest)
        {
            return;
        }

        var held = SlowMotionView.Union(nearest, at - Vector2.One, at + Vector2.One);

        // Further areas ahead within reach may be drawn in during the same slow motion.
        foreach (var area in areas)
        {
            var box = area.Bounds;
            var near = direction >= 0 ? box.Min.X - at.X : at.X - box.Max.X;
            if (near > 0 && near <= areaReach)
            {
                held = SlowMotionView.Union(held, box.Min, box.Max);
                nearest = (direction >= 0 ? box.Max.X > nearest.Max.X : box.Min.X < nearest.Min.X) ? box : nearest;
            }
        }

        // A line that leads into a portal must reach its mouth; where the car comes out is beyond the drawing's reach.
        Engine.Objects.FindAllWithTag("PortalTag", areaObjects);
        foreach (var portal in areaObjects)
        {
            if (portal.GetComponent<Collider>() is { } mouth && SlowMotionView.Near(held, mouth.Bounds, portalReach))
            {
                held = SlowMotionView.Union(held, mouth.Bounds.Min, mouth.Bounds.Max);
            }
        }

        areaObjects.Clear();
        var top = bounds?.area?.Bounds.Max.Y ?? (held.Max.Y + 10);
        LandingPoint = SlowMotionView.Landing(Engine.Physics, nearest, direction, landingReach, top, LayerMask.Of(Engine.Layers.IndexOf("Ground")));
        if (LandingPoint is { } landing)
        {
            held = SlowMotionView.Union(held, landing - Vector2.One, landing + Vector2.One);
        }

        Held = held;

        // A view that holds it all where it stands and where following takes it is left alone.
        var driving = new Vector2(viewHalfHeight * Engine.Screen.Aspect, viewHalfHeight);
        var followed = at + ((new Vector2(0.5f) - new Vector2(follow.screenX, follow.screenY)) * 2 * driving);
        var now = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        if (Holds(Bounds.FromMinMax(followed - driving, followed + driving), held) && Holds(Bounds.FromMinMax(now - driving, now + driving), held))
        {
            return;
        }

        var half = (held.Size / 2) + new Vector2(margin);
        wantedHalfHeight = Math.Clamp(MathF.Max(half.Y, half.X / Engine.Screen.Aspect), viewHalfHeight, viewHalfHeight * widestZoom);
        wantedCenter = held.Center;
        widen = true;
    }

    private bool Holds(Bounds view, Bounds box) => view.Contains(box.Min - new Vector2(margin / 2)) && view.Contains(box.Max + new Vector2(margin / 2));
}
