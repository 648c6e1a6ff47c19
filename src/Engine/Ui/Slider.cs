using System.Numerics;

namespace Inkline.Engine.Ui;

/// <summary>
/// A level from 0 to 1 set by pressing or dragging along the widget's width (or stepped by
/// <see cref="Step"/>); <see cref="fill"/> grows from the left to the level and
/// <see cref="handle"/> sits on it. <see cref="onValueChanged"/> hears every change made by the
/// player; writing <see cref="value"/> through <see cref="SetValueWithoutNotify"/> tells nobody.
/// </summary>
public sealed class Slider : Selectable
{
    public float value = 1;

    public UiEvent<float> onValueChanged = new();

    /// <summary>Stretched from the left edge to the level.</summary>
    public RectTransform? fill;

    /// <summary>Placed at the level.</summary>
    public RectTransform? handle;

    /// <summary>How far one <see cref="Step"/> moves the level.</summary>
    public float stepSize = 0.1f;

    public void SetValue(float level)
    {
        level = Math.Clamp(level, 0, 1);
        if (level == value)
        {
            return;
        }

        SetValueWithoutNotify(level);
        onValueChanged.Invoke(level);
    }

    public void SetValueWithoutNotify(float level)
    {
        value = Math.Clamp(level, 0, 1);
        fill?.anchorMax = new Vector2(value, fill.anchorMax.Y);
        if (handle != null)
        {
            handle.anchorMin = new Vector2(value, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(value, handle.anchorMax.Y);
        }
    }

    /// <summary>Moves the level by <paramref name="steps"/> steps (negative: down).</summary>
    public void Step(int steps) => SetValue(MathF.Round((value + (steps * stepSize)) / stepSize) * stepSize);

    /// <summary>The level under a screen point (pixels from the top left) while a press on the slider is held.</summary>
    internal void DragTo(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rect || SceneObject.GetComponentInParent<Canvas>() is not { } canvas || rect.Rect.Width <= 0)
        {
            return;
        }

        var x = screenPoint.X / canvas.ScaleFactor;
        SetValue((x - rect.Rect.Min.X) / rect.Rect.Width);
    }

    internal override void Click()
    {
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        SetValueWithoutNotify(value);
    }
}
