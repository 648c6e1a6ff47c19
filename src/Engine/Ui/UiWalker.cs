using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// Walks a canvas's active objects in drawing order (parents before children, children in order),
/// computing each rectangle from its parent's. Layouts and scroll areas arrange their children on
/// the way down, so every walk (pointer routing, drawing) sees an up-to-date layout.
/// </summary>
internal static class UiWalker
{
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : struct, IUiVisitor
    {
        var screen = canvas.Engine.Screen;
        var full = new Rect(Vector2.Zero, new Vector2(screen.Width, screen.Height));
        var root = new Rect(Vector2.Zero, canvas.Size);
        Walk(canvas.SceneObject, root, UiMatrix.ForCanvas(canvas.ScaleFactor, screen.Height), full, ref visitor, isRoot: true);
    }

    private static void Walk<T>(SceneObject o, Rect parentRect, UiMatrix parentMatrix, Rect clip, ref T visitor, bool isRoot) where T : struct, IUiVisitor
    {
        var rectTransform = o.GetComponent<RectTransform>();
        var rect = isRoot ? parentRect : RectTransform.Compute(rectTransform, parentRect);
        var scale = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        if (o.GetComponent<Selectable>() is { IsActiveAndEnabled: true } selectable)
        {
            scale *= selectable.FeedbackScale;
        }

        var matrix = isRoot ? parentMatrix : parentMatrix.ScaledAbout(rect.PointAt(rectTransform?.pivot ?? new Vector2(0.5f)), scale);
        if (o.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } layout)
        {
            layout.Arrange(rect);
        }

        var childClip = clip;
        if (o.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true } scroll)
        {
            scroll.Clamp(rect);
            childClip = clip.Intersect(matrix.ToScreen(rect));
        }

        if (!visitor.Visit(o, new UiNode(rect, matrix, clip)))
        {
            return;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Walk(children[i], rect, matrix, childClip, ref visitor, isRoot: false);
            }
        }
    }
}
