using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>Something drawn on a canvas in its rectangle, in a colour; it can take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Takes the pointer: presses on it are user-interface presses and do not reach the game.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// Where the window last drew it, in screen pixels from the top left: an image's rectangle, a
    /// label's glyphs (empty without text). Headless runs draw nothing and leave it empty.
    /// </summary>
    public Rect DrawnBounds { get; internal set; }

    /// <summary>The frame (<c>Time.FrameCount</c>) of <see cref="DrawnBounds"/>; 0 when never drawn.</summary>
    public long DrawnFrame { get; internal set; }

    /// <summary>The colour a button or toggle lays over it for hover and press feedback.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour it draws in: its own times its widget's feedback.</summary>
    internal Color DrawColor => color * StateTint;
}
