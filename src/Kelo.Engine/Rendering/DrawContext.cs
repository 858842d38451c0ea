using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>What a renderer needs to add its drawing: the element's transform and alpha, and the view.</summary>
public sealed class DrawContext
{
    private readonly GameEngine engine;
    private DrawList list = null!;
    private Vector2 viewCenter;
    private Vector2 halfScreen;

    internal DrawContext(GameEngine engine)
    {
        this.engine = engine;
    }

    public GameEngine Engine => engine;

    /// <summary>The element's space to world space.</summary>
    public Matrix3x2 World { get; private set; }

    /// <summary>The element's rectangle in its own space.</summary>
    public Rect LocalRect { get; private set; }

    /// <summary>The product of the alphas of the canvas groups above the element.</summary>
    public float Alpha { get; private set; } = 1f;

    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>The world point at the centre of the screen.</summary>
    internal Vector2 ViewCenter => viewCenter;

    public DrawList List => list;

    /// <summary>The scene of the turn being drawn: the textures it asks for are released with it.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>The world scale of the element's x and y axes.</summary>
    public Vector2 WorldScale => new(MathF.Sqrt((World.M11 * World.M11) + (World.M12 * World.M12)), MathF.Sqrt((World.M21 * World.M21) + (World.M22 * World.M22)));

    /// <summary>The element's world rotation in degrees.</summary>
    public float WorldRotation => MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);

    internal void BeginFrame(DrawList target, Vector2 center, float ppu, int screenWidth, int screenHeight)
    {
        list = target;
        viewCenter = center;
        PixelsPerUnit = ppu;
        halfScreen = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
    }

    internal void SetElement(in Matrix3x2 world, Rect localRect, float alpha)
    {
        World = world;
        LocalRect = localRect;
        Alpha = alpha;
    }

    public Vector2 WorldToScreen(Vector2 world) => ((world - viewCenter) * PixelsPerUnit) + halfScreen;

    public Vector2 LocalToScreen(Vector2 local) => WorldToScreen(Vector2.Transform(local, World));

    /// <summary>The screen box around a rectangle of the element's space.</summary>
    public Rect LocalRectToScreen(Rect local) => BoundsOnScreen(local, World);

    /// <summary>The screen box around a rectangle given in the space of any transform.</summary>
    public Rect BoundsOnScreen(Rect local, in Matrix3x2 transform)
    {
        var a = WorldToScreen(Vector2.Transform(new Vector2(local.X, local.Y), transform));
        var b = WorldToScreen(Vector2.Transform(new Vector2(local.XMax, local.Y), transform));
        var c = WorldToScreen(Vector2.Transform(new Vector2(local.X, local.YMax), transform));
        var d = WorldToScreen(Vector2.Transform(new Vector2(local.XMax, local.YMax), transform));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Adds a rectangle of the element's space, plain or showing a sprite; the alpha of the context applies.</summary>
    public void AddQuad(Rect local, Color color, Sprite? sprite)
    {
        if (sprite == null)
        {
            AddQuad(local, color, 0, default);
        }
        else
        {
            AddQuad(local, color, engine.TextureOf(sprite.Image, Scene), sprite.Uv, sprite.Image.Sampling);
        }
    }

    public void AddQuad(Rect local, Color color, int texture, Rect uv, TextureSampling sampling = TextureSampling.Smooth)
    {
        color.A *= Alpha;
        if (color.A <= 0f || local.Width == 0 || local.Height == 0)
        {
            return;
        }
        var center = LocalToScreen(local.Center);
        var scale = WorldScale * PixelsPerUnit;
        var size = new Vector2(MathF.Abs(local.Width) * scale.X, MathF.Abs(local.Height) * scale.Y);
        list.AddQuad(Rect.FromCenter(center, size), color, texture, uv, WorldRotation, sampling);
    }

    /// <summary>Adds a rectangle given in world units (centre, size, rotation), as particles are.</summary>
    public void AddWorldQuad(Vector2 worldCenter, Vector2 worldSize, float rotation, Color color, Sprite? sprite)
    {
        color.A *= Alpha;
        if (color.A <= 0f || worldSize.X <= 0 || worldSize.Y <= 0)
        {
            return;
        }
        var texture = sprite == null ? 0 : engine.TextureOf(sprite.Image, Scene);
        var uv = sprite?.Uv ?? default;
        var sampling = sprite?.Image.Sampling ?? TextureSampling.Smooth;
        list.AddQuad(Rect.FromCenter(WorldToScreen(worldCenter), worldSize * PixelsPerUnit), color, texture, uv, rotation, sampling);
    }

    /// <summary>Draws a sprite over a rectangle keeping its border unstretched (nine parts).</summary>
    public void AddSliced(Rect local, Color color, Sprite sprite, float borderScale = 1f)
    {
        var border = sprite.Border;
        if (border == Vector4.Zero)
        {
            AddQuad(local, color, sprite);
            return;
        }
        var texture = engine.TextureOf(sprite.Image, Scene);
        var ppu = sprite.PixelsPerUnit / Math.Max(borderScale, 1e-6f);
        // Border widths in local units, shrunk together when the rectangle is smaller than both borders.
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        var fx = left + right > local.Width && left + right > 0 ? local.Width / (left + right) : 1f;
        var fy = bottom + top > local.Height && bottom + top > 0 ? local.Height / (bottom + top) : 1f;
        left *= fx;
        right *= fx;
        bottom *= fy;
        top *= fy;
        Span<float> xs = [local.X, local.X + left, local.XMax - right, local.XMax];
        Span<float> ys = [local.Y, local.Y + bottom, local.YMax - top, local.YMax];
        var region = sprite.Region;
        var w = sprite.Image.Width;
        var h = sprite.Image.Height;
        Span<float> us = [region.X / w, (region.X + border.X) / w, (region.XMax - border.Z) / w, region.XMax / w];
        Span<float> vs = [region.Y / h, (region.Y + border.Y) / h, (region.YMax - border.W) / h, region.YMax / h];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var part = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (part.Width > 0 && part.Height > 0)
                {
                    AddQuad(part, color, texture, new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), sprite.Image.Sampling);
                }
            }
        }
    }

    /// <summary>Adds a line of text whose rectangle is given in the element's space; the font size is in pixels.</summary>
    public void AddText(string text, int start, int length, Rect localLine, float fontPixels, Color color)
    {
        color.A *= Alpha;
        if (color.A <= 0f || length == 0)
        {
            return;
        }
        var center = LocalToScreen(localLine.Center);
        var scale = WorldScale * PixelsPerUnit;
        var size = new Vector2(localLine.Width * scale.X, localLine.Height * scale.Y);
        list.AddText(text, start, length, Rect.FromCenter(center, size), fontPixels, color, WorldRotation);
    }

    public float MeasureText(ReadOnlySpan<char> text, float fontPixels) => engine.Backend.MeasureText(text, fontPixels);
}
