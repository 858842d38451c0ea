/*
 * Checks decoding of image bytes, loading images through Resources, and the images ShapePainter
 * makes. Pixel rows count from the bottom, so y = 0 is the lowest row, while pixel maps and
 * top-down bytes start at the highest. The loading test sits in a nested class so that it alone
 * joins the Singletons collection, as it replaces the static resource provider and log sink.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;

namespace Kelo.Engine.Tests;

public class ImageTests
{
    // A 2×1 PNG: left pixel opaque red, right pixel half-transparent blue.
    private static readonly byte[] TwoPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    [Fact]
    public void Decoding_keeps_pixels_bottom_row_first_and_bad_bytes_are_a_format_error()
    {
        var image = ImageDecoder.Decode(TwoPixelPng);
        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), image.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), image.GetPixel(1, 0));
        Assert.Throws<FormatException>(() => ImageDecoder.Decode([1, 2, 3]));
    }

    [Collection("Singletons")]
    public class FromResources
    {
        [Fact]
        public void A_missing_image_is_null_and_an_unreadable_one_warns()
        {
            var log = new RecordingLogSink();
            Resources.Provider = new MemoryResourceProvider().Add("Covers/00001", TwoPixelPng).Add("Covers/bad", "not an image");
            Log.Sink = log;
            try
            {
                Assert.Equal(2, Resources.LoadImage("Covers/00001")!.Width);
                Assert.Null(Resources.LoadImage("Covers/none"));
                // Checked before the bad image is loaded, so it proves that a missing image stays
                // silent and that the later warning comes from the unreadable one.
                Assert.Empty(log.Lines);
                Assert.Null(Resources.LoadImage("Covers/bad"));
                Assert.StartsWith("image resource 'Covers/bad' could not be read", Assert.Single(log.Messages(LogLevel.Warning)));
            }
            finally
            {
                // Both statics are restored even when an assertion throws, or later tests would
                // read these resources and write to this log.
                Resources.Reset();
                Log.Reset();
            }
        }
    }

    [Fact]
    public void Top_down_conversion_round_trips_and_pixel_maps_are_read_top_row_first()
    {
        // The first string is the top row, y = 2, and the last is y = 0. The dot has no entry in
        // the dictionary and becomes a clear pixel, as (1, 2) shows.
        var map = ShapePainter.FromPixelMap(["#.", ".#", "##"], new Dictionary<char, Color> { ['#'] = Color.White });
        Assert.Equal((2, 3), (map.Width, map.Height));
        Assert.Equal(Color.White, map.GetPixel(0, 2));
        Assert.Equal(Color.Clear, map.GetPixel(1, 2));
        Assert.Equal(Color.White, map.GetPixel(1, 0));
        var back = RgbaImage.FromTopDownBytes(2, 3, map.ToTopDownBytes());
        Assert.Equal(map.Pixels, back.Pixels);
        // Rows of unequal length are refused.
        Assert.Throws<ArgumentException>(() => ShapePainter.FromPixelMap(["##", "#"], new Dictionary<char, Color>()));
    }

    [Fact]
    public void Painted_shapes_are_opaque_inside_and_clear_outside()
    {
        var circle = ShapePainter.Circle(32, Color.White);
        Assert.Equal(1f, circle.GetPixel(16, 16).A);
        Assert.Equal(0f, circle.GetPixel(0, 0).A);
        var star = ShapePainter.Star(64, Color.White);
        Assert.Equal(1f, star.GetPixel(32, 30).A);
        Assert.Equal(0f, star.GetPixel(2, 60).A);
        var ring = ShapePainter.RoundedRectangle(40, 20, 6, Color.White, outline: 2);
        // With a 2-pixel outline the middle (20, 10) stays clear, while (20, 0), halfway along the
        // bottom edge, lies in the outline.
        Assert.Equal(0f, ring.GetPixel(20, 10).A);
        Assert.Equal(1f, ring.GetPixel(20, 0).A);
    }
}
