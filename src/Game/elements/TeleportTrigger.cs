using System.Numerics;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Particles;
using Inkline.State;
using Color = Inkline.Engine.Core.Color;

namespace Inkline.Elements;

/// <summary>
/// A portal: the car body entering it lands at its exit (its first child), at the same height
/// relative to the portal, optionally turned around. Portals are coloured in turn from
/// <see cref="colors"/>, each exit a darker shade of its entrance. Portals never switch off.
/// </summary>
public sealed class TeleportTrigger : Component
{
    /// <summary>How much darker an exit is than its entrance, in HSV value.</summary>
    private const float ExitDarkening = 0.5f;

    public SceneObject? PortalInputParticleSystem;

    public SceneObject? PortalOutputParticleSystem;

    public List<Color> colors = [];

    public bool rotateOnExit;

    /// <summary>The landing point: where the first child stood when the portal started.</summary>
    public Vector3 exit;

    /// <summary>The exit shade of an entrance colour: its HSV value lowered by a half, fully opaque.</summary>
    public static Color ExitColor(Color entrance)
    {
        var (h, s, v) = Color.ToHsv(entrance);
        return Color.FromHsv(h, s, v - ExitDarkening);
    }

    /// <summary>Colours every portal of the scene in turn from <see cref="colors"/>, starting again at the first when they run out.</summary>
    public void setPortalColors()
    {
        if (colors.Count == 0)
        {
            return;
        }

        var portals = Engine.Objects.FindAllWithTag("PortalTag");
        for (var k = 0; k < portals.Count; k++)
        {
            portals[k].GetComponent<SpriteRenderer>()?.color = colors[k % colors.Count];
        }
    }

    /// <summary>Plays one of the portal's particle effects, where it stands, in the car's secondary colour.</summary>
    public void spawnInputParticleSystem(SceneObject? effect)
    {
        if (effect == null)
        {
            return;
        }

        var c = GlobalShop.getCurMaterial()?.GetColor("SecondaryColor") ?? Color.White;
        var particles = effect.GetComponent<ParticleSystem>();
        particles?.startColor = new Color(ToByteStep(c.R), ToByteStep(c.G), ToByteStep(c.B), 1);
        effect.SetActive(true);
        particles?.Play();
    }

    protected override void OnFirstFrame()
    {
        var marker = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;
        exit = marker?.Transform.Position ?? Transform.Position;
        setPortalColors();
        if (GetComponent<SpriteRenderer>() is { } entrance && marker?.GetComponent<SpriteRenderer>() is { } exitSprite)
        {
            exitSprite.color = ExitColor(entrance.color);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.Body || other.AttachedRigidbody is not { } car)
        {
            return;
        }

        GetComponent<AudioSource>()?.Play();
        var dy = Transform.Position.Y - car.Position.Y;
        spawnInputParticleSystem(PortalInputParticleSystem);
        car.Position = new Vector2(exit.X, exit.Y - dy);
        spawnInputParticleSystem(PortalOutputParticleSystem);
        if (!rotateOnExit)
        {
            return;
        }

        CarFacing.TurnAround(car.SceneObject);
        car.Velocity = car.Velocity with { X = -car.Velocity.X };
    }

    private static float ToByteStep(float channel) => MathF.Round(Math.Clamp(channel, 0, 1) * 255) / 255;
}
