using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.SdlPlatform;
using SDL;
using static SDL.SDL3;

namespace Kelo.Desktop.Tests.Platform;

/// <summary>
/// The software renderer with no window (into a surface of our own): a picture drawn whole, then only the regions a
/// change made dirty drawn again over it, must show what the changed frame drawn whole shows.
/// </summary>
public sealed unsafe class PartialRedrawTests
{
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>A surface with its own renderer and textures, made from the same images in the same order.</summary>
    private sealed class Canvas : IDisposable
    {
        public Canvas(RgbaImage[] images, bool systemFont)
        {
            Surface = SDL_CreateSurface(Width, Height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
            Renderer = SDL_CreateSoftwareRenderer(Surface);
            Assert.True(Renderer != null, SDL_GetError());
            Textures = new TextureCache(Renderer) { MakesCopies = true };
            foreach (var image in images)
            {
                Textures.Create(image);
            }
            Fonts = FontSet.Load(Renderer, systemFont ? SystemFontLocator.Candidates() : []);
            Drawer = new DrawListRenderer(Renderer, Textures, Fonts);
        }

        public SDL_Surface* Surface { get; }

        public SDL_Renderer* Renderer { get; }

        public TextureCache Textures { get; }

        public FontSet Fonts { get; }

        public DrawListRenderer Drawer { get; }

        public uint Pixel(int x, int y)
        {
            SDL_FlushRenderer(Renderer);
            return ((uint*)((byte*)Surface->pixels + (y * Surface->pitch)))[x] & 0xFFFFFF;
        }

        public void Dispose()
        {
            Fonts.Dispose();
            Textures.Dispose();
            SDL_DestroyRenderer(Renderer);
            SDL_DestroySurface(Surface);
        }
    }

    private static RgbaImage Tile()
    {
        var image = new RgbaImage(48, 48);
        for (var y = 0; y < 48; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                // A line along two edges over transparency, like the board's background tiles.
                image.SetPixel(x, y, x > 42 || y < 5 ? Color.Black : new Color(1, 1, 1, 0));
            }
        }
        return image;
    }

