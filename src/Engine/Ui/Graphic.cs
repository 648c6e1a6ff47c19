using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>Something drawn on a canvas in its rectangle, in a colour; it can take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Takes the pointer: presses on it are user-interface presses and do not reach the game.</summary>
    public bool raycastTarget = true;

    /// <summary>The colour a button or toggle lays over it for hover and press feedback.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour it draws in: its own times its widget's feedback.</summary>
    internal Color DrawColor => color * StateTint;
}
