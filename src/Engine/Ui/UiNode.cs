namespace Inkline.Engine.Ui;

/// <summary>Where one object of a canvas stands during a walk: its rectangle, its matrix to the screen and the clip on the screen.</summary>
internal readonly record struct UiNode(Rect Rect, UiMatrix Matrix, Rect Clip);
