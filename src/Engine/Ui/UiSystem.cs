using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// The canvases of the running game and the pointer's way through them. Each frame, right after
/// input is read and before any game hook, the topmost graphic under the pointer is found: a press
/// over a graphic that takes the pointer is a user-interface press
/// (<see cref="Input.InputState.PointerCaptured"/> until it is released), a click fires on release
/// over the widget the press began on, a drag of more than a few pixels inside a scroll area
/// scrolls it (and cancels the click), and the wheel scrolls the area under the pointer.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> roots = [];
    private Selectable? pressed;
    private Selectable? hovered;
    private ScrollArea? dragArea;
    private bool dragging;
    private Vector2 pressAt;
    private Vector2 lastAt;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>A text label came on (its object became active, or it was enabled): the moment to put it into the player's language.</summary>
    public event Action<TextLabel>? LabelShown;

    /// <summary>Root canvases with an enabled component, in drawing order (by sorting order, then age).</summary>
    internal List<Canvas> RootCanvases
    {
        get
        {
            roots.Clear();
            foreach (var canvas in canvases)
            {
                if (!canvas.IsRoot)
                {
                    continue;
                }

                var at = roots.Count;
                while (at > 0 && roots[at - 1].sortingOrder > canvas.sortingOrder)
                {
                    at--;
                }

                roots.Insert(at, canvas);
            }

            return roots;
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var test = new HitVisitor(screenPoint);
        foreach (var canvas in RootCanvases)
        {
            UiWalker.Walk(canvas, ref test);
        }

        return test.Hit;
    }

    /// <summary>Runs a layout pass over every canvas now (it also runs with every frame's input and drawing).</summary>
    public void Layout()
    {
        var none = default(NoVisitor);
        foreach (var canvas in RootCanvases)
        {
            UiWalker.Walk(canvas, ref none);
        }
    }

    internal void Add(Canvas canvas) => canvases.Add(canvas);

    internal void OnLabelShown(TextLabel label) => LabelShown?.Invoke(label);

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void RoutePointer()
    {
        var input = engine.Input;
        var pointer = input.Pointer;
        var hit = canvases.Count == 0 ? null : HitTest(pointer.ScreenPosition);
        var under = hit?.SceneObject.GetComponentInParent<Selectable>() is { IsActiveAndEnabled: true, interactable: true } s ? s : null;
        var area = hit?.SceneObject.GetComponentInParent<ScrollArea>() is { IsActiveAndEnabled: true } a ? a : null;
        input.PointerOverUi = hit != null;
        if (!pointer.Held && !pointer.ReleasedThisFrame)
        {
            input.PointerCaptured = false;
        }

        if (pointer.PressedThisFrame)
        {
            input.PointerCaptured = hit != null;
            pressed = under;
            dragArea = area;
            dragging = false;
            pressAt = lastAt = pointer.ScreenPosition;
        }

        if (pointer.Held)
        {
            Drag(pointer.ScreenPosition);
        }
        else if (pointer.Scroll != 0 && area != null)
        {
            area.ScrollBy(new Vector2(-pointer.Scroll * area.scrollSensitivity));
        }

        Selectable? clicked = null;
        if (!pointer.Held)
        {
            clicked = pointer.ReleasedThisFrame && !dragging && pressed != null && ReferenceEquals(under, pressed) ? pressed : null;
            pressed = null;
            dragArea = null;
            dragging = false;
        }

        SetHover(pressed != null && !ReferenceEquals(under, pressed) ? null : under);
        clicked?.Click();
    }

    private void Drag(Vector2 at)
    {
        if (dragArea == null)
        {
            return;
        }

        if (!dragging && Vector2.Distance(at, pressAt) > DragThreshold)
        {
            dragging = true;
            pressed = null;
        }

        if (dragging && dragArea.SceneObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            var delta = (at - lastAt) / canvas.ScaleFactor;
            dragArea.ScrollBy(new Vector2(delta.X, -delta.Y));
        }

        lastAt = at;
    }

    private void SetHover(Selectable? now)
    {
        if (hovered != null && !ReferenceEquals(hovered, now))
        {
            hovered.SetPointerState(false, false);
        }

        hovered = now;
        hovered?.SetPointerState(true, ReferenceEquals(pressed, now));
    }

    private struct HitVisitor(Vector2 point) : IUiVisitor
    {
        public Graphic? Hit { get; private set; }

        public bool Visit(SceneObject o, in UiNode node)
        {
            if (!node.Clip.Contains(point))
            {
                return false;
            }

            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, raycastTarget: true } g && node.Matrix.ToScreen(node.Rect).Contains(point))
                {
                    Hit = g;
                }
            }

            return true;
        }
    }

    private struct NoVisitor : IUiVisitor
    {
        public readonly bool Visit(SceneObject o, in UiNode node) => true;
    }
}
