using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;

namespace Inkline.Engine.Ui;

/// <summary>
/// The root of a screen-space user interface, laid out at <see cref="referenceResolution"/> and
/// scaled to the screen, matching its width (0), its height (1) or between. Canvases draw over the
/// world, in <see cref="sortingOrder"/>; a canvas inside another is part of it.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);

    /// <summary>0 scales with the screen's width, 1 with its height, between blends them.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>The camera of a screen-space-camera canvas; drawing is the same as without it.</summary>
    public Camera? worldCamera;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            var logWidth = MathF.Log2(screen.Width / referenceResolution.X);
            var logHeight = MathF.Log2(screen.Height / referenceResolution.Y);
            return MathF.Pow(2, logWidth + ((logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0, 1)));
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Engine.Screen.Width, Engine.Screen.Height) / ScaleFactor;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRoot => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnabled() => Engine.Ui.Add(this);

    protected internal override void OnDisabled() => Engine.Ui.Remove(this);
}
