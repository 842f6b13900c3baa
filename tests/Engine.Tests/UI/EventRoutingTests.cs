/*
 * Checks which UI element receives pointer input, and how buttons, toggles and sliders answer it.
 * Tests create an event system, lay out boxes on one or more canvases, step the host so that the
 * layout is in place, then tap, drag or touch at screen points. EventProbe components record event
 * names in order, and the tests compare those lists or the state of a control. Box positions and
 * pointer positions share one coordinate space, with the centre of the 1280 by 720 view at (640,
 * 360).
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class EventRoutingTests : EngineTest
{
    static readonly Vector2 Center = new(640, 360);

    (Canvas canvas, Image back, Image front) TwoBoxes()
    {
        // Routing needs an event system as well as a canvas, so the tests here create both before
        // the first tap.
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var back = UIKit.Box(canvas.RectTransform, "Back", Center, new Vector2(300, 300));
        // Added after Back under the same parent, so it lies on top. It spans x 590 to 690, while
        // Back spans 490 to 790.
        var front = UIKit.Box(canvas.RectTransform, "Front", Center, new Vector2(100, 100));
        back.SceneObject.AddComponent<EventProbe>();
        front.SceneObject.AddComponent<EventProbe>();
        // The boxes exist only since the last step, so one more frame runs before a test sends
        // input.
        Host.Step();
        return (canvas, back, front);
    }

    /// <summary>
    /// The caller must pass an element that carries an EventProbe, as the null check is suppressed.
    /// </summary>
    static List<string> Events(Component c) => c.GetComponent<EventProbe>()!.Events;

    [Fact]
    public void The_top_most_target_gets_the_press_and_the_click()
    {
        var (_, back, front) = TwoBoxes();
        UIKit.Tap(Host, Center);
        // The whole list is compared, so order and repeats count as well as presence.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, Events(front));
        Assert.DoesNotContain("click", Events(back));
        // x = 760 lies outside Front, which ends at 690, but inside Back, which ends at 790.
        UIKit.Tap(Host, Center + new Vector2(120, 0));
        Assert.Contains("click", Events(back));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var parent = UIKit.Box(canvas.RectTransform, "Parent", Center, new Vector2(300, 300));
        var probe = parent.SceneObject.AddComponent<EventProbe>();
        // The child covers the tapped point but has no handler of its own, so the click must climb
        // to the parent's probe.
        var child = UIKit.Box(parent.RectTransform, "Label", Center, new Vector2(100, 40));
        Host.Step();
        UIKit.Tap(Host, Center);
        Assert.Contains("click", probe.Events);
        Assert.Null(child.GetComponent<EventProbe>());
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_rays_through_to_what_is_below()
    {
        var (_, back, front) = TwoBoxes();
        var group = front.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        UIKit.Tap(Host, Center);
        // An empty list means that Front did not even get an enter event: the ray passed through
        // it.
        Assert.Empty(Events(front));
        Assert.Contains("click", Events(back));
    }

    [Fact]
    public void A_non_interactable_group_stops_controls_but_not_the_ray()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var img = UIKit.Box(canvas.RectTransform, "Button", Center, new Vector2(200, 80));
        var button = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var group = img.SceneObject.AddComponent<CanvasGroup>();
        Host.Step();
        // The first tap proves that the button works, so the count staying at 1 after the second
        // is due to the group alone.
        UIKit.Tap(Host, Center);
        group.Interactable = false;
        UIKit.Tap(Host, Center);
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_disabled_raycaster_makes_its_canvas_ignore_pointers()
    {
        var (canvas, back, front) = TwoBoxes();
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        UIKit.Tap(Host, Center);
        // Both boxes belong to the one canvas, so both must stay silent, hover events included.
        Assert.Empty(Events(front));
        Assert.Empty(Events(back));
    }

    [Fact]
    public void The_global_switch_turns_all_input_off_and_back_on()
    {
        var (_, _, front) = TwoBoxes();
        EventSystem.InputEnabled = false;
        UIKit.Tap(Host, Center);
        Assert.Empty(Events(front));
        // The second tap hits the same point as the first, so the switch is the only difference
        // between silence and a click.
        EventSystem.InputEnabled = true;
        UIKit.Tap(Host, Center);
        Assert.Contains("click", Events(front));
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_on_top()
    {
        UIKit.EventSystem();
        var low = UIKit.Canvas("Low", 0);
        var high = UIKit.Canvas("High", 5);
        Host.Step();
        var a = UIKit.Box(low.RectTransform, "A", Center, new Vector2(200, 200));
        var b = UIKit.Box(high.RectTransform, "B", Center, new Vector2(200, 200));
        a.SceneObject.AddComponent<EventProbe>();
        b.SceneObject.AddComponent<EventProbe>();
        Host.Step();
        // Both boxes cover the same area, so the canvas order alone decides; the lower one must
        // not see any event.
        UIKit.Tap(Host, Center);
        Assert.Contains("click", Events(b));
        Assert.Empty(Events(a));
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_above_and_cancels_the_click_below_it()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var list = UIKit.Box(canvas.RectTransform, "List", Center, new Vector2(300, 300));
        var probe = list.SceneObject.AddComponent<EventProbe>();
        var item = UIKit.Box(list.RectTransform, "Item", Center, new Vector2(100, 100));
        var button = item.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();
        // The pointer ends at x = 680, still on the item, which reaches 690. The click is
        // therefore lost because a drag began, not because the release missed the button.
        Host.Drag(Center, Center + new Vector2(40, 0), 4);
        Assert.Contains("begin-drag", probe.Events);
        Assert.Contains("drag", probe.Events);
        Assert.Contains("end-drag", probe.Events);
        Assert.Equal(0, clicks);
        // A plain tap afterwards must click again, which shows that the drag left no pressed state
        // behind.
        UIKit.Tap(Host, Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Moving_out_sends_exit_and_touch_screens_route_the_same()
    {
        var (_, back, front) = TwoBoxes();
        Host.MouseMove(Center);
        Host.Step();
        // This point lies outside both boxes, so Front gets its exit event.
        Host.MouseMove(new Vector2(10, 10));
        Host.Step();
        Assert.Equal(new[] { "enter", "exit" }, Events(front));
        Host.Touches((3, Center));
        Host.Step();
        // An empty touch set lifts the finger; the click comes from this release, as with a mouse.
        Host.Touches();
        Host.Step();
        Assert.Contains("click", Events(front));
    }

    [Fact]
    public void A_button_tints_on_press_and_clicks_on_release()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var img = UIKit.Box(canvas.RectTransform, "Button", Center, new Vector2(200, 80));
        var button = img.SceneObject.AddComponent<Button>();
        // Without a fade the pressed colour is reached within one step, so it can be compared
        // exactly.
        button.Colors.m_fadeDuration = 0f;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();
        Host.MouseDown(Center);
        Host.Step();
        Assert.Equal(button.Colors.m_pressedColor, img.Tint);
        Host.MouseUp(Center);
        Host.Step();
        Assert.Equal(1, clicks);
        // Release must also take the pressed tint away again.
        Assert.NotEqual(button.Colors.m_pressedColor, img.Tint);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // The toggles are centred on x = 200, 400 and 600 and are 150 wide, so they do not
            // overlap and a tap at 600 hits only the third.
            var img = UIKit.Box(canvas.RectTransform, "T" + i, new Vector2(200 + i * 200, 360), new Vector2(150, 60));
            var t = img.SceneObject.AddComponent<Toggle>();
            t.Group = group;
            toggles.Add(t);
        }
        toggles[0].IsOn = true;
        Host.Step();
        UIKit.Tap(Host, new Vector2(600, 360));
        // The first toggle was not touched; the group switched it off when the third came on.
        Assert.False(toggles[0].IsOn);
        Assert.True(toggles[2].IsOn);
        UIKit.Tap(Host, new Vector2(600, 360));
        Assert.True(toggles[2].IsOn); // the last one on cannot switch itself off
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_area()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var img = UIKit.Box(canvas.RectTransform, "Slider", Center, new Vector2(400, 40));
        var slider = img.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Starts at a value the slider cannot take, so a later 8 proves that the listener ran.
        float seen = -1;
        slider.OnValueChanged.AddListener(v => seen = v);
        Host.Step();
        // The slider spans x 440 to 840, so 740 is 300 / 400 = 0.75 of the way, or 7.5 out of 10,
        // which whole numbers turn into 8.
        UIKit.Tap(Host, new Vector2(640 + 100, 360));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(8f, seen);
    }

    /// <summary>A track 400 wide with a 60-wide handle at its left end; a drag of 200 from where the handle is held moves it half-way.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-25f)]
    [InlineData(25f)]
    public void A_slider_taken_by_its_handle_moves_by_the_drag_from_where_it_was_held(float hold)
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var area = UIKit.Rect(canvas.RectTransform, "Slider", new Vector2(0.5f), new Vector2(0.5f), Center - new Vector2(640, 360), new Vector2(400, 40));
        // Anchored from corner to corner with no size of its own, the track fills the slider's 400
        // units.
        var track = UIKit.Rect(area, "Track", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = UIKit.Box(track, "Handle", Vector2.Zero, new Vector2(60, 40));
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        var slider = area.SceneObject.AddComponent<Slider>();
        slider.m_handleRect = handle.RectTransform;
        slider.Value = 0f;
        Host.Step();
        // With the value at 0 the handle is centred on x = 440, and a hold of 25 to either side is
        // still within its half width of 30.
        var start = new Vector2(640 - 200 + hold, 360);
        Host.Drag(start, start + new Vector2(200, 0), 10);
        // If the handle jumped to the pointer, a hold of 25 would end at 225 / 400 = 0.56; each
        // hold must give 0.5 instead.
        Assert.Equal(0.5f, slider.Value, 2);
    }

    [Fact]
    public void A_nested_canvas_with_override_sorting_draws_and_catches_rays_above_its_parent()
    {
        UIKit.EventSystem();
        var root = UIKit.Canvas("Root", 0);
        var other = UIKit.Canvas("Other", 3);
        Host.Step();
        var popup = UIKit.Box(root.RectTransform, "Popup", Center, new Vector2(200, 200));
        var nested = popup.SceneObject.AddComponent<Canvas>();
        popup.SceneObject.AddComponent<GraphicRaycaster>();
        // Popup sits under the root canvas with order 0, which is below Other with 3. The override
        // lets it use its own order of 10.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        popup.SceneObject.AddComponent<EventProbe>();
        // Covers the popup completely, so the tap would land here if the nested order were not
        // used.
        var cover = UIKit.Box(other.RectTransform, "Cover", Center, new Vector2(400, 400));
        cover.SceneObject.AddComponent<EventProbe>();
        Host.Step();
        UIKit.Tap(Host, Center);
        Assert.Contains("click", Events(popup));
        Assert.Empty(Events(cover));
        // Layers run from back to front by sorting order: 0, 3, 10.
        Assert.Equal(new[] { root, other, nested }, UIRenderer.Layers.ToArray());
    }

    [Fact]
    public void A_rect_mask_hides_and_unhits_what_lies_outside_it()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var mask = UIKit.Box(canvas.RectTransform, "Mask", Center, new Vector2(100, 100));
        // Takes the mask's own image out of hit testing, so that only the inner box can answer the
        // taps.
        mask.RaycastTarget = false;
        mask.SceneObject.AddComponent<RectMask2D>();
        // Spans x 590 to 890, while the mask shows only 590 to 690. The taps at 760 and 670 fall
        // on either side of that edge.
        var inner = UIKit.Box(mask.RectTransform, "Inner", Center + new Vector2(100, 0), new Vector2(300, 50));
        inner.SceneObject.AddComponent<EventProbe>();
        Host.Step();
        UIKit.Tap(Host, Center + new Vector2(120, 0)); // on the inner box, outside the mask
        Assert.Empty(Events(inner));
        UIKit.Tap(Host, Center + new Vector2(30, 0));
        Assert.Contains("click", Events(inner));
    }

    [Fact]
    public void A_camera_canvas_fills_the_view_and_routes_screen_points_through_the_camera()
    {
        UIKit.EventSystem();
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        // An off-centre camera makes sure that its position is taken into account; at the origin
        // an error in x or y could go unseen.
        camObj.Transform.Position = new Vector3(3, -2, -10);
        var canvas = UIKit.Canvas();
        canvas.Mode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        Host.Step();
        Assert.Equal(new Vector2(1280, 720), canvas.RectTransform.Rect.Size);
        // The plane lies 5 units in front of the camera, so z is -10 + 5 = -5, while x and y
        // follow the camera.
        Assert.Equal(new Vector3(3, -2, -5), canvas.RectTransform.Position);
        // Anchored to the top-right corner and moved in by 100, the box is centred on (1180, 620),
        // the point tapped below.
        var box = UIKit.Rect(canvas.RectTransform, "Box", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-100, -100), new Vector2(100, 100));
        box.SceneObject.AddComponent<Image>();
        box.SceneObject.AddComponent<EventProbe>();
        Host.Step();
        UIKit.Tap(Host, new Vector2(1180, 620));
        Assert.Contains("click", Events(box));
        Span<Vector3> c = stackalloc Vector3[4];
        box.GetWorldCorners(c);
        // Corner 2 is the top right one: 1180 + 50 and 620 + 50 give the expected screen point.
        var screen = cam.WorldToScreenPoint(c[2]);
        Assert.Equal(1230f, screen.X, 1);
        Assert.Equal(670f, screen.Y, 1);
    }
}
