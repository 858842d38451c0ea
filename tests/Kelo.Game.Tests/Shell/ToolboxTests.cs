/*
 * Checks the Toolbox helpers for rotation, element searches, colours, screen units and hit tests.
 * The outer tests work on plain values or on a scene without an engine. The nested WithEngine
 * class needs a running ShellWorld, so it alone joins the collection for tests that touch static
 * state. Its tests run a frame after changing the screen or the input, so that the engine takes up
 * the change before Toolbox is asked.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

public class ToolboxTests
{
    /// <summary>
    /// Positive degrees turn from the X axis towards the Y axis: (1, 1) by 45 degrees lands on the
    /// Y axis at its own length, the square root of 2. Four decimals are compared, because sine and
    /// cosine in floats miss exact zeros.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(0f, 2f, -90f, 2f, 0f)]
    [InlineData(1f, 1f, 45f, 0f, 1.41421f)]
    [InlineData(3f, -4f, 0f, 3f, -4f)]
    public void Rotate_turns_counter_clockwise_by_degrees(float x, float y, float degrees, float expectedX, float expectedY)
    {
        var result = Toolbox.Rotate(new Vector2(x, y), degrees);
        Assert.Equal(expectedX, result.X, 4);
        Assert.Equal(expectedY, result.Y, 4);
    }

    [Fact]
    public void Descendant_queries_walk_depth_first_in_pre_order()
    {
        var scene = new Scene("Tree");
        // The tree is root with children a and b; a holds a1 and a2, and b holds b1. Both a1 and b
        // are named "x", so a search by name shows the order: depth first meets a1, while breadth
        // first would meet b.
        var root = scene.CreateElement("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("x");
        a1.AddComponent<Text>();
        var a2 = a.CreateChild("a2");
        var b = root.CreateChild("x");
        b.AddComponent<Image>();
        var b1 = b.CreateChild("b1");
        b1.AddComponent<Text>();

        Assert.Equal([a, a1, a2, b, b1], Toolbox.Descendants(root));
        Assert.Equal([root, a, a1, a2, b, b1], Toolbox.SelfOrDescendants(root));
        Assert.Same(a1, Toolbox.FindDescendant(root, "x"));
        // Names are compared with case.
        Assert.Null(Toolbox.FindDescendant(root, "X"));
        Assert.Same(a2, Toolbox.FindDescendant(root, e => e.Name.Length == 2));
        Assert.Equal([a1.GetComponent<Text>(), b1.GetComponent<Text>()], Toolbox.FindDescendants<Text>(root));
        // Name and component must match on the same element: a1 is the first "x" but has no Image,
        // so the search goes on to b.
        Assert.Same(b.GetComponent<Image>(), Toolbox.FindDescendant<Image>(root, "x"));
        Assert.Null(Toolbox.FindDescendant<Image>(root, "a"));
        root.AddComponent<Text>();
        // Root now has a Text of its own, which counts together with those of a1 and b1.
        Assert.Equal(3, Toolbox.FindSelfOrDescendants<Text>(root).Count());
        Assert.Empty(Toolbox.Descendants(b1));
    }

    [Fact]
    public void RgbWithAlpha_keeps_the_colour_and_replaces_the_alpha_and_pairs_deconstruct()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), Toolbox.RgbWithAlpha(new Color(0.1f, 0.2f, 0.3f, 0.9f), 0.25f));
        var (key, value) = new KeyValuePair<string, int>("a", 1);
        Assert.Equal(("a", 1), (key, value));
    }

    [Collection("Singletons")]
    public class WithEngine
    {
        [Fact]
        public void Screen_units_are_twice_the_orthographic_size_high_and_follow_the_aspect()
        {
            using var world = new ShellWorld(_ => { });
            // The height stays 12.8 units while the width follows the aspect: 12.8 * 720 / 1280 =
            // 7.2, and at 1000 by 500 it is 12.8 * 2 = 25.6.
            Assert.Equal(new Vector2(7.2f, 12.8f), Round(Toolbox.GetScreenUnits()));
            world.Backend.SetScreenSize(1000, 500);
            world.Frame();
            Assert.Equal(new Vector2(25.6f, 12.8f), Round(Toolbox.GetScreenUnits()));
        }

        [Fact]
        public void Screen_point_containment_and_screen_rect_use_the_element_rectangle_and_scale()
        {
            Element? panel = null;
            using var world = new ShellWorld(scene =>
            {
                var canvas = scene.CreateElement("Canvas");
                canvas.AddComponent<Canvas>();
                panel = canvas.CreateChild("Panel");
                // The panel's centre is (1, 1) and its scaled size 3 by 2 units. At 100 pixels per
                // unit around the screen centre (360, 640), it covers x 310 to 610 and y 640 to
                // 840, which places the points below just inside or outside.
                panel.AnchoredPosition = new Vector2(1, 1);
                panel.SizeDelta = new Vector2(2, 1);
                panel.LocalScale = new Vector3(1.5f, 2, 1);
            });
            world.Frame();
            Assert.True(Toolbox.ContainScreenPoint(panel!, new Vector2(460 + 140, 740 + 90)));
            Assert.False(Toolbox.ContainScreenPoint(panel!, new Vector2(460 + 160, 740)));
            world.Backend.MovePointer(460, 630);
            world.Frame();
            Assert.False(Toolbox.ContainMousePosition(panel!));
            world.Backend.MovePointer(460, 740 - 90);
            world.Frame();
            Assert.True(Toolbox.ContainMousePosition(panel!));
            // The rectangle is in units from the screen centre: 1 - 3 / 2 = -0.5 and 1 - 2 / 2 =
            // 0.
            Assert.Equal(new Rect(-0.5f, 0, 3, 2), Toolbox.GetScreenRect(panel!));
        }

        [Fact]
        public void Pointer_or_touch_over_ui_counts_the_mouse_and_touches_still_down()
        {
            using var world = new ShellWorld(scene =>
            {
                var canvas = scene.CreateElement("Canvas");
                canvas.AddComponent<Canvas>();
                var button = canvas.CreateChild("Button");
                button.SizeDelta = new Vector2(1, 1);
                button.AddComponent<Image>();
            });
            world.Backend.MovePointer(10, 10);
            world.Frame();
            Assert.False(Toolbox.IsPointerOrTouchOverUiElement());
            // The touch lies on the button but has ended, so it doesn't count; the same touch as
            // Stationary does.
            world.Backend.AddTouch(new Touch(3, new Vector2(360, 640), TouchPhase.Ended));
            world.Frame();
            Assert.False(Toolbox.IsPointerOrTouchOverUiElement(world.Engine.Events));
            world.Backend.AddTouch(new Touch(3, new Vector2(360, 640), TouchPhase.Stationary));
            world.Frame();
            Assert.True(Toolbox.IsPointerOrTouchOverUiElement(world.Engine.Events));
            world.Backend.MovePointer(360, 640);
            world.Frame();
            Assert.True(Toolbox.IsPointerOrTouchOverUiElement());
        }

        /// <summary>
        /// Takes off float noise, since the vectors are compared exactly.
        /// </summary>
        private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
    }
}
