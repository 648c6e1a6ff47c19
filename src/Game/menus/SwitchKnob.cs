/*
 * Reads the toggle on enabling and again every frame instead of listening for changes, so values
 * set without notification move the knob too.
 */
using Inkline.Engine.Core;
using Inkline.Engine.Ui;

namespace Inkline.Menus;

/// <summary>Slides a switch's knob to the side its toggle stands on.</summary>
public sealed class SwitchKnob : Component
{
    public Toggle? toggle;
    public RectTransform? knob;
    public float offX;
    public float onX;

    protected override void OnEnabled() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (toggle != null && knob != null)
        {
            // Replaces X in one step, without easing, and keeps Y.
            knob.anchoredPosition = knob.anchoredPosition with { X = toggle.isOn ? onX : offX };
        }
    }
}
