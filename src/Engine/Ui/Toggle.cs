namespace Inkline.Engine.Ui;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> and calls <see cref="onValueChanged"/> with the
/// new value; <see cref="graphic"/> (the checkmark or knob) shows while it is on. Writing
/// <see cref="isOn"/> directly notifies nobody (the graphic still follows); use
/// <see cref="SetIsOn"/> to notify.
/// </summary>
public sealed class Toggle : Selectable
{
    public bool isOn;

    public UiEvent<bool> onValueChanged = new();

    /// <summary>Shown while on.</summary>
    public Graphic? graphic;

    /// <summary>Sets the value and, when it changes, tells the listeners.</summary>
    public void SetIsOn(bool value)
    {
        if (isOn == value)
        {
            return;
        }

        SetIsOnWithoutNotify(value);
        onValueChanged.Invoke(value);
    }

    /// <summary>Sets the value and shows it, telling no listener.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    internal override void Click() => SetIsOn(!isOn);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowState();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (graphic != null && graphic.Enabled != isOn)
        {
            ShowState();
        }
    }

    private void ShowState()
    {
        if (graphic != null)
        {
            graphic.Enabled = isOn;
        }
    }
}
