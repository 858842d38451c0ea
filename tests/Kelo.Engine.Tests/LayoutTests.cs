/*
 * Checks the geometry of the UI: anchored rectangles, safe-area anchors, the root canvas, camera
 * conversion and LinearLayout. The anchor and row tests build a bare Scene and read results
 * straight after setting properties or calling Rebuild. The canvas and camera tests need a
 * TestWorld, because their sizes come from the screen and the main camera. World y points up, so a
 * larger y is nearer the top.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// An edge lies at the parent's edge plus anchor times parent size plus offset. In the third
    /// case both anchors are the top left corner (-5, 10), so offsets (0, -3) and (4, 0) give x
    /// from -5 to -1 and y from 7 to 10.
    /// </summary>
    [Theory]
    // anchor min, anchor max, offset min, offset max → expected world rect in a 10 × 20 parent centred on the origin
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -5f, -10f, 10f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 2f, -1f, -2f, -4f, -8f, 8f, 16f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, -3f, 4f, 0f, -5f, 7f, 4f, 3f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, -1f, 0f, 1f, 2f, -1f, -10f, 2f, 2f)]
    [InlineData(1f, 0f, 1f, 1f, -2f, 0f, 0f, 0f, 3f, -10f, 2f, 20f)]
    public void Anchors_and_offsets_place_the_rectangle_in_the_parent(
        float minX, float minY, float maxX, float maxY, float offMinX, float offMinY, float offMaxX, float offMaxY,
        float x, float y, float width, float height)
    {
        var scene = new Scene("Layout");
        var parent = scene.CreateElement("parent");
        parent.SizeDelta = new Vector2(10, 20);
        var child = parent.CreateChild("child");
        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.OffsetMin = new Vector2(offMinX, offMinY);
        child.OffsetMax = new Vector2(offMaxX, offMaxY);
        var rect = child.WorldRect;
        Assert.Equal(new Rect(x, y, width, height), Round(rect));
    }

    [Fact]
    public void Resizing_the_parent_moves_anchored_children_and_setting_a_position_keeps_the_size()
    {
        var scene = new Scene("Layout");
        var parent = scene.CreateElement("parent");
        parent.SizeDelta = new Vector2(10, 10);
        var corner = parent.CreateChild("corner");
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(2, 1);
        // With pivot and anchor both at the top right, the position is the parent's corner: half
        // of 10 on both axes. Widening the parent to 20 moves it to x = 10.
        Assert.Equal(new Vector3(5, 5, 0), corner.Position);
        parent.SizeDelta = new Vector2(20, 10);
        Assert.Equal(new Vector3(10, 5, 0), corner.Position);
        corner.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(2, 1), corner.Size);
        // The anchored position is measured from the anchor at (10, 5), so placing the element at
        // the origin gives (-10, -5).
        Assert.Equal(new Vector2(-10, -5), corner.AnchoredPosition);
        corner.Size = new Vector2(3, 3);
        // Both anchors coincide, so the parent adds nothing to the size and SizeDelta equals it.
        Assert.Equal(new Vector2(3, 3), corner.SizeDelta);
    }

    [Fact]
    public void A_safe_area_equal_to_the_full_screen_gives_anchors_zero_and_one()
    {
        var (min, max) = ViewMath.AnchorsOf(new Rect(0, 0, 720, 1280), 720, 1280);
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
        var (notchMin, notchMax) = ViewMath.AnchorsOf(new Rect(0, 64, 720, 1152), 720, 1280);
        // Anchors are fractions of the screen: the lower edge is 64 / 1280 = 0.05 and the upper is
        // (64 + 1152) / 1280 = 0.95.
        Assert.Equal(new Vector2(0, 0.05f), notchMin);
        Assert.Equal(new Vector2(1, 0.95f), notchMax);
    }

    [Fact]
    public void A_root_canvas_covers_the_camera_view_and_follows_a_resize()
    {
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var top = canvas.CreateChild("TopBar");
            top.SetAnchors(new Vector2(0, 1), Vector2.One);
            top.Pivot = new Vector2(0.5f, 1);
            // The anchors span the full width, so a delta of 0 means as wide as the canvas. They
            // coincide vertically, so there the 1 is the height itself.
            top.SizeDelta = new Vector2(0, 1);
        });
        var canvasElement = world.Scene.Find("Canvas")!;
        Assert.Equal(new Vector2(7.2f, 12.8f), Round(canvasElement.Size));
        // The pivot is on the bar's top edge, so its y is the top of the view, half of 12.8.
        Assert.Equal(6.4f, world.Scene.Find("TopBar")!.Position.Y, 4);

        world.Backend.SetScreenSize(1280, 720);
        world.Frame();
        // The view keeps its height of 12.8 and the width follows the aspect ratio: 12.8 * 1280 /
        // 720 = 22.7556.
        Assert.Equal(new Vector2(22.7556f, 12.8f), Round(canvasElement.Size));
        Assert.Equal(new Vector2(22.7556f, 1f), Round(world.Scene.Find("TopBar")!.Size));
        Assert.Equal(ScreenOrientation.Landscape, world.Engine.Screen.Orientation);
    }

    [Fact]
    public void Camera_converts_between_screen_pixels_and_world_units()
    {
        var world = new TestWorld(_ => { });
        var camera = world.Engine.MainCamera!;
        camera.Element.Position = new Vector3(1, 2, -10);
        Assert.Equal(new Vector2(1, 2), camera.ScreenToWorld(new Vector2(360, 640)));
        // The lower left pixel is half a view away from the camera: 1 - 3.6 = -2.6 and 2 - 6.4 =
        // -4.4.
        Assert.Equal(new Vector2(-2.6f, -4.4f), Round(camera.ScreenToWorld(new Vector2(0, 0))));
        // One unit right of and above the camera is 100 pixels from the screen centre (360, 640).
        Assert.Equal(new Vector2(460, 740), camera.WorldToScreen(new Vector3(2, 3, 0)));
        Assert.Equal(new Vector2(7.2f, 12.8f), Round(camera.ViewSize));
    }

    private static Rect Round(Rect r) => new(R(r.X), R(r.Y), R(r.Width), R(r.Height));

    private static Vector2 Round(Vector2 v) => new(R(v.X), R(v.Y));

    /// <summary>
    /// Four decimals absorb float error, so that whole vectors and rectangles can be compared with
    /// exact equality.
    /// </summary>
    private static float R(float f) => MathF.Round(f, 4);
}

public class LinearLayoutTests
{
    /// <summary>
    /// Padding leaves -4.5 to 4.5, and the children with their gap take 1 + 0.5 + 3 = 4.5. Centred,
    /// they start at -2.25, which puts the centres at -1.75 and 0.75. Vertical rows run downwards
    /// from the top, so End fills 0 to -4.5 with centres at -0.5 and -3.
    /// </summary>
    [Theory]
    // A 10 × 10 rectangle with 0.5 padding, a 1-unit and a 3-unit child 0.5 apart (centre pivots).
    [InlineData(LayoutAxis.Horizontal, LayoutAlignment.Start, -4f, 0f, -1.5f, 0f)]
    [InlineData(LayoutAxis.Horizontal, LayoutAlignment.Center, -1.75f, 0f, 0.75f, 0f)]
    [InlineData(LayoutAxis.Vertical, LayoutAlignment.Start, 0f, 4f, 0f, 1.5f)]
    [InlineData(LayoutAxis.Vertical, LayoutAlignment.End, 0f, -0.5f, 0f, -3f)]
    public void Children_line_up_with_spacing_padding_and_alignment_skipping_inactive_ones(
        LayoutAxis axis, LayoutAlignment alignment, float firstX, float firstY, float secondX, float secondY)
    {
        var scene = new Scene("Layout");
        var row = scene.CreateElement("row");
        row.SizeDelta = new Vector2(10, 10);
        var layout = row.AddComponent<LinearLayout>();
        layout.Axis = axis;
        layout.Alignment = alignment;
        layout.Spacing = 0.5f;
        layout.Padding = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        var first = row.CreateChild("first");
        first.SizeDelta = new Vector2(1, 1);
        // The inactive child sits between the other two, so if it took up space or an extra gap
        // the second position would be wrong.
        row.CreateChild("hidden").SetActive(false);
        var second = row.CreateChild("second");
        second.SizeDelta = new Vector2(3, 3);
        layout.Rebuild();
        Assert.Equal(new Vector3(firstX, firstY, 0), first.LocalPosition);
        Assert.Equal(new Vector3(secondX, secondY, 0), second.LocalPosition);
    }
}
