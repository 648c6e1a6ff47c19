namespace Inkline.Engine.Ui;

/// <summary>A push button: <see cref="onClick"/> fires when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    internal override void Click() => onClick.Invoke();
}
