/*
 * Checks UI layout, hit testing, clicks, drags and particles on a headless host. NewCanvas and Add
 * build the element tree; layout tests then read rectangles directly, while pointer tests queue
 * input on _host and call Step to let the UI process it. Canvas units have y going up from the
 * bottom and screen pixels have y going down from the top, so tests that think in canvas units
 * pass their points through ScreenAt. Each test has its own host, disposed at the end.
 */
using System.Numerics;

namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class UITests : IDisposable
{
    // A 540 × 960 window: the canvas is 1080 × 1920 units at half a pixel each.
    private readonly HeadlessHost _host = new(screenWidth: 540, screenHeight: 960);

    public void Dispose() => _host.Dispose();

    private static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Makes a child object of the parent and places the element's centre at the anchor point plus
    /// the position. Anchors are fractions of the parent's rectangle, with (0, 0) at the bottom
    /// left and (1, 1) at the top right. Siblings added later cover earlier ones, so the order of
    /// calls matters to the pointer tests.
    /// </summary>
    private static T Add<T>(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size) where T : UIElement, new()
    {
        var element = new GameObject(name, parent.transform).AddComponent<T>();
        element.anchor = anchor;
        element.anchoredPosition = position;
        element.size = size;
        return element;
    }

    private static readonly Vector2 middle = new(0.5f, 0.5f);

    /// <summary>
    /// The result depends on the current window size, so a host must be running. At 540 × 960,
    /// canvas point (540, 760) becomes pixel (270, 580).
    /// </summary>
    private static Vector2 ScreenAt(float canvasX, float canvasY) => Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    // ---- layout ----

    [Theory]
    // parent scale, child anchor, child position, child scale → child centre and size in canvas units
    [InlineData(1f, 0f, 1f, 10f, -20f, 1f, 250f, 1240f, 100f, 50f)]
    [InlineData(2f, 0f, 1f, 10f, -20f, 1f, -40f, 1420f, 200f, 100f)]
    [InlineData(1f, 0.5f, 0.5f, 0f, 0f, 0.5f, 540f, 1060f, 50f, 25f)]
    [InlineData(1f, 1f, 0f, -50f, 25f, 2f, 790f, 885f, 200f, 100f)]
    public void An_element_is_placed_by_its_parents_rectangle_anchor_position_and_scale(
        float parentScale, float ax, float ay, float px, float py, float childScale,
        float cx, float cy, float w, float h)
    {
        var canvas = NewCanvas("canvas");
        // The panel: 600 × 400 centred 100 units above the middle of the canvas.
        var panel = Add<UIImage>("panel", canvas, middle, new Vector2(0f, 100f), new Vector2(600f, 400f));
        panel.transform.localScale = new Vector3(parentScale);
        var child = Add<UIImage>("child", panel, new Vector2(ax, ay), new Vector2(px, py), new Vector2(100f, 50f));
        child.transform.localScale = new Vector3(childScale);

        // In the second row the panel doubles to 1200 × 800 about (540, 1060), so its top left is
        // (-60, 1460). The child's offset doubles to (20, -40), which gives (-40, 1420). The
        // fourth row shows that a child's own scale changes its size but not its offset.
        var (center, size) = child.GetCanvasRect();
        Assert.Equal(new Vector2(cx, cy), center);
        Assert.Equal(new Vector2(w, h), size);

        // Screen pixels: half the units, y from the top.
        var (screenCenter, screenSize) = child.GetScreenRect();
        // For the first row, y 1240 becomes 960 - 620 = 340 pixels.
        Assert.Equal(new Vector2(cx / 2f, 960f - cy / 2f), screenCenter);
        Assert.Equal(new Vector2(w, h) / 2f, screenSize);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 540f, 960f, 1080f, 0f)]
    [InlineData(1080, 960, 1080f, 480f, 2160f, 960f)]   // a wide window: the canvas is wider, never shorter
    public void Screen_and_canvas_points_convert_both_ways(int width, int height, float sx, float sy, float cx, float cy)
    {
        _host.runtime.screenWidth = width;
        _host.runtime.screenHeight = height;
        // The scale comes from the height alone: 960 pixels for 1920 units is half a pixel a unit.
        // A window 1080 pixels wide is therefore 2160 units wide.
        Assert.Equal(new Vector2(cx, cy), Canvas.ScreenToCanvas(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), Canvas.CanvasToScreen(new Vector2(cx, cy)));
        Assert.Equal(1920f, NewCanvas("c").height);
    }

    [Fact]
    public void A_plain_object_between_elements_passes_its_parents_rectangle_on_with_its_scale()
    {
        var canvas = NewCanvas("canvas");
        var panel = Add<UIImage>("panel", canvas, middle, Vector2.Zero, new Vector2(400f, 200f));
        // The group has no UI element, so it has no rectangle of its own to give its children.
        var group = new GameObject("group", panel.transform);
        group.transform.localScale = new Vector3(0.5f);
        var corner = new GameObject("corner", group.transform).AddComponent<UIImage>();
        // The position is left unset, so the centre lies on the group's top right corner: 540 +
        // 100 and 960 + 50. The size of 40 is halved by the group's scale.
        corner.anchor = new Vector2(1f, 1f);
        corner.size = new Vector2(40f, 40f);

        // The group is the panel shrunk to 200 × 100 about its centre (540, 960).
        Assert.Equal((new Vector2(640f, 1010f), new Vector2(20f, 20f)), corner.GetCanvasRect());
    }

    [Fact]
    public void An_image_and_a_button_on_one_object_share_its_rectangle()
    {
        var canvas = NewCanvas("canvas");
        var go = new GameObject("ok", canvas.transform);
        var image = go.AddComponent<UIImage>();
        var button = go.AddComponent<UIButton>();
        // The rectangle is set through the button only and read back through the image, so
        // separate copies would show.
        button.size = new Vector2(300f, 120f);
        button.anchoredPosition = new Vector2(0f, -200f);

        Assert.Equal(new Vector2(300f, 120f), image.size);
        Assert.Equal(image.GetCanvasRect(), button.GetCanvasRect());
    }

    [Theory]
    [InlineData(0f, 240f, 0f)]
    [InlineData(0.25f, 240f, 150f)]
    [InlineData(1f, 240f, 600f)]
    public void A_slider_fills_its_fill_rectangle_from_the_left_by_its_value(float value, float left, float width)
    {
        var canvas = NewCanvas("canvas");
        var slider = Add<UISlider>("bar", canvas, middle, Vector2.Zero, new Vector2(640f, 60f));
        // At full value the fill is 600 wide about x 540, so its left edge is at 240. At 0.25 it
        // is 150 wide, and its centre must move to 315 to keep that edge in place.
        slider.fillRect = Add<UIImage>("fill", slider, middle, Vector2.Zero, new Vector2(600f, 40f));
        slider.value = value;

        var (center, size) = slider.GetFillCanvasRect();
        // The edge is worked out from centre and width, so it is compared to three decimals to
        // allow for float rounding.
        Assert.Equal(left, center.X - size.X / 2f, 3);
        Assert.Equal(new Vector2(width, 40f), size);
        Assert.Equal(960f, center.Y);
    }

    // ---- what is under the pointer ----

    /// <summary>
    /// A HUD canvas with a panel (a button with a label on it), a toast over the panel's top, and elements that
    /// must not catch the pointer; a popup canvas made first but sorted above.
    /// </summary>
    private sealed class Screenful
    {
        public readonly UIImage panel, toast, side, hidden, decor, switchedOff, popup;
        public readonly UIButton ok;
        public readonly UIText label;

        public Screenful()
        {
            // Made before the HUD but sorted above it, so creation order alone would give the
            // wrong element on top.
            var popupCanvas = NewCanvas("popups", sortingOrder: 5);
            var hud = NewCanvas("hud");
            panel = Add<UIImage>("panel", hud, middle, Vector2.Zero, new Vector2(800f, 800f));
            // Centred at (540, 760), the button covers x 390 to 690 and y 700 to 820. The label
            // lies wholly inside it, so a press near the middle meets the label first.
            ok = Add<UIButton>("ok", panel, middle, new Vector2(0f, -200f), new Vector2(300f, 120f));
            label = Add<UIText>("label", ok, middle, Vector2.Zero, new Vector2(280f, 100f));
            // The toast spans y 1210 to 1410 and the panel ends at 1360, so the test point at 1300
            // lies on both.
            toast = Add<UIImage>("toast", hud, middle, new Vector2(0f, 350f), new Vector2(400f, 200f));
            // Centred at x 972, this spans 872 to 1072 and overlaps the panel's right side up to
            // 940. It wins there because it was added later.
            side = Add<UIImage>("side", hud, new Vector2(0.9f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            hidden = Add<UIImage>("hidden", hud, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(200f, 100f));
            hidden.gameObject.SetActive(false);
            decor = Add<UIImage>("decor", hud, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(200f, 100f));
            decor.raycastTarget = false;
            switchedOff = Add<UIImage>("off", hud, new Vector2(0.2f, 0.1f), Vector2.Zero, new Vector2(100f, 100f));
            switchedOff.enabled = false;
            // At 150 units square it leaves a 25-unit border of the side image uncovered, where
            // the point (880, 1050) falls.
            popup = Add<UIImage>("popup", popupCanvas, new Vector2(0.9f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        }
    }

    [Theory]
    [InlineData(540f, 760f, "label")]      // the label on the button is drawn last there
    [InlineData(200f, 900f, "panel")]
    [InlineData(540f, 1300f, "toast")]     // a later sibling covers the panel
    [InlineData(972f, 960f, "popup")]      // the later canvas by sorting order, though made first
    [InlineData(880f, 1050f, "side")]      // beside the popup, only the HUD's element
    [InlineData(540f, 192f, null)]         // an inactive element
    [InlineData(540f, 1728f, null)]        // not a raycast target
    [InlineData(216f, 192f, null)]         // a switched-off component
    [InlineData(60f, 60f, null)]           // nothing at all
    public void The_pointer_is_over_the_topmost_active_raycast_target(float x, float y, string? expected)
    {
        _ = new Screenful();
        // Moving only queues the position; the element under it is found during the step.
        _host.MoveTo(ScreenAt(x, y));
        _host.Step();

        Assert.Equal(expected, _host.runtime.ui.pointerElement?.name);
        Assert.Equal(expected is not null, UIEventSystem.IsPointerOverUI());
        Assert.Equal(expected is not null, UIEventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_deactivated_panel_stops_catching_the_pointer_from_the_next_frame()
    {
        var ui = new Screenful();
        _host.MoveTo(ScreenAt(200f, 900f));
        _host.Step();
        Assert.True(UIEventSystem.IsPointerOverUI());

        ui.panel.gameObject.SetActive(false);
        // The pointer has not moved, so this passes only if the element under it is looked up
        // again in the new frame.
        _host.Step();
        Assert.False(UIEventSystem.IsPointerOverUI());
    }

    // ---- clicks ----

    [Theory]
    [InlineData(540f, 760f, 540f, 760f, true)]    // press and release on the button (through its label)
    [InlineData(440f, 740f, 640f, 780f, true)]    // moved, but still on the same button
    [InlineData(540f, 760f, 200f, 900f, false)]   // released off the button
    [InlineData(200f, 900f, 540f, 760f, false)]   // pressed off the button
    public void A_click_needs_the_press_and_the_release_on_the_same_button(float px, float py, float rx, float ry, bool clicks)
    {
        var ui = new Screenful();
        var clicked = 0;
        ui.ok.onClick = () => clicked++;

        // In the second row the pointer travels 100 pixels across, far more than the 20 that begin
        // a drag in the drag tests. It still clicks, because nothing above this button receives
        // drags.
        _host.Press(ScreenAt(px, py));
        _host.Step();
        _host.MoveTo(ScreenAt(rx, ry));
        _host.Step();
        // Neither the press nor the move may click; only the release can.
        Assert.Equal(0, clicked);
        _host.Release();
        _host.Step();
        // An extra frame shows that one release does not click twice.
        _host.Step();

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void Pressing_one_button_and_releasing_on_another_clicks_neither()
    {
        var ui = new Screenful();
        // Centred at y 1160, on the panel but clear of the first button, which ends at 820.
        var other = Add<UIButton>("other", ui.panel, middle, new Vector2(0f, 200f), new Vector2(300f, 120f));
        var clicks = new List<string>();
        ui.ok.onClick = () => clicks.Add("ok");
        other.onClick = () => clicks.Add("other");

        _host.Press(ScreenAt(540f, 760f));
        _host.Step();
        // The move and the release are queued before one step, so the release is judged at the new
        // position, over the other button.
        _host.MoveTo(ScreenAt(540f, 1160f));
        _host.Release();
        _host.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_hidden_before_the_release_does_not_click()
    {
        var ui = new Screenful();
        var clicked = 0;
        ui.ok.onClick = () => clicked++;

        ui.ok.interactable = false;
        // A full press and release, so only the interactable flag can hold the click back.
        Tap(ScreenAt(540f, 760f));
        Assert.Equal(0, clicked);

        ui.ok.interactable = true;
        _host.Press(ScreenAt(540f, 760f));
        _host.Step();
        // The button goes away between the press and the release, so the release finds no button
        // to match the press.
        ui.ok.gameObject.SetActive(false);
        _host.Release();
        _host.Step();
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void The_pointer_still_counts_as_over_the_UI_in_the_frame_a_click_closes_the_panel()
    {
        var ui = new Screenful();
        var seenByGame = new List<bool>();
        // Once the panel is closed nothing else lies under this point, so a fresh lookup after the
        // click would report no UI.
        ui.ok.onClick = () => ui.panel.gameObject.SetActive(false);
        // The game's own check, made in Update on the release, must not take the click for a shot.
        new GameObject("game").AddComponent(new Probe(new List<string>())).onUpdate = () =>
        {
            if (Input.GetMouseButtonUp(0)) seenByGame.Add(UIEventSystem.IsPointerOverUI());
        };

        Tap(ScreenAt(540f, 760f));

        Assert.False(ui.panel.gameObject.activeSelf);
        // Exactly one entry is expected: the release is seen in a single frame, and the answer
        // there must still be true.
        Assert.Equal(new[] { true }, seenByGame);
    }

    /// <summary>
    /// The step between press and release puts them in separate frames, as with a real tap.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        _host.Press(screen);
        _host.Step();
        _host.Release();
        _host.Step();
    }

    // ---- drags ----

    /// <summary>A scrolling area: records what it is told.</summary>
    private sealed class DragRecorder : Component, IDragHandler
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Begin receives a position and OnDrag a movement since the last call. Both are rounded to
        /// whole pixels so that the calls compare as text.
        /// </summary>
        public void OnBeginDrag(Vector2 screen) => calls.Add($"begin {screen.X:0},{screen.Y:0}");
        public void OnDrag(Vector2 deltaScreen) => calls.Add($"drag {deltaScreen.X:0},{deltaScreen.Y:0}");
        public void OnEndDrag() => calls.Add("end");
    }

    private (DragRecorder map, UIButton level) ScrollingMap()
    {
        var canvas = NewCanvas("map");
        // The content fills the whole canvas, so a point that misses the button still lands on the
        // map.
        var content = Add<UIImage>("content", canvas, middle, Vector2.Zero, new Vector2(1080f, 1920f));
        // The recorder sits on the content and not on the button, so a drag that starts on the
        // button has to look up through its parents for a receiver.
        var map = content.gameObject.AddComponent<DragRecorder>();
        var level = Add<UIButton>("level 1", content, middle, Vector2.Zero, new Vector2(200f, 200f));
        return (map, level);
    }

    [Fact]
    public void A_press_that_moves_drags_the_nearest_receiver_above_it_and_is_no_longer_a_click()
    {
        var (map, level) = ScrollingMap();
        var clicked = 0;
        level.onClick = () => clicked++;

        _host.Press(new Vector2(270f, 480f));           // on the level button, inside the map
        _host.Step();
        // A move of 20 pixels is enough to begin the drag.
        _host.MoveTo(new Vector2(270f, 500f));
        _host.Step();
        _host.Step();                                   // no movement, nothing to tell
        _host.MoveTo(new Vector2(265f, 530f));
        _host.Step();
        _host.Release();
        _host.Step();

        // Begin reports where the press was, not where the threshold was crossed. The first drag
        // carries the full 20 pixels, so the content does not lag behind the pointer.
        Assert.Equal(new[] { "begin 270,480", "drag 0,20", "drag -5,30", "end" }, map.calls);
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_stays_a_click_and_drags_nothing()
    {
        var (map, level) = ScrollingMap();
        var clicked = 0;
        level.onClick = () => clicked++;

        _host.Press(new Vector2(270f, 480f));
        _host.Step();
        // One pixel short of the threshold. The drag test above shows that 20 pixels begin a drag,
        // so this point stays on the button, which reaches 50 pixels to either side of its centre.
        _host.MoveTo(new Vector2(270f + UIEventSystem.dragThreshold - 1f, 480f));
        _host.Step();
        _host.Release();
        _host.Step();

        Assert.Empty(map.calls);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_press_outside_the_UI_drags_nothing()
    {
        var (map, _) = ScrollingMap();
        // Child 0 is the level button. With it inactive and the content no longer a raycast
        // target, nothing is under the press, though the recorder itself is still active.
        map.transform.GetChild(0).gameObject.SetActive(false);
        map.GetComponent<UIImage>()!.raycastTarget = false;

        _host.Press(new Vector2(270f, 480f));
        _host.Step();
        _host.MoveTo(new Vector2(270f, 600f));
        _host.Step();
        _host.Release();
        _host.Step();

        Assert.Empty(map.calls);
    }

    // ---- particles ----

    [Fact]
    public void A_burst_flings_its_sparks_which_fall_fade_and_are_gone_after_their_life()
    {
        var canvas = NewCanvas("fx");
        var fireworks = Add<UIParticles>("fireworks", canvas, middle, Vector2.Zero, new Vector2(400f, 400f));
        fireworks.count = 30;
        fireworks.bursts = 2;
        fireworks.burstInterval = 0.5f;
        // Particles leave the pointer alone without being told to, so effects do not block the
        // buttons beneath them.
        Assert.False(fireworks.raycastTarget);

        fireworks.Play();
        Assert.True(fireworks.isPlaying);
        // The first burst appears inside Play itself, before any frame has run.
        Assert.Equal(30, fireworks.particles.Count);
        // Positions count from the element's centre, so a width of 400 allows -200 to 200.
        Assert.All(fireworks.particles, p => Assert.InRange(p.position.X, -200f, 200f));
        var startHeight = fireworks.particles.Sum(p => p.velocity.Y);

        _host.RunSeconds(0.5);
        // After one interval the second burst has joined the first, and none of the first 30 has
        // died yet.
        Assert.Equal(60, fireworks.particles.Count);
        // The first 30 entries are taken as the first burst, so this relies on new sparks being
        // added at the end of the list.
        Assert.True(fireworks.particles.Take(30).Sum(p => p.velocity.Y) < startHeight, "gravity pulls the sparks down");
        Assert.All(fireworks.particles, p => Assert.InRange(p.alpha, 0f, 1f));

        // Running for the longest life plus about three frames outlasts even the sparks of the
        // second burst.
        _host.RunSeconds(fireworks.lifeMax + 0.05);
        Assert.Empty(fireworks.particles);
        Assert.False(fireworks.isPlaying);
    }

    [Fact]
    public void Stopping_fireworks_clears_the_sparks_and_the_bursts_to_come()
    {
        var canvas = NewCanvas("fx");
        var fireworks = Add<UIParticles>("fireworks", canvas, middle, Vector2.Zero, new Vector2(400f, 400f));
        fireworks.bursts = 3;
        fireworks.Play();
        fireworks.Stop();
        // Time runs on after the stop, so that a burst still pending could show itself.
        _host.RunSeconds(1.0);

        Assert.Empty(fireworks.particles);
        Assert.False(fireworks.isPlaying);
    }
}
