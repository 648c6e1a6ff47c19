namespace Inkline.Engine.Ui;

/// <summary>Where text or laid-out children sit inside their rectangle.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
