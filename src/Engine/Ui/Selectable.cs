using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// A widget the pointer can press: it tints its target graphic for hover, press and disabled, and
/// shrinks a little while pressed. Feedback fades in real time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted for feedback; none takes the graphic on this object.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);

    public Color pressedColor = new(0.76f, 0.76f, 0.76f);

    public Color disabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>Scale of the widget while pressed.</summary>
    public float pressedScale = 0.95f;

    /// <summary>Scale of the widget while chosen with the keyboard.</summary>
    public float selectedScale = 1.08f;

    /// <summary>Seconds the feedback takes to change.</summary>
    public float fadeDuration = 0.08f;

    private Color tint = Color.White;
    private float scale = 1;

    /// <summary>The pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press on it is held and the pointer is still over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Chosen with the keyboard: drawn as if the pointer were over it, and a little larger.</summary>
    public bool Selected { get; set; }

    /// <summary>The press-feedback scale, for drawing and hit testing.</summary>
    internal float FeedbackScale => scale;

    internal void SetPointerState(bool hovered, bool pressed)
    {
        IsHovered = hovered;
        IsPressed = pressed;
    }

    /// <summary>A completed click: press and release over this widget.</summary>
    internal abstract void Click();

    /// <summary>Clicks it from the keyboard, when it is on screen and interactable.</summary>
    public void Submit()
    {
        if (interactable && IsActiveAndEnabled && SceneObject.ActiveInHierarchy)
        {
            Click();
        }
    }

    protected internal override void OnEnabled()
    {
        tint = TargetTint;
        scale = 1;
        Apply();
    }

    protected internal override void OnDisabled()
    {
        IsHovered = IsPressed = false;
        if (Graphic is { } g)
        {
            g.StateTint = Color.White;
        }
    }

    protected internal override void OnFrame()
    {
        var wantedTint = TargetTint;
        var wantedScale = IsPressed && interactable ? pressedScale : Selected && interactable ? selectedScale : 1;
        if (tint == wantedTint && scale == wantedScale)
        {
            return;
        }

        var step = fadeDuration <= 0 ? 1 : Math.Min(1, Engine.Time.RealDeltaTime / fadeDuration);
        tint = Color.Lerp(tint, wantedTint, step);
        scale += (wantedScale - scale) * step;
        if (step >= 1 || MathF.Abs(scale - wantedScale) < 0.001f)
        {
            tint = wantedTint;
            scale = wantedScale;
        }

        Apply();
    }

    private Graphic? Graphic => targetGraphic ?? GetComponent<Graphic>();

    private Color TargetTint => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered || Selected ? highlightedColor : normalColor;

    private void Apply()
    {
        if (Graphic is { } g)
        {
            g.StateTint = tint;
        }
    }
}
