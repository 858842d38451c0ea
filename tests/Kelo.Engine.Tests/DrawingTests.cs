/*
 * Checks which draw commands a scene turns into. Each test builds its elements in the callback
 * given to TestWorld, runs a frame and reads the commands from the backend's LastFrame; after a
 * change to the scene, another Frame call is needed before the result can be seen. Expected
 * numbers follow from the screen: 720 by 1280 pixels unless a size is given, 100 pixels to a unit
 * at that height, the origin at the centre (360, 640) and y growing upwards.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Engine.Tests;

public class DrawingTests
{
    /// <summary>
    /// The image gets no sprite here, so unless the caller sets one it draws as a plain coloured
    /// quad. Position and size are in units, within the parent's space.
    /// </summary>
    private static Element Box(Element parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var e = parent.CreateChild(name);
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        e.AddComponent<Image>().Color = color;
        return e;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_tree_order_with_world_renderers_in_their_own_turns()
    {
        var world = new TestWorld(scene =>
        {
            // Created first although it sorts last, so the expected order cannot come from
            // creation order.
            var high = scene.CreateElement("High");
            high.AddComponent<Canvas>().SortingOrder = 3;
            Box(high, "h", Vector2.Zero, Vector2.One, new Color(0.3f, 0, 0));
            var low = scene.CreateElement("Low");
            low.AddComponent<Canvas>().SortingOrder = 1;
            var parent = Box(low, "l1", Vector2.Zero, Vector2.One, new Color(0.1f, 0, 0));
            Box(parent, "l1child", Vector2.Zero, Vector2.One, new Color(0.11f, 0, 0));
            Box(low, "l2", Vector2.Zero, Vector2.One, new Color(0.12f, 0, 0));
            var sprite = scene.CreateElement("WorldSprite");
            var image = sprite.AddComponent<Image>();
            image.Color = new Color(0.2f, 0, 0);
            // With no canvas above it, the image takes its turn by its own SortingOrder, here
            // between the canvases with 1 and 3.
            image.SortingOrder = 2;
            sprite.SizeDelta = Vector2.One;
        });
        world.Frame();
        // The red channel serves as each quad's tag; rounding to two places lets the values match
        // the literals.
        var reds = Array.ConvertAll(world.Backend.LastFrame!.Commands.ToArray(), c => MathF.Round(c.Color.R, 2));
        Assert.Equal([0.1f, 0.11f, 0.12f, 0.2f, 0.3f], reds);
    }

    [Fact]
    public void Quads_are_in_screen_pixels_with_rotation_scale_and_group_alpha()
    {
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var group = canvas.CreateChild("Group");
            group.AddComponent<CanvasGroup>().Alpha = 0.5f;
            group.LocalScale = new Vector3(2, 2, 1);
            var box = Box(group, "Box", new Vector2(1, 0), new Vector2(1, 0.5f), new Color(1, 1, 1, 0.8f));
            box.LocalRotation = 90;
            // Alpha 0 must yield no command at all, which the Assert.Single below relies on.
            var hidden = Box(canvas, "Hidden", Vector2.Zero, Vector2.One, Color.White);
            hidden.AddComponent<CanvasGroup>().Alpha = 0;
        });
        world.Frame();
        var quad = Assert.Single(world.Backend.LastFrame!.Commands.ToArray());
        // The group's scale of 2 turns the offset of 1 into 200 px and the size of 1 by 0.5 into
        // 200 by 100 px. The centre is (560, 640), so the corner is (460, 590). The rect is given
        // before rotation; the 90 degrees travel separately.
        Assert.Equal(new Rect(460, 590, 200, 100), quad.Rect);
        Assert.Equal(90f, quad.Rotation, 3);
        // Group alpha 0.5 times the box's own 0.8.
        Assert.Equal(0.4f, quad.Color.A, 5);
        Assert.Equal(0, quad.Texture);
    }

    [Fact]
    public void A_dimming_draws_one_dim_command_with_a_hole_per_active_hole_element()
    {
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var dim = canvas.CreateChild("Dim");
            dim.Stretch();
            dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.85f);
            dim.AddComponent<MaskedHoles>();
            var hole = dim.CreateChild("AccentMask");
            hole.AnchoredPosition = new Vector2(-1, 2);
            hole.SizeDelta = new Vector2(2, 1);
            hole.AddComponent<DimmingHole>();
        });
        world.Frame();
        var accent = world.Scene.Find("AccentMask")!;
        // The copy carries the DimmingHole with it, so moving it is enough to get a second hole.
        var extra = accent.CopyAsSibling();
        extra.AnchoredPosition = new Vector2(1, -2);
        world.Frame();

        var frame = world.Backend.LastFrame!;
        var dim = Assert.Single(frame.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Dim, dim.Kind);
        Assert.Equal(new Rect(0, 0, 720, 1280), dim.Rect);
        // The first hole is centred at (360 - 100, 640 + 200) = (260, 840); taking off half of its
        // 200 by 100 px gives (160, 790). The copy at (1, -2) is centred at (460, 440), which
        // gives (360, 390).
        Assert.Equal([new Rect(160, 790, 200, 100), new Rect(360, 390, 200, 100)], frame.HolesOf(dim).ToArray());

        extra.SetActive(false);
        world.Frame();
        Assert.Equal(1, world.Backend.LastFrame!.HolesOf(world.Backend.LastFrame.Commands[0]).Length);
        var pixels = world.Backend.CaptureScreen()!;
        // Inside the hole the background shows undimmed; elsewhere it is darkened.
        Assert.Equal(world.Backend.LastFrame.ClearColor.B, pixels.GetPixel(200, 800).B, 2);
        // Pixel (200, 800) lies in the remaining hole and (10, 10) outside it. A black dim of
        // alpha 0.85 leaves about 15% of the background, well below the half tested.
        Assert.True(pixels.GetPixel(10, 10).B < pixels.GetPixel(200, 800).B * 0.5f);
    }

    [Fact]
    public void Text_wraps_at_spaces_within_its_box_and_aligns_each_line()
    {
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var label = canvas.CreateChild("Label");
            label.SizeDelta = new Vector2(2.2f, 2);
            var text = label.AddComponent<Text>();
            // 0.4 units = 40 px high, 20 px per character: 11 characters fit on a 220 px line.
            text.FontSize = 0.4f;
            text.Value = "one two three\nfour\u00A0five six";
            text.Alignment = TextAlignment.TopLeft;
        });
        world.Frame();
        var lines = Array.FindAll(world.Backend.LastFrame!.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text);
        // "one two three" is 13 characters or 260 px, so it breaks after "two". The no-break space
        // keeps "four five" together at 9 characters, 180 px, and adding " six" would again give
        // 260 px.
        Assert.Equal(["one two", "three", "four\u00A0five", "six"], Array.ConvertAll(lines, l => l.TextSpan.ToString()));
        // The 220 px box is centred on x = 360, so its left edge is 360 - 110 = 250; its top is
        // 640 + 100 = 740.
        Assert.All(lines, l => Assert.Equal(250f, l.Rect.X, 3));
        Assert.Equal(740f, lines[0].Rect.YMax, 3);
        Assert.Equal(40f, lines[0].FontSize, 3);
        // The step between lines is 1.2 times the 40 px font size.
        Assert.Equal(48f, lines[0].Rect.Y - lines[1].Rect.Y, 3);
        Assert.Equal(140f, lines[0].Rect.Width, 3);

        var text = world.Scene.Find("Label")!.GetComponent<Text>()!;
        text.Alignment = TextAlignment.Center;
        text.Value = "hi";
        world.Frame();
        var single = world.Backend.LastFrame!.Commands[0];
        // Two characters of 20 px make a 40 px square around the screen centre.
        Assert.Equal(new Rect(340, 620, 40, 40), single.Rect);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_at_their_pixel_size()
    {
        // At 100 pixels per unit the sprite's pixels match the screen's one to one, so its border
        // shows at its own size.
        var sprite = ShapePainter.RoundedRectangleSprite(32, 8, pixelsPerUnit: 100f);
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateChild("Panel");
            panel.SizeDelta = new Vector2(4, 2);
            var image = panel.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        });
        world.Frame();
        var quads = world.Backend.LastFrame!.Commands.ToArray();
        // Slicing gives a 3 by 3 grid. The first quad is the lower left corner of the 400 by 200
        // px panel, at (360 - 200, 640 - 100).
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Rect(160, 540, 9, 9), new Rect(MathF.Round(quads[0].Rect.X, 3), MathF.Round(quads[0].Rect.Y, 3), MathF.Round(quads[0].Rect.Width, 3), MathF.Round(quads[0].Rect.Height, 3)));
        Assert.All(quads, q => Assert.True(q.Texture > 0));
        Assert.Same(sprite.Image, world.Backend.Textures[quads[0].Texture]);
    }

    [Fact]
    public void Each_quad_carries_the_sampling_its_image_chose_also_when_sliced()
    {
        var pixelArt = ShapePainter.FromPixelMap(["ab", "ba"], new Dictionary<char, Color> { ['a'] = Color.White, ['b'] = Color.Black });
        var painted = ShapePainter.Circle(8, Color.White);
        var sliced = new Sprite(new RgbaImage(8, 8) { Sampling = TextureSampling.Point }) { Border = new Vector4(2) };
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            Box(canvas, "Pixels", Vector2.Zero, Vector2.One, Color.White).GetComponent<Image>()!.Sprite = new Sprite(pixelArt);
            Box(canvas, "Shape", Vector2.Zero, Vector2.One, Color.White).GetComponent<Image>()!.Sprite = new Sprite(painted);
            var panel = Box(canvas, "Panel", Vector2.Zero, Vector2.One, Color.White).GetComponent<Image>()!;
            panel.Sprite = sliced;
            panel.Type = ImageType.Sliced;
        });
        world.Frame();

        var samplings = Array.ConvertAll(world.Backend.LastFrame!.Commands.ToArray(), c => c.Sampling);
        Assert.Equal(TextureSampling.Point, samplings[0]);
        Assert.Equal(TextureSampling.Smooth, samplings[1]);
        // One quad for each of the two plain images and nine for the sliced one.
        Assert.Equal(11, samplings.Length);
        Assert.All(samplings[2..], s => Assert.Equal(TextureSampling.Point, s));
    }

    [Fact]
    public void In_a_small_window_text_grows_to_the_smallest_readable_height_and_wraps_in_its_box()
    {
        // 320 px high: 25 px per unit, so 0.2 units would be 5 px.
        var world = new TestWorld(
            scene =>
            {
                var canvas = scene.CreateElement("Canvas");
                canvas.AddComponent<Canvas>();
                var label = canvas.CreateChild("Label");
                label.SizeDelta = new Vector2(3f, 2f);
                var text = label.AddComponent<Text>();
                text.FontSize = 0.2f;
                text.Value = "one two three four";
            },
            width: 320,
            height: 320);
        world.Frame();

        var lines = Array.FindAll(world.Backend.LastFrame!.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text);
        // The minimum is 11 px, which makes a character 5.5 px wide. The 13 characters of "one two
        // three" take 71.5 px and fit in 75; adding " four" would take 99 px.
        Assert.Equal(Text.MinimumPixelHeight, lines[0].FontSize, 3);
        // 75 px of box, 5.5 px per character: the words wrap instead of leaving the box.
        Assert.Equal(["one two three", "four"], Array.ConvertAll(lines, l => l.TextSpan.ToString()));
        Assert.All(lines, l => Assert.True(l.Rect.Width <= 75f + 0.01f));
    }

    // The minimum is taken on the height drawn, after the element's scale: a panel scaled down to fit keeps its
    // text legible, and one enlarged to make its text legible does not raise it a second time.
    [Theory]
    [InlineData(0.5f, 11f)]
    [InlineData(2f, 11f)]
    [InlineData(4f, 20f)]
    public void A_scaled_text_is_raised_to_the_minimum_once_on_its_drawn_height(float scale, float expectedPixels)
    {
        var world = new TestWorld(
            scene =>
            {
                var canvas = scene.CreateElement("Canvas");
                canvas.AddComponent<Canvas>();
                var panel = canvas.CreateChild("Panel");
                panel.LocalScale = new Vector3(scale, scale, 1f);
                var label = panel.CreateChild("Label");
                label.SizeDelta = new Vector2(4f, 1f);
                var text = label.AddComponent<Text>();
                text.FontSize = 0.2f;
                text.Value = "x";
            },
            width: 320,
            height: 320);
        world.Frame();

        var line = Array.Find(world.Backend.LastFrame!.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text);
        // At scale 1 the text would be 0.2 * 25 = 5 px. Scale 0.5 gives 2.5 px and 2 gives 10 px,
        // both raised to 11; 4 gives 20 px, which is above the minimum and stays.
        Assert.Equal(expectedPixels, line.FontSize, 3);
    }
}
