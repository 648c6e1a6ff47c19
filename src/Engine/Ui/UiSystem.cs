using System.Numerics;
using Inkline.Engine.Core;

namespace Inkline.Engine.Ui;

/// <summary>
/// The canvases of the running game and the pointer's way through them. Each frame, right after
/// input is read and before any game hook, the topmost graphic under the pointer is found: a press
/// over a graphic that takes the pointer is a user-interface press
/// (<see cref="Input.InputState.PointerCaptured"/> until it is released), a click fires on release
/// over the widget the press began on, a drag of more than a few pixels inside a scroll area
/// scrolls it (and cancels the click), a press held on a slider sets its level, and the wheel
/// scrolls the area under the pointer.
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
    private Selectable? focused;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The widget the gamepad stepped to, drawn with a ring; A presses it. None once the mouse is pressed.</summary>
    public Selectable? Focused => focused is { IsActiveAndEnabled: true, interactable: true } ? focused : null;

    /// <summary>Multiplies the size of every interface label as it is drawn (larger text for those who need it).</summary>
    public float TextScale { get; set; } = 1;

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

    /// <summary>Moves the focus to a widget (or takes it away).</summary>
    public void Focus(Selectable? widget) => focused = widget;

    internal void Add(Canvas canvas) => canvases.Add(canvas);

    /// <summary>
    /// The gamepad's way through the widgets: a step moves the focus to the nearest widget the
    /// pointer could reach in that direction (the first step to the one nearest the middle), and A
    /// presses it.
    /// </summary>
    internal void RouteGamepad()
    {
        var pad = engine.Input.Gamepad;
        if (engine.Input.Pointer.PressedThisFrame)
        {
            focused = null;
        }

        if (pad.Step != Vector2.Zero)
        {
            focused = Nearest(Focused, new Vector2(pad.Step.X, -pad.Step.Y)) ?? Focused;
        }

        if (pad.WasPressed(Input.GamepadButton.A) && Focused is { } widget)
        {
            widget.Click();
        }
    }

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

        if (pointer.Held && pressed is Slider slider)
        {
            slider.DragTo(pointer.ScreenPosition);
        }
        else if (pointer.Held)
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

    /// <summary>The reachable widget nearest <paramref name="from"/> in a screen direction (y down), weighing sideways distance double.</summary>
    private Selectable? Nearest(Selectable? from, Vector2 direction)
    {
        var widgets = new WidgetVisitor([]);
        foreach (var canvas in RootCanvases)
        {
            UiWalker.Walk(canvas, ref widgets);
        }

        var origin = from == null ? new Vector2(engine.Screen.Width, engine.Screen.Height) / 2 : widgets.Centres.GetValueOrDefault(from, Vector2.Zero);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (widget, centre) in widgets.Centres)
        {
            var offset = centre - origin;
            var along = Vector2.Dot(offset, direction);
            if (ReferenceEquals(widget, from) || (from != null && along <= 1) || !Reachable(widget, centre))
            {
                continue;
            }

            var score = from == null ? offset.Length() : along + (2 * MathF.Abs((direction.X * offset.Y) - (direction.Y * offset.X)));
            if (score < bestScore)
            {
                (best, bestScore) = (widget, score);
            }
        }

        return best;
    }

    /// <summary>A widget is reachable when a press at its middle would land on it (not covered by a dialog, not scrolled away).</summary>
    private bool Reachable(Selectable widget, Vector2 centre) =>
        ReferenceEquals(HitTest(centre)?.SceneObject.GetComponentInParent<Selectable>(), widget);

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

    private readonly struct WidgetVisitor(Dictionary<Selectable, Vector2> centres) : IUiVisitor
    {
        public Dictionary<Selectable, Vector2> Centres => centres;

        public bool Visit(SceneObject o, in UiNode node)
        {
            if (o.GetComponent<Selectable>() is { IsActiveAndEnabled: true, interactable: true } widget)
            {
                centres[widget] = node.Matrix.ToScreen(node.Rect).Center;
            }

            return true;
        }
    }

    private struct NoVisitor : IUiVisitor
    {
        public readonly bool Visit(SceneObject o, in UiNode node) => true;
    }
}
