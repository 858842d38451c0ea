/*
 * Follows pointer input from a pixel to the component that reacts to it. The tests place buttons
 * and toggles at known canvas points, let a first frame run, then click through TestWorld and
 * compare the list their listeners filled. Between them they cover which element is hit when
 * several overlap, what counts as a click, and what blocks the pointer or lets it through.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;

namespace Kelo.Engine.Tests;

/// <summary>Screen 720×1280 at 100 pixels per unit: canvas point (x, y) in units is pixel (360 + 100x, 640 + 100y).</summary>
public class UiEventTests
{
    /// <summary>
    /// The Image gives the button an area that the pointer can hit and that is drawn. Position is
    /// the button's centre, measured in units from the centre of its parent.
    /// </summary>
    private static Button AddButton(Element parent, string name, Vector2 position, Vector2 size)
    {
        var e = parent.CreateChild(name);
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        e.AddComponent<Image>();
        return e.AddComponent<Button>();
    }

    /// <summary>
    /// Lower covers pixels 160 to 560 across and Upper 360 to 560, so x = 510 lies on both and x =
    /// 210 on Lower alone. The other tests rely on these two points.
    /// </summary>
    private static (TestWorld World, Button Lower, Button Upper, List<string> Clicks) TwoCanvases()
    {
        var clicks = new List<string>();
        Button? lower = null, upper = null;
        var world = new TestWorld(scene =>
        {
            // Created first but sorted above: sorting order decides, not creation order.
            var top = scene.CreateElement("Top");
            top.AddComponent<Canvas>().SortingOrder = 5;
            upper = AddButton(top, "Upper", new Vector2(1, 0), new Vector2(2, 2));
            var bottom = scene.CreateElement("Bottom");
            bottom.AddComponent<Canvas>().SortingOrder = 0;
            lower = AddButton(bottom, "Lower", Vector2.Zero, new Vector2(4, 4));
        });
        lower!.OnClick.AddListener(() => clicks.Add("lower"));
        upper!.OnClick.AddListener(() => clicks.Add("upper"));
        world.Frame();
        return (world, lower, upper, clicks);
    }

    [Fact]
    public void The_topmost_raycast_target_by_canvas_order_receives_the_click()
    {
        var (world, _, _, clicks) = TwoCanvases();
        world.Click(360 + 150, 640);
        world.Click(360 - 150, 640);
        Assert.Equal(["upper", "lower"], clicks);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_are_on_top_and_children_above_their_parent()
    {
        var clicks = new List<string>();
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var first = AddButton(canvas, "First", Vector2.Zero, new Vector2(2, 2));
            var second = AddButton(canvas, "Second", new Vector2(0.5f, 0), new Vector2(2, 2));
            // The label has an Image but no Button. It covers pixels 360 to 460, so the click at
            // 410 lands on it and has to reach the button on its parent.
            var label = second.Element.CreateChild("Label");
            label.SizeDelta = new Vector2(1, 1);
            label.AddComponent<Image>();
            first.OnClick.AddListener(() => clicks.Add("first"));
            second.OnClick.AddListener(() => clicks.Add("second"));
        });
        world.Frame();
        // Pixel 280 is on First alone, which spans 260 to 460, while Second starts at 310.
        world.Click(360 - 80, 640);
        world.Click(360 + 50, 640);
        Assert.Equal(["first", "second"], clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var (world, lower, _, clicks) = TwoCanvases();
        // Press and release fall in separate frames, and the pointer leaves for an empty corner in
        // between, so the release is not over Lower.
        world.Backend.MovePointer(360 - 150, 640);
        world.Backend.PressPointer();
        world.Frame();
        world.Backend.MovePointer(10, 10);
        world.Backend.ReleasePointer();
        world.Frame();
        Assert.Empty(clicks);

        // The reverse: a press on nothing, released over Lower. It also shows that the earlier
        // press on Lower has not been remembered.
        world.Backend.MovePointer(10, 10);
        world.Backend.PressPointer();
        world.Frame();
        world.Backend.MovePointer(360 - 150, 640);
        world.Backend.ReleasePointer();
        world.Frame();
        Assert.Empty(clicks);

        lower.Interactable = false;
        world.Click(360 - 150, 640);
        Assert.Empty(clicks);
        lower.Interactable = true;
        world.Click(360 - 150, 640);
        Assert.Equal(["lower"], clicks);
        Assert.Same(lower.Element, world.Engine.Events.CurrentSelected);
    }

    [Fact]
    public void A_disabled_canvas_neither_draws_nor_receives_and_an_input_locker_blocks_everything_below()
    {
        var (world, _, upper, clicks) = TwoCanvases();
        // Upper's parent is the element that holds its canvas. With that canvas off, the click at
        // 510 falls to Lower.
        upper.Element.Parent!.GetComponent<Canvas>()!.Enabled = false;
        world.Click(360 + 150, 640);
        Assert.Equal(["lower"], clicks);
        // Upper is 200 pixels wide and Lower 400, so the width alone identifies Upper's quad.
        Assert.DoesNotContain(world.Backend.LastFrame!.Commands.ToArray(), c => c.Rect.Width == 200);

        var locker = world.Scene.CreateElement("InputLocker");
        locker.AddComponent<Canvas>().SortingOrder = 100;
        var blocker = locker.CreateChild("Blocker");
        blocker.Stretch();
        // Fully transparent, yet still a target: blocking depends on the Image being there and not
        // on its being visible. Stretch makes it cover the whole canvas.
        blocker.AddComponent<Image>().Color = Color.Clear;
        world.Frame();
        world.Click(360 - 150, 640);
        Assert.Equal(["lower"], clicks);
        Assert.True(world.Engine.Events.IsPointerOverUi());

        // No frame runs between this and the click, so the change must count in the very frame
        // that handles the press.
        locker.GetComponent<Canvas>()!.Enabled = false;
        world.Click(360 - 150, 640);
        Assert.Equal(["lower", "lower"], clicks);
    }

    [Fact]
    public void Pointer_events_pass_through_dimming_holes_and_hidden_groups()
    {
        var clicks = new List<string>();
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var button = AddButton(canvas, "Button", new Vector2(-2, 0), new Vector2(1, 1));
            button.OnClick.AddListener(() => clicks.Add("button"));
            var other = AddButton(canvas, "Other", new Vector2(2, 0), new Vector2(1, 1));
            other.OnClick.AddListener(() => clicks.Add("other"));
            // Created after both buttons and stretched over them, so it lies on top and takes the
            // pointer wherever no hole is open.
            var dim = canvas.CreateChild("Dim");
            dim.Stretch();
            dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.8f);
            dim.AddComponent<MaskedHoles>();
            var hole = dim.CreateChild("Hole");
            hole.AnchoredPosition = new Vector2(-2, 0);
            // Spans pixels 100 to 220, a little more than the button's 110 to 210, so the click at
            // 160 passes through. Pixel 560 has no hole, and Other gets nothing.
            hole.SizeDelta = new Vector2(1.2f, 1.2f);
            hole.AddComponent<DimmingHole>();
        });
        world.Frame();
        world.Click(360 - 200, 640);
        world.Click(360 + 200, 640);
        Assert.Equal(["button"], clicks);

        world.Scene.Find("Dim")!.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        world.Click(360 + 200, 640);
        Assert.Equal(["button", "other"], clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_graphic()
    {
        var values = new List<bool>();
        Toggle? toggle = null;
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var e = canvas.CreateChild("Toggle");
            e.SizeDelta = new Vector2(2, 1);
            e.AddComponent<Image>();
            toggle = e.AddComponent<Toggle>();
            toggle.Graphic = e.CreateChild("Check");
        });
        // Added before the first frame, so a notification for the starting state would show up as
        // an extra entry in values.
        toggle!.OnValueChanged.AddListener(values.Add);
        world.Frame();
        Assert.False(toggle.Graphic!.ActiveSelf);
        world.Click(360, 640);
        world.Click(360, 640);
        Assert.Equal([true, false], values);
        // Updates the graphic but leaves values at two entries, since listeners are not told.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Graphic.ActiveSelf);
        Assert.Equal([true, false], values);
    }
}