    private static RgbaImage Picture()
    {
        var image = new RgbaImage(200, 150);
        for (var y = 0; y < 150; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                image.SetPixel(x, y, new Color(x / 200f, y / 150f, 0.5f, 1));
            }
        }
        return image;
    }

    /// <param name="reordered">The tiles listed the other way round, and two translucent tiles that overlap the other one on top.</param>
    /// <summary>The tiles' batch, built again only when its order changes, as a tile layer builds its own.</summary>
    private sealed class Tiles
    {
        public QuadBatch Batch { get; } = new();

        public bool? BuiltReordered { get; set; }
    }

    private static DrawList Frame(Tiles layer, int painted, Color paint, float pictureX, string caption, float captionWidth, bool reordered = false)
    {
        var tiles = layer.Batch;
        if (layer.BuiltReordered == reordered)
        {
            return FrameAround(tiles, painted, paint, pictureX, caption, captionWidth);
        }
        layer.BuiltReordered = reordered;
        tiles.Begin();
        for (var k = 0; k < 40; k++)
        {
            var i = reordered ? 39 - k : k;
            tiles.Add(new Rect(10 + (i % 10 * 22), 10 + (i / 10 * 22), 22, 22), Color.White, 1, new Rect(0, 0, 1, 1));
        }
        var red = (Rect: new Rect(100, 40, 30, 30), Color: new Color(1, 0, 0, 0.5f));
        var blue = (Rect: new Rect(115, 55, 30, 30), Color: new Color(0, 0, 1, 0.5f));
        foreach (var (rect, color) in reordered ? [blue, red] : new[] { red, blue })
        {
            tiles.Add(rect, color, 0, default);
        }
        return FrameAround(tiles, painted, paint, pictureX, caption, captionWidth);
    }

    private static DrawList FrameAround(QuadBatch tiles, int painted, Color paint, float pictureX, string caption, float captionWidth)
    {
        var list = new DrawList { ClearColor = Color.FromHex("#DCE3EA") };
        list.AddQuad(new Rect(pictureX, 120, 100, 75), Color.White, 2, new Rect(0, 0, 1, 1));
        list.AddBatch(tiles, new Rect(10, 10, 220, 88));
        for (var i = 0; i < painted; i++)
        {
            list.AddQuad(new Rect(12 + (i * 22), 12, 18, 18), paint, 0, default);
        }
        list.AddQuad(new Rect(250, 30, 40, 40), Color.Black, 1, new Rect(0, 0, 1, 1), rotation: 30);
        list.AddText(caption, 0, caption.Length, new Rect(200, 210, captionWidth, 16), 16, Color.Black);
        list.AddDim(new Rect(0, 0, Width, 60), new Color(0, 0, 0, 0.25f));
        list.AddHole(new Rect(40, 20, 30, 30));
        return list;
    }

    public static TheoryData<string, bool, bool> Changes => new()
    {
        { "paint a cell", false, false },
        { "recolour the cells", false, false },
        { "move the picture", false, false },
        { "change the text", false, false },
        { "change the text", true, false },
        { "reorder the tiles", false, false },
        { "paint a cell", false, true },
        { "change the text", true, true },
    };

    /// <param name="systemFont">Text in the system's font (when the machine has one) rather than the library's built-in one.</param>
    /// <param name="keepFirstItems">The items before the first change kept as a picture that each region starts from.</param>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Drawing_the_dirty_regions_over_the_old_picture_shows_the_new_frame(string change, bool systemFont, bool keepFirstItems)
    {
        RgbaImage[] images = [Tile(), Picture()];
        using var partial = new Canvas(images, systemFont);
        using var whole = new Canvas(images, systemFont);
        var tiles = new Tiles();
        var captionWidth = partial.Fonts.Measure("Level 2", 16);
        var before = new FlatFrame();
        before.CopyFrom(Frame(tiles, 3, Color.Black, 20, "Level 2", captionWidth), Width, Height);
        // Twice, as a window draws its frames: the second time small tiles come from their scaled copies.
        partial.Drawer.DrawWhole(before);
        partial.Drawer.DrawWhole(before);
        var after = new FlatFrame();
        after.CopyFrom(
            change switch
            {
                "paint a cell" => Frame(tiles, 4, Color.Black, 20, "Level 2", captionWidth),
                "recolour the cells" => Frame(tiles, 3, Color.FromHex("#4080C0"), 20, "Level 2", captionWidth),
                "move the picture" => Frame(tiles, 3, Color.Black, 27, "Level 2", captionWidth),
                "reorder the tiles" => Frame(tiles, 3, Color.Black, 20, "Level 2", captionWidth, reordered: true),
                _ => Frame(tiles, 3, Color.Black, 20, "Level 3", captionWidth),
            },
            Width,
            Height);
        var diff = new FrameDiff();

        Assert.False(diff.Compare(before, after));
        Assert.NotEmpty(diff.Regions);
        if (keepFirstItems)
        {
            Assert.True(diff.UnchangedLeadingItems > 40, $"{diff.UnchangedLeadingItems} first items unchanged");
            Assert.True(partial.Drawer.Keep(before, diff.UnchangedLeadingItems), SDL_GetError());
        }
        partial.Drawer.DrawRegions(after, diff.Regions);
        whole.Drawer.DrawWhole(after);
        whole.Drawer.DrawWhole(after);

        var worst = 0;
        var at = (X: -1, Y: -1);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                uint a = partial.Pixel(x, y), b = whole.Pixel(x, y);
                for (var shift = 0; shift < 24; shift += 8)
                {
                    var d = Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
                    if (d > worst)
                    {
                        worst = d;
                        at = (x, y);
                    }
                }
            }
        }
        Assert.True(worst <= 2, $"pixel {at.X},{at.Y} (from the top) differs by {worst} levels from the frame drawn whole; regions {string.Join(", ", diff.Regions)}");
    }
}
