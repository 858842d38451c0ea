using System.Numerics;
using Kelo.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kelo.Engine.Mathematics.Color;
using EngineRect = Kelo.Engine.Mathematics.Rect;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// Draws a frame's draw list into an off-screen target the size of the window in pixels, then copies
/// it to the window. Keeping the frame off-screen lets it be read back at any time (screenshots) and
/// lets a dimming layer with holes be built in a second target and laid over it.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private RenderTexture2D frameTarget;
    private RenderTexture2D dimTarget;
    private int width;
    private int height;

    public DrawListRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public bool HasFrame => width > 0;

    public void Render(DrawList frame, int pixelWidth, int pixelHeight)
    {
        EnsureTargets(pixelWidth, pixelHeight);
        fonts.Trim();
        Rl.BeginTextureMode(frameTarget);
        Rl.ClearBackground(ToLibrary(frame.ClearColor));
        foreach (ref readonly var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    DrawQuad(command);
                    break;
                case DrawCommandKind.Text:
                    DrawText(command);
                    break;
                case DrawCommandKind.Dim:
                    DrawDim(command, frame.HolesOf(command));
                    break;
            }
        }
        Rl.EndTextureMode();
    }

    /// <summary>Copies the last drawn frame to the window and shows it.</summary>
    public void Present()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        if (HasFrame)
        {
            // Copy, not blend: the frame's own alpha is not the window's business.
            SetBlend(Rlgl.ONE, Rlgl.ZERO);
            var source = new Rectangle(0, 0, width, -height);
            var window = new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.DrawTexturePro(frameTarget.Texture, source, window, Vector2.Zero, 0, Color.White);
            Rl.EndBlendMode();
        }
        Rl.EndDrawing();
    }

    /// <summary>The last drawn frame, bottom row first, opaque; null before the first frame.</summary>
    public unsafe RgbaImage? Capture()
    {
        if (!HasFrame)
        {
            return null;
        }
        var image = Rl.LoadImageFromTexture(frameTarget.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height)
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }
            // Textures read back bottom row first, the order our images keep.
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void DrawQuad(in DrawCommand command)
    {
        var color = ToLibrary(command.Color);
        var rect = command.Rect;
        Texture2D texture = default;
        var textured = command.Texture != 0 && textures.TryGet(command.Texture, out texture);
        if (command.Texture != 0 && !textured)
        {
            return;
        }
        Rectangle destination;
        Vector2 origin;
        if (command.Rotation == 0)
        {
            // Whole-pixel edges: neighbouring tiles share an edge exactly and stay sharp.
            var left = MathF.Round(rect.X);
            var right = MathF.Round(rect.XMax);
            var top = MathF.Round(height - rect.YMax);
            var bottom = MathF.Round(height - rect.Y);
            destination = new Rectangle(left, top, right - left, bottom - top);
            origin = Vector2.Zero;
        }
        else
        {
            destination = new Rectangle(rect.X + (rect.Width * 0.5f), height - rect.Y - (rect.Height * 0.5f), rect.Width, rect.Height);
            origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        }
        if (!textured)
        {
            Rl.DrawRectanglePro(destination, origin, -command.Rotation, color);
            return;
        }
        var uv = command.Uv;
        var source = new Rectangle(
            uv.X * texture.Width,
            (1f - uv.YMax) * texture.Height,
            uv.Width * texture.Width,
            uv.Height * texture.Height);
        Rl.DrawTexturePro(texture, source, destination, origin, -command.Rotation, color);
    }

    private void DrawText(in DrawCommand command)
    {
        if (command.TextLength == 0 || command.FontSize <= 0)
        {
            return;
        }
        var atlas = fonts.ForSize(command.FontSize);
        var rect = command.Rect;
        var color = ToLibrary(command.Color);
        if (command.Rotation == 0)
        {
            atlas.Draw(command.TextSpan, new Vector2(rect.X, height - rect.YMax), command.FontSize, color);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(rect.X + (rect.Width * 0.5f), height - rect.Y - (rect.Height * 0.5f), 0);
        Rlgl.Rotatef(-command.Rotation, 0, 0, 1);
        atlas.Draw(command.TextSpan, new Vector2(-rect.Width * 0.5f, -rect.Height * 0.5f), command.FontSize, color);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The dim colour over its area except inside the holes: the area is written into a cleared second
    /// target, the holes are then cut out of it (destination times one minus source alpha), and the
    /// result is blended over the frame.
    /// </summary>
    private void DrawDim(in DrawCommand command, ReadOnlySpan<EngineRect> holes)
    {
        var color = ToLibrary(command.Color);
        if (holes.IsEmpty)
        {
            Rl.DrawRectangleRec(ToWindow(command.Rect), color);
            return;
        }
        Rl.EndTextureMode();
        Rl.BeginTextureMode(dimTarget);
        Rl.ClearBackground(Color.Blank);
        SetBlend(Rlgl.ONE, Rlgl.ZERO);
        Rl.DrawRectangleRec(ToWindow(command.Rect), color);
        Rl.EndBlendMode();
        SetBlend(Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA);
        foreach (var hole in holes)
        {
            Rl.DrawRectangleRec(ToWindow(hole), Color.White);
        }
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        Rl.BeginTextureMode(frameTarget);
        Rl.DrawTextureRec(dimTarget.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
    }

    private Rectangle ToWindow(EngineRect rect)
    {
        var left = MathF.Round(rect.X);
        var right = MathF.Round(rect.XMax);
        var top = MathF.Round(height - rect.YMax);
        var bottom = MathF.Round(height - rect.Y);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private static void SetBlend(int source, int destination)
    {
        Rlgl.SetBlendFactors(source, destination, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.Custom);
    }

    internal static Color ToLibrary(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    private void EnsureTargets(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth == width && pixelHeight == height)
        {
            return;
        }
        UnloadTargets();
        width = pixelWidth;
        height = pixelHeight;
        frameTarget = Rl.LoadRenderTexture(width, height);
        dimTarget = Rl.LoadRenderTexture(width, height);
    }

    private void UnloadTargets()
    {
        if (width > 0)
        {
            Rl.UnloadRenderTexture(frameTarget);
            Rl.UnloadRenderTexture(dimTarget);
        }
        width = 0;
        height = 0;
    }

    public void Dispose() => UnloadTargets();
}
