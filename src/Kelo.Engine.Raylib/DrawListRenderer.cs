using System.Numerics;
using Kelo.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kelo.Engine.Mathematics.Color;
using EngineRect = Kelo.Engine.Mathematics.Rect;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// Draws a recorded frame into the current target (the window or an off-screen texture): every command
/// in order, positions converted from the engine's bottom-left origin to the window's top-left one.
/// </summary>
internal sealed class DrawListRenderer
{
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly DimRegions dimRegions = new();
    private readonly List<EngineRect> dimParts = new(32);
    private EngineRect[] snappedHoles = new EngineRect[16];
    private int height;

    public DrawListRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Shows the frame in the window: draws it into the back buffer and presents it.</summary>
    public void Present(FrameRecord frame)
    {
        Rl.BeginDrawing();
        // High-DPI windows scale drawing from screen units to pixels; the frame is in pixels already.
        var view = Rlgl.GetMatrixModelview();
        if (view.M11 != 1f || view.M22 != 1f)
        {
            Rlgl.Scalef(1f / view.M11, 1f / view.M22, 1f);
        }
        Draw(frame);
        Rl.EndDrawing();
    }

    /// <summary>Draws the frame once more off-screen and reads it back: bottom row first, opaque.</summary>
    public unsafe RgbaImage? Capture(FrameRecord frame)
    {
        if (frame.IsEmpty)
        {
            return null;
        }
        var target = Rl.LoadRenderTexture(frame.Width, frame.Height);
        try
        {
            Rl.BeginTextureMode(target);
            Draw(frame);
            Rl.EndTextureMode();
            var image = Rl.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                {
                    Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                }
                var pixels = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                for (var i = 3; i < pixels.Length; i += 4)
                {
                    pixels[i] = 255;
                }
                // A render texture reads back bottom row first, the order our images keep.
                return new RgbaImage(image.Width, image.Height, pixels);
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    private void Draw(FrameRecord frame)
    {
        height = frame.Height;
        fonts.Trim();
        Rl.ClearBackground(ToLibrary(frame.ClearColor));
        foreach (ref readonly var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    DrawQuad(command);
                    break;
                case DrawCommandKind.Text:
                    DrawText(command, frame.TextOf(command));
                    break;
                case DrawCommandKind.Dim:
                    DrawDim(command, frame.HolesOf(command));
                    break;
            }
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
            destination = ToWindow(rect);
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
        textures.UseSampling(command.Texture, texture, command.Sampling);
        var uv = command.Uv;
        var source = new Rectangle(
            uv.X * texture.Width,
            (1f - uv.YMax) * texture.Height,
            uv.Width * texture.Width,
            uv.Height * texture.Height);
        Rl.DrawTexturePro(texture, source, destination, origin, -command.Rotation, color);
    }

    private void DrawText(in DrawCommand command, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || command.FontSize <= 0)
        {
            return;
        }
        var atlas = fonts.ForSize(command.FontSize);
        var rect = command.Rect;
        var color = ToLibrary(command.Color);
        if (command.Rotation == 0)
        {
            atlas.Draw(text, new Vector2(rect.X, height - rect.YMax), command.FontSize, color);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(rect.X + (rect.Width * 0.5f), height - rect.Y - (rect.Height * 0.5f), 0);
        Rlgl.Rotatef(-command.Rotation, 0, 0, 1);
        atlas.Draw(text, new Vector2(-rect.Width * 0.5f, -rect.Height * 0.5f), command.FontSize, color);
        Rlgl.PopMatrix();
    }

    /// <summary>The dim colour over its area except inside the holes, as rectangles that never overlap.</summary>
    private void DrawDim(in DrawCommand command, ReadOnlySpan<EngineRect> holes)
    {
        var color = ToLibrary(command.Color);
        dimRegions.Subtract(Snap(command.Rect), SnapHoles(holes), dimParts);
        foreach (var part in dimParts)
        {
            Rl.DrawRectangleRec(ToWindow(part), color);
        }
    }

    /// <summary>Hole edges on whole pixels, like every other edge, so a hole shows exactly the pixels of the control below it.</summary>
    private ReadOnlySpan<EngineRect> SnapHoles(ReadOnlySpan<EngineRect> holes)
    {
        if (snappedHoles.Length < holes.Length)
        {
            snappedHoles = new EngineRect[Math.Max(holes.Length, snappedHoles.Length * 2)];
        }
        for (var i = 0; i < holes.Length; i++)
        {
            snappedHoles[i] = Snap(holes[i]);
        }
        return snappedHoles.AsSpan(0, holes.Length);
    }

    private static EngineRect Snap(EngineRect rect)
    {
        var left = MathF.Round(rect.X);
        var bottom = MathF.Round(rect.Y);
        return new EngineRect(left, bottom, MathF.Round(rect.XMax) - left, MathF.Round(rect.YMax) - bottom);
    }

    private Rectangle ToWindow(EngineRect rect)
    {
        var left = MathF.Round(rect.X);
        var right = MathF.Round(rect.XMax);
        var top = MathF.Round(height - rect.YMax);
        var bottom = MathF.Round(height - rect.Y);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    internal static Color ToLibrary(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }
}
