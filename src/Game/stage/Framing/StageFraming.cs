using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;

namespace Inkline.Stage.Framing;

/// <summary>
/// The stage's camera framing, beside the follow camera: the view's size and how high the car sits
/// on screen, as the stage sets them; and in slow motion a wider view, eased in and out in real
/// time, that holds the car, the drawing area and the ground a line there must reach.
/// </summary>
public sealed class StageFraming : Component
{
    /// <summary>Half the height of the view while driving, in world units.</summary>
    public float viewHalfHeight = 6;

    /// <summary>Where the car sits up the screen, 0 at the bottom and 1 at the top.</summary>
    public float carScreenY = 0.42f;

    /// <summary>Room kept round what the slow-motion view must hold, in world units.</summary>
    public float margin = 1;

    /// <summary>How far beyond the drawing area the landing is looked for, in world units.</summary>
    public float landingReach = 24;

    /// <summary>The slow-motion view is at most this many times the driving view.</summary>
    public float widestZoom = 2.2f;

    /// <summary>Real seconds the view takes to ease out into slow motion and back.</summary>
    public float easeSeconds = 0.5f;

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

    /// <summary>What the slow-motion view holds now, or held last (world units).</summary>
    public Bounds Held { get; private set; }

    /// <summary>The ground the line must reach, when the last slow motion found one.</summary>
    public Vector2? LandingPoint { get; private set; }

    protected override void OnCreated()
    {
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
        var step = easeSeconds <= 0 ? 1 : Engine.Time.RealDeltaTime / easeSeconds;
        blend = Math.Clamp(blend + (slow && wantedHalfHeight > 0 ? step : -step), 0, 1);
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
        wantedHalfHeight = 0;
        if (spawner?.spawnedCar is not { } car)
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
        var top = bounds?.area?.Bounds.Max.Y ?? (held.Max.Y + 10);
        LandingPoint = SlowMotionView.Landing(Engine.Physics, nearest, direction, landingReach, top, LayerMask.Of(Engine.Layers.IndexOf("Ground")));
        if (LandingPoint is { } landing)
        {
            held = SlowMotionView.Union(held, landing - Vector2.One, landing + Vector2.One);
        }

        Held = held;
        var half = (held.Size / 2) + new Vector2(margin);
        wantedHalfHeight = Math.Clamp(MathF.Max(half.Y, half.X / Engine.Screen.Aspect), viewHalfHeight, viewHalfHeight * widestZoom);
        wantedCenter = held.Center;
    }
}
