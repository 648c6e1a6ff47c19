/*
 * Drives the interface through a whole engine: the constructor writes one menu scene, loads it,
 * and replaces the engine's pointer source with a scripted one. Tests queue pointer samples for
 * coming frames, run those frames, then read rectangles, input state or the Calls list. That list
 * belongs to the Receiver on the Target object, which the scene's events are bound to. Since
 * samples are tied to frame numbers, a test has to queue them before it steps, and step as many
 * frames as it queued.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Input;
using Inkline.Engine.Tests.Support;
using Inkline.Engine.Ui;

namespace Inkline.Engine.Tests;

/// <summary>
/// Canvas layout and pointer routing, headless. The canvas is laid out at 1920×1080 and shown on
/// the headless 1280×720 screen, so a canvas unit is 2/3 of a pixel and y points the other way.
/// </summary>
public sealed class UiTests : IDisposable
{
    /// <summary>
    /// In screen pixels, with y down, Play covers x 540 to 740 and y 310 to 410, Locked the top
    /// left 133 by 67, Sound the bottom right 133 by 67, and List the bottom left 267 by 200. The
    /// pointer positions in the tests are picked from these areas, so moving or resizing a widget
    /// here means changing them too.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Target", "components": [ { "type": "Receiver" } ] },
          { "name": "Sparks" },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Back", "components": [ { "type": "Image" } ] },
            { "name": "Play", "components": [
                { "type": "RectTransform", "sizeDelta": [300, 150] },
                { "type": "Image" },
                { "type": "Button", "onClick": [ { "target": "Target", "method": "Receiver.Hit" },
                                                 { "target": "Target", "method": "Receiver.Add", "argument": 3 } ] } ],
              "children": [ { "name": "Label", "components": [ { "type": "TextLabel", "text": "Play" } ] } ] },
            { "name": "Locked", "components": [
                { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [200, 100] },
                { "type": "Image" },
                { "type": "Button", "interactable": false, "onClick": [ { "target": "Target", "method": "Receiver.Hit" } ] } ] },
            { "name": "Sound", "components": [
                { "type": "RectTransform", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "sizeDelta": [200, 100] },
                { "type": "Image" },
                { "type": "Toggle", "isOn": true, "graphic": "Canvas/Sound/Check",
                  "onValueChanged": [ { "target": "Target", "method": "Receiver.Switch" }, { "target": "Sparks", "method": "SceneObject.SetActive" } ] } ],
              "children": [ { "name": "Check", "components": [ { "type": "Image" } ] } ] },
            { "name": "List", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [400, 300] },
                { "type": "Image" },
                { "type": "ScrollArea", "content": "Canvas/List/Content", "scrollSensitivity": 50 } ],
              "children": [ { "name": "Content", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 1000] },
                  { "type": "VerticalLayout", "spacing": 10, "paddingTop": 20, "paddingLeft": 5, "controlChildWidth": true } ],
                "children": [
                  { "name": "A", "components": [ { "type": "RectTransform", "sizeDelta": [50, 100] }, { "type": "Image" },
                      { "type": "Button", "onClick": [ { "target": "Target", "method": "Receiver.Say", "argument": "A" } ] } ] },
                  { "name": "B", "components": [ { "type": "RectTransform", "sizeDelta": [50, 200] }, { "type": "Image" } ] },
                  { "name": "Hidden", "active": false, "components": [ { "type": "RectTransform", "sizeDelta": [50, 100] } ] },
                  { "name": "C", "components": [ { "type": "RectTransform", "sizeDelta": [50, 100] }, { "type": "Image" } ] } ] } ] },
            { "name": "Grid", "components": [
                { "type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "sizeDelta": [500, 300] },
                { "type": "GridLayout", "cellSize": [100, 80], "spacing": [20, 10], "columns": 3, "paddingLeft": 10, "paddingTop": 10 } ],
              "children": [ { "name": "G0" }, { "name": "G1" }, { "name": "G2" }, { "name": "G3" } ] }
          ] }
        ] }
        """;

    private readonly TestContent content = new();
    /// <summary>
    /// Created through content, which keeps it in its list and disposes it; Dispose below therefore
    /// only needs to dispose content.
    /// </summary>
    private readonly HeadlessHost host;
    private readonly ScriptedPointer pointer;

    public UiTests()
    {
        content.WithBuild("Scenes/Menu").With("Scenes/Menu.json", Scene);
        host = content.Host();
        pointer = new ScriptedPointer();
        host.Engine.Input.Source = pointer;
        host.Engine.Scenes.Load("Menu");
        // Load only asks for the scene; the step carries it out, so the objects can be found from
        // here on.
        host.Step();
        foreach (var name in new[] { "G0", "G1", "G2", "G3" })
        {
            // The scene gives the grid's children no components, so their rectangles are added
            // here, after the load's step; a test that reads them has to run a layout first.
            host.Engine.Objects.Find(name)!.AddComponent<RectTransform>();
        }
    }

    private GameEngine Engine => host.Engine;

    /// <summary>
    /// Looks up the Receiver on each read and returns its live list, so entries a test adds itself
    /// fall in order among the bound calls. Target has to stay active and present for this.
    /// </summary>
    private List<string> Calls => Engine.Objects.Find("Target")!.GetComponent<Receiver>()!.Calls;

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Size is the anchor span times the canvas plus sizeDelta, and the pivot point sits at the
    /// anchor plus anchoredPosition. In the second row the anchor is (0, 1080), the offset moves
    /// the top left corner to (20, 1050), and 200 by 100 reaches down to y 950. In the fourth the
    /// span is the full canvas, so -40 and -20 leave margins of 20 and 10.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Anchors() => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected min and max (canvas 1920×1080)
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [200, 100], [860, 490, 1060, 590] },
        { [0, 1], [0, 1], [0, 1], [20, -30], [200, 100], [20, 950, 220, 1050] },
        { [1, 0], [1, 0], [1, 0], [-10, 10], [100, 50], [1810, 10, 1910, 60] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-40, -20], [20, 10, 1900, 1070] },
        { [0, 0], [1, 0], [0.5f, 0], [0, 5], [0, 80], [0, 5, 1920, 85] },
        { [0.25f, 0.5f], [0.75f, 0.5f], [0, 0], [0, 0], [0, 100], [480, 540, 1440, 640] },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_rect_transform_places_itself_inside_its_parent_by_anchors_pivot_and_size_offset(float[] min, float[] max, float[] pivot, float[] position, float[] size, float[] expected)
    {
        var o = Engine.Objects.Create("Probe", Engine.Objects.Find("Canvas"));
        var rect = o.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (V(min), V(max), V(pivot));
        (rect.anchoredPosition, rect.sizeDelta) = (V(position), V(size));

        // Read with no frame or layout call in between, so the rectangle has to follow its fields
        // at once.
        Assert.Equal(new Rect(new Vector2(expected[0], expected[1]), new Vector2(expected[2], expected[3])), rect.Rect);
    }

    [Fact]
    public void Layouts_place_active_children_with_padding_spacing_and_cells()
    {
        Engine.Ui.Layout();
        var list = Engine.Objects.Find("List")!.GetComponent<RectTransform>()!.Rect;
        // The list is 300 high, so the top padding puts A's upper edge at 280. Its width is 400
        // less the left padding of 5, since controlChildWidth overrides the 50 in the scene.
        Assert.Equal(new Rect(new Vector2(5, 300 - 20 - 100), new Vector2(400, 300 - 20)), Rect("A"));
        Assert.Equal(new Rect(new Vector2(5, 180 - 10 - 200), new Vector2(400, 180 - 10)), Rect("B"));
        Assert.Equal(new Vector2(395, 100), Rect("C").Size);
        // Only one spacing of 10 separates B and C, which shows that the inactive Hidden between
        // them takes no room.
        Assert.Equal(Rect("B").Min.Y - 10, Rect("C").Max.Y);
        Assert.Equal(new Rect(Vector2.Zero, new Vector2(400, 300)), list);

        var grid = Engine.Objects.Find("Grid")!.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(new Vector2(grid.Min.X + 10, grid.Max.Y - 10), TopLeft("G0"));
        // Columns repeat every 100 + 20 units, so the third starts 240 to the right; with three
        // columns G3 wraps to the next row, 80 + 10 lower.
        Assert.Equal(new Vector2(grid.Min.X + 10 + 240, grid.Max.Y - 10), TopLeft("G2"));
        Assert.Equal(new Vector2(grid.Min.X + 10, grid.Max.Y - 10 - 90), TopLeft("G3"));
        Assert.Equal(new Vector2(100, 80), Rect("G3").Size);
    }

    [Fact]
    public void A_click_on_a_button_calls_its_bound_methods_then_its_listeners()
    {
        var button = Engine.Objects.Find("Play")!.GetComponent<Button>()!;
        button.onClick.AddListener(() => Calls.Add("listener"));

        Tap(new Vector2(640, 360));
        Assert.Equal(["hit", "add 3", "listener"], Calls);

        // Removes only what code has added: the second tap still calls the two methods bound in
        // the scene.
        button.onClick.RemoveAllListeners();
        Tap(new Vector2(640, 360));
        Assert.Equal(["hit", "add 3", "listener", "hit", "add 3"], Calls);
    }

    /// <summary>
    /// The first row moves the pointer by 60 and 40 pixels but stays on the button, so it still
    /// counts as a click; the other two have only the release or only the press on it.
    /// </summary>
    public static TheoryData<float, float, float, float, int> PressAndRelease() => new()
    {
        // press x, y → release x, y (screen pixels) → clicks; the button covers x 540..740, y 310..410
        { 640, 360, 700, 400, 1 },
        { 640, 360, 100, 100, 0 },
        { 100, 100, 640, 360, 0 },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void A_click_fires_on_release_over_the_widget_the_press_began_on(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        var frame = Engine.Time.FrameCount + 1;
        // Three frames: press, move while held, release. The move comes in its own frame, so the
        // release happens where the pointer already is.
        pointer.Add(frame, pressX, pressY, true);
        pointer.Add(frame + 1, releaseX, releaseY, true);
        pointer.Add(frame + 2, releaseX, releaseY, false);
        host.Run(3);
        Assert.Equal(clicks, Calls.Count(c => c == "hit"));
    }

    [Fact]
    public void A_press_on_the_interface_is_captured_until_its_release_and_a_disabled_button_blocks_without_clicking()
    {
        var frame = Engine.Time.FrameCount + 1;
        // Pixel (100, 40) is canvas point (150, 1020), inside Locked, which spans x 0 to 200 and y
        // 980 to 1080.
        pointer.Add(frame, 100, 40, true);
        host.Step();
        Assert.True(Engine.Input.PointerOverUi);
        Assert.True(Engine.Input.PointerCaptured);
        Assert.Equal("Locked", Engine.Ui.HitTest(new Vector2(100, 40))!.Name);

        pointer.Add(frame + 1, 100, 40, false);
        host.Step();
        // Capture outlasts the release by its own frame, so code that reads the pointer in that
        // frame can still tell it belongs to the interface; it ends one step later.
        Assert.True(Engine.Input.PointerCaptured);
        Assert.Empty(Calls);
        host.Step();
        Assert.False(Engine.Input.PointerCaptured);

        // Nothing else with a graphic lies at (1000, 100), so once Back stops taking rays the hit
        // test finds no object there.
        Engine.Objects.Find("Back")!.GetComponent<Image>()!.raycastTarget = false;
        Assert.Null(Engine.Ui.HitTest(new Vector2(1000, 100)));
        Assert.Equal("Play", Engine.Ui.HitTest(new Vector2(640, 360))!.Name);
    }

    [Fact]
    public void A_toggle_click_passes_its_new_value_and_setting_without_notify_calls_nobody()
    {
        var toggle = Engine.Objects.Find("Sound")!.GetComponent<Toggle>()!;
        var check = Engine.Objects.Find("Check")!.GetComponent<Image>()!;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The toggle starts on, so one tap turns it off. Pixel (1250, 700) is canvas point (1875,
        // 30), inside Sound.
        Tap(new Vector2(1250, 700));
        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);
        Assert.Equal(["switch False"], Calls);
        Assert.Equal([false], heard);
        // The same event passed false to Sparks' SetActive, and Find does not return inactive
        // objects.
        Assert.Null(Engine.Objects.Find("Sparks"));

        // Each of the three calls changes the value, yet both lists keep their single entry; the
        // check mark still follows and ends enabled.
        toggle.SetIsOnWithoutNotify(true);
        toggle.SetIsOnWithoutNotify(false);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Single(Calls);
        Assert.Single(heard);
    }

    [Fact]
    public void A_scroll_area_moves_its_content_by_wheel_and_drag_within_its_ends_and_a_drag_cancels_the_click()
    {
        // This local hides the content field for the rest of the method.
        var content = Engine.Objects.Find("Content")!.GetComponent<RectTransform>()!;
        var frame = Engine.Time.FrameCount + 1;
        pointer.Add(frame, 100, 600, false, scroll: -2);
        host.Step();
        // Wheel -2 at a sensitivity of 50 raises the content by 100; the +5 that follows would
        // take it 250 down, to -150, and is held at 0.
        Assert.Equal(100, content.anchoredPosition.Y);

        pointer.Add(frame + 1, 100, 600, false, scroll: 5);
        host.Step();
        Assert.Equal(0, content.anchoredPosition.Y);

        // Button A sits at the top of the list; drag up by 60 pixels (90 canvas units) starting on it.
        pointer.Add(frame + 2, 100, 530, true);
        pointer.Add(frame + 3, 100, 500, true);
        // By now the pointer is above the list, whose top edge is at pixel 520, and the content
        // still follows it. The full 60 pixels from the press count, times 1.5, giving 90.
        pointer.Add(frame + 4, 100, 470, true);
        pointer.Add(frame + 5, 100, 470, false);
        host.Run(4);
        Assert.Equal(90, content.anchoredPosition.Y, 3);
        Assert.Empty(Calls);

        pointer.Add(frame + 6, 100, 650, false, scroll: -100);
        host.Step();
        // The far end is the content's height less the list's, 1000 - 300; the wheel alone would
        // have added 5000.
        Assert.Equal(700, content.anchoredPosition.Y);
    }

    [Fact]
    public void An_event_bound_to_a_missing_method_fails_the_load_naming_the_file_and_object()
    {
        content.With("Scenes/Bad.json", """
            { "objects": [ { "name": "Target", "components": [ { "type": "Receiver" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Go", "components": [ { "type": "Button", "onClick": [ { "target": "Target", "method": "Receiver.Jump" } ] } ] } ] } ] }
            """);
        Engine.Scenes.Load("Bad");
        // The bad binding surfaces in the step that carries out the load, not in the call to Load,
        // so the step is what has to throw.
        var e = Assert.Throws<ContentException>(host.Step);
        Assert.Contains("Scenes/Bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("Canvas/Go", e.Message, StringComparison.Ordinal);
        Assert.Contains("Receiver.Jump", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Presses and releases at a screen pixel in two successive frames and runs both, so the click
    /// has been handled when this returns.
    /// </summary>
    private void Tap(Vector2 at)
    {
        var frame = Engine.Time.FrameCount + 1;
        pointer.Add(frame, at.X, at.Y, true);
        pointer.Add(frame + 1, at.X, at.Y, false);
        host.Run(2);
    }

    private Rect Rect(string name) => Engine.Objects.Find(name)!.GetComponent<RectTransform>()!.Rect;

    /// <summary>
    /// Canvas y points up, so the top edge is the larger y.
    /// </summary>
    private Vector2 TopLeft(string name) => new(Rect(name).Min.X, Rect(name).Max.Y);

    private static Vector2 V(float[] v) => new(v[0], v[1]);
}
