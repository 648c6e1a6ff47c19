using Inkline.Engine.Core;

namespace Inkline.Engine.Rendering;

/// <summary>
/// One screen effect of a <see cref="PostProcessVolume"/>, applied over the finished frame in this
/// order: a multiplying <see cref="tint"/>, a <see cref="fade"/> towards <see cref="fadeColor"/>
/// (which takes colour out of the picture), a darkening <see cref="vignette"/> at the edges and an
/// additive <see cref="glow"/> along them.
/// </summary>
public sealed class PostProcessEffect
{
    public string name = string.Empty;

    public bool enabled = true;

    /// <summary>Multiplies the picture; white changes nothing.</summary>
    public Color tint = Color.White;

    /// <summary>How far the picture moves towards <see cref="fadeColor"/>, 0 to 1.</summary>
    public float fade;

    public Color fadeColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Darkness of the edges, 0 to 1.</summary>
    public float vignette;

    public Color vignetteColor = Color.Black;

    /// <summary>Brightness of a glow along the edges, 0 to 1.</summary>
    public float glow;

    public Color glowColor = new(0.45f, 0.8f, 1f);

    /// <summary>How much of the effect shows, 0 to 1: the tint moves towards white and the rest fades by it.</summary>
    public float strength = 1;
}
