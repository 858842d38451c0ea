using System.Text;
using Kelo.Engine.Rendering;
using SDL;
using static SDL.SDL3;
using EngineColor = Kelo.Engine.Mathematics.Color;
using EngineRect = Kelo.Engine.Mathematics.Rect;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Draws a flat frame into the renderer's current target (the window or an off-screen texture), whole or only in
/// some regions of it, positions converted from the engine's bottom-left origin to the window's top-left one.
/// Unturned quads take the library's cheap paths (a rectangle fill, a texture copy); turned ones are two
/// triangles; the glyphs of texts in a row that share an atlas go as one batch of triangles. The vertex arrays
/// only grow.
/// </summary>
internal sealed unsafe class DrawListRenderer
{
    private readonly SDL_Renderer* renderer;
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly DimRegions dimRegions = new();
    private readonly List<EngineRect> dimParts = new(32);
    private readonly List<int> touching = new(1024);
    private EngineRect[] snappedHoles = new EngineRect[16];
    private SDL_Vertex[] vertices = new SDL_Vertex[256];
    private int[] indices = QuadIndices(64);
    private byte[] utf8 = new byte[256];
    private int height;

    // The first items of the frame (those that stayed as they were while the later ones change) drawn once into a
    // texture of the target's size: a region drawn again starts from a copy of it instead of drawing them again.
    private SDL_Texture* under;
    private int underItems;

    // Glyph quads waiting in the vertex array, all from this atlas texture.
    private SDL_Texture* pendingTexture;
    private int pendingQuads;
    private EngineColor clearColor;

    public DrawListRenderer(SDL_Renderer* renderer, TextureCache textures, FontSet fonts)
    {
        this.renderer = renderer;
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Draws the whole frame over the target.</summary>
    public void DrawWhole(FlatFrame frame)
    {
        Begin(frame);
        SDL_RenderClear(renderer);
        var items = frame.Items;
        for (var i = 0; i < items.Length; i++)
        {
            DrawItem(frame, items[i]);
        }
        Flush();
    }

    /// <summary>
    /// Draws the frame again inside each region only (whole pixels, origin bottom-left): the region is cleared,
    /// then every item whose box touches it is drawn, clipped to it. What lies outside the regions stays as it was.
    /// </summary>
    public void DrawRegions(FlatFrame frame, IReadOnlyList<EngineRect> regions)
    {
        Begin(frame);
        var items = frame.Items;
        var bounds = frame.Bounds;
        // The items that touch any region, found once: most of a big board lies outside them all.
        var all = regions[0];
        for (var r = 1; r < regions.Count; r++)
        {
            all = EngineRect.FromMinMax(System.Numerics.Vector2.Min(all.Min, regions[r].Min), System.Numerics.Vector2.Max(all.Max, regions[r].Max));
        }
        var first = under != null && under->w == frame.Width && under->h == frame.Height ? underItems : 0;
        touching.Clear();
        for (var i = first; i < items.Length; i++)
        {
            if (bounds[i].Overlaps(all))
            {
                touching.Add(i);
            }
        }
        for (var r = 0; r < regions.Count; r++)
        {
            var region = regions[r];
            var clip = ToWindow(region);
            SDL_SetRenderClipRect(renderer, &clip);
            var area = new SDL_FRect { x = clip.x, y = clip.y, w = clip.w, h = clip.h };
            if (first > 0)
            {
                SDL_RenderTexture(renderer, under, &area, &area);
            }
            else
            {
                SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
                SetClearColor();
                SDL_RenderFillRect(renderer, &area);
                SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            }
            foreach (var i in touching)
            {
                if (bounds[i].Overlaps(region))
                {
                    DrawItem(frame, items[i]);
                }
            }
            Flush();
        }
        SDL_SetRenderClipRect(renderer, null);
    }

    /// <summary>How many of the frame's first items <see cref="DrawRegions"/> takes from the kept picture of them (0: none kept).</summary>
    public int KeptItems => under == null ? 0 : underItems;

    /// <summary>
    /// Draws the frame's first <paramref name="items"/> items once into a texture of its size, from which
    /// <see cref="DrawRegions"/> then copies each region before drawing the items after them; the caller keeps it
    /// only while those items stay as they are (<see cref="ForgetKept"/>). False when no such texture can be made.
    /// </summary>
    public bool Keep(FlatFrame frame, int items)
    {
        ForgetKept();
        if (items <= 0 || frame.IsEmpty)
        {
            return false;
        }
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, frame.Width, frame.Height);
        if (texture == null)
        {
            return false;
        }
        var previous = SDL_GetRenderTarget(renderer);
        SDL_SetRenderTarget(renderer, texture);
        SDL_SetRenderClipRect(renderer, null);
        height = frame.Height;
        pendingQuads = 0;
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        clearColor = frame.ClearColor;
        SetClearColor();
        SDL_RenderClear(renderer);
        var all = frame.Items;
        for (var i = 0; i < items && i < all.Length; i++)
        {
            DrawItem(frame, all[i]);
        }
        Flush();
        SDL_SetRenderTarget(renderer, previous);
        // Copied over what is in the region, not blended with it.
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        under = texture;
        underItems = Math.Min(items, all.Length);
        return true;
    }

    /// <summary>Drops the kept picture of the first items.</summary>
    public void ForgetKept()
    {
        if (under != null)
        {
            SDL_DestroyTexture(under);
            under = null;
        }
        underItems = 0;
    }

    /// <summary>A region (origin bottom-left) in the window's pixels (origin top-left).</summary>
    public SDL_Rect ToWindow(EngineRect region) => new()
    {
        x = (int)region.X,
        y = height - (int)region.YMax,
        w = (int)region.Width,
        h = (int)region.Height,
    };

    /// <summary>Draws the frame once more off-screen and reads it back: bottom row first, opaque.</summary>
    public RgbaImage? Capture(FlatFrame frame)
    {
        if (frame.IsEmpty)
        {
            return null;
        }
        var target = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, frame.Width, frame.Height);
        if (target == null)
        {
            return null;
        }
        try
        {
            SDL_SetRenderTarget(renderer, target);
            DrawWhole(frame);
            var read = SDL_RenderReadPixels(renderer, null);
            SDL_SetRenderTarget(renderer, null);
            if (read == null)
            {
                return null;
            }
            var surface = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
            SDL_DestroySurface(read);
            if (surface == null)
            {
                return null;
            }
            try
            {
                var width = surface->w;
                var rows = surface->h;
                var topDown = new byte[width * rows * 4];
                for (var y = 0; y < rows; y++)
                {
                    new ReadOnlySpan<byte>((byte*)surface->pixels + (y * surface->pitch), width * 4).CopyTo(topDown.AsSpan(y * width * 4));
                }
                for (var i = 3; i < topDown.Length; i += 4)
                {
                    topDown[i] = 255;
                }
                return RgbaImage.FromTopDownBytes(width, rows, topDown);
            }
            finally
            {
                SDL_DestroySurface(surface);
            }
        }
        finally
        {
            SDL_DestroyTexture(target);
        }
    }

    private void Begin(FlatFrame frame)
    {
        height = frame.Height;
        textures.Frame++;
        fonts.Trim();
        pendingQuads = 0;
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        clearColor = frame.ClearColor;
        SetClearColor();
    }

    private void SetClearColor()
    {
        var (r, g, b, _) = clearColor.ToBytes();
        SDL_SetRenderDrawColor(renderer, r, g, b, 255);
    }

    private void DrawItem(FlatFrame frame, in DrawCommand item)
    {
        switch (item.Kind)
        {
            case DrawCommandKind.Quad:
                Flush();
                DrawQuad(item);
                break;
            case DrawCommandKind.Text:
                DrawText(item, frame.TextOf(item));
                break;
            case DrawCommandKind.Dim:
                Flush();
                DrawDim(item, frame.HolesOf(item));
                break;
        }
    }

    private void DrawQuad(in DrawCommand command)
    {
        SDL_Texture* texture = null;
        if (command.Texture != 0)
        {
            texture = textures.Find(command.Texture);
            if (texture == null)
            {
                return;
            }
        }
        var rect = command.Rect;
        var color = ToLibrary(command.Color);
        var uv = command.Uv;
        if (command.Rotation == 0)
        {
            // Whole-pixel edges: neighbouring tiles share an edge exactly and stay sharp.
            var left = MathF.Round(rect.X);
            var top = MathF.Round(height - rect.YMax);
            var area = new SDL_FRect { x = left, y = top, w = MathF.Round(rect.XMax) - left, h = MathF.Round(height - rect.Y) - top };
            if (texture == null)
            {
                SDL_SetRenderDrawColorFloat(renderer, color.r, color.g, color.b, color.a);
                SDL_RenderFillRect(renderer, &area);
                return;
            }
            if (uv.Width > 0 && uv.Height > 0)
            {
                // Texture coordinates run down from the top; the engine's run up from the bottom.
                var source = new SDL_FRect { x = uv.X * texture->w, y = (1f - uv.YMax) * texture->h, w = uv.Width * texture->w, h = uv.Height * texture->h };
                var copy = textures.FindCopy(command.Texture, texture, source, (int)area.w, (int)area.h, color);
                if (copy != null)
                {
                    SDL_RenderTexture(renderer, copy, null, &area);
                    return;
                }
                SDL_SetTextureColorModFloat(texture, color.r, color.g, color.b);
                SDL_SetTextureAlphaModFloat(texture, color.a);
                SDL_RenderTexture(renderer, texture, &source, &area);
                return;
            }
            SetQuad(0, area.x, area.y, area.x + area.w, area.y + area.h, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, color);
            Submit(texture, 1);
            return;
        }
        SetQuad(0, rect.X, height - rect.YMax, rect.XMax, height - rect.Y, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, color);
        Rotate(0, 4, rect.X + (rect.Width * 0.5f), height - rect.Y - (rect.Height * 0.5f), command.Rotation);
        Submit(texture, 1);
    }

    private void DrawText(in DrawCommand command, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || command.FontSize <= 0)
        {
            return;
        }
        var rect = command.Rect;
        var atlas = fonts.ForSize(command.FontSize);
        if (atlas == null)
        {
            Flush();
            DrawBuiltInText(command, text);
            return;
        }
        // Placing new glyphs may move the atlas to a taller texture: the glyphs waiting go with the one they were laid out on.
        atlas.Prepare(text);
        if (atlas.Texture != pendingTexture)
        {
            Flush();
            pendingTexture = atlas.Texture;
        }
        var scale = atlas.ScaleFor(command.FontSize);
        var originX = MathF.Round(rect.X);
        var baseline = MathF.Round(height - rect.YMax + (atlas.Ascent * scale));
        var color = ToLibrary(command.Color);
        var first = pendingQuads;
        var quads = first;
        var texelWidth = 1f / atlas.Width;
        var texelHeight = 1f / atlas.Height;
        var pen = default(FontAtlas.Pen);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            ref readonly var glyph = ref atlas.Place(rune.Value, ref pen, out var left);
            if (glyph.Width > 0)
            {
                EnsureQuads(quads + 1);
                var x = originX + (left * scale);
                var y = baseline + (glyph.OffsetY * scale);
                SetQuad(
                    quads,
                    x,
                    y,
                    x + (glyph.Width * scale),
                    y + (glyph.Height * scale),
                    glyph.AtlasX * texelWidth,
                    glyph.AtlasY * texelHeight,
                    (glyph.AtlasX + glyph.Width) * texelWidth,
                    (glyph.AtlasY + glyph.Height) * texelHeight,
                    color);
                quads++;
            }
        }
        if (command.Rotation != 0)
        {
            Rotate(first * 4, (quads - first) * 4, rect.X + (rect.Width * 0.5f), height - rect.Y - (rect.Height * 0.5f), command.Rotation);
        }
        pendingQuads = quads;
    }

    private void Flush()
    {
        if (pendingQuads > 0)
        {
            Submit(pendingTexture, pendingQuads);
            pendingQuads = 0;
        }
    }

    /// <summary>The library's 8-pixel font scaled to the size; it draws ASCII only and cannot rotate.</summary>
    private void DrawBuiltInText(in DrawCommand command, ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        var scale = command.FontSize / FontSet.BuiltInCell;
        var (r, g, b, a) = command.Color.ToBytes();
        SDL_SetRenderDrawColor(renderer, r, g, b, a);
        // The clip rectangle is in scaled coordinates: while the scale is up, it is scaled down with it.
        var clip = default(SDL_Rect);
        var clipped = SDL_RenderClipEnabled(renderer) && SDL_GetRenderClipRect(renderer, &clip);
        SDL_SetRenderScale(renderer, scale, scale);
        if (clipped)
        {
            var left = (int)MathF.Floor(clip.x / scale);
            var top = (int)MathF.Floor(clip.y / scale);
            var scaled = new SDL_Rect { x = left, y = top, w = (int)MathF.Ceiling((clip.x + clip.w) / scale) - left, h = (int)MathF.Ceiling((clip.y + clip.h) / scale) - top };
            SDL_SetRenderClipRect(renderer, &scaled);
        }
        fixed (byte* line = utf8)
        {
            SDL_RenderDebugText(renderer, MathF.Round(command.Rect.X) / scale, MathF.Round(height - command.Rect.YMax) / scale, line);
        }
        SDL_SetRenderScale(renderer, 1f, 1f);
        if (clipped)
        {
            SDL_SetRenderClipRect(renderer, &clip);
        }
    }

    /// <summary>The dim colour over its area except inside the holes, as rectangles that never overlap.</summary>
    private void DrawDim(in DrawCommand command, ReadOnlySpan<EngineRect> holes)
    {
        var (r, g, b, a) = command.Color.ToBytes();
        SDL_SetRenderDrawColor(renderer, r, g, b, a);
        // Area and holes are both snapped before the subtraction, so the resulting parts have
        // whole-pixel edges too. Subtract clears dimParts itself.
        dimRegions.Subtract(Snap(command.Rect), SnapHoles(holes), dimParts);
        foreach (var part in dimParts)
        {
            var area = new SDL_FRect { x = part.X, y = height - part.YMax, w = part.Width, h = part.Height };
            SDL_RenderFillRect(renderer, &area);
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
        // The array may be longer and hold holes from earlier commands, so only the filled part is
        // returned. The span is valid until the next call overwrites it.
        return snappedHoles.AsSpan(0, holes.Length);
    }

    /// <summary>
    /// Rounds the edges and derives the size from them, so rects that share an edge still share it.
    /// X 0.4 with width 1.2 ends at 1.6, giving 0 to 2 and a width of 2, where rounding the width
    /// alone would give 1.
    /// </summary>
    private static EngineRect Snap(EngineRect rect)
    {
        var left = MathF.Round(rect.X);
        var bottom = MathF.Round(rect.Y);
        return new EngineRect(left, bottom, MathF.Round(rect.XMax) - left, MathF.Round(rect.YMax) - bottom);
    }

    /// <summary>
    /// Writes the corners in the order top left, top right, bottom left, bottom right, which
    /// QuadIndices relies on. It does not grow the array: slot 0 always fits, and higher slots need
    /// EnsureQuads first.
    /// </summary>
    private void SetQuad(int quad, float left, float top, float right, float bottom, float u0, float v0, float u1, float v1, SDL_FColor color)
    {
        var v = quad * 4;
        vertices[v] = Vertex(left, top, u0, v0, color);
        vertices[v + 1] = Vertex(right, top, u1, v0, color);
        vertices[v + 2] = Vertex(left, bottom, u0, v1, color);
        vertices[v + 3] = Vertex(right, bottom, u1, v1, color);
    }

    private static SDL_Vertex Vertex(float x, float y, float u, float v, SDL_FColor color) => new()
    {
        position = new SDL_FPoint { x = x, y = y },
        color = color,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };

    /// <summary>Turns vertices counter-clockwise on screen (the window's y runs down) about a centre.</summary>
    private void Rotate(int first, int count, float centreX, float centreY, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        for (var i = first; i < first + count; i++)
        {
            ref var position = ref vertices[i].position;
            var dx = position.x - centreX;
            var dy = position.y - centreY;
            // At 90 degrees a point 1 to the right of the centre moves to 1 above it, since y
            // becomes centreY - 1. Both offsets are taken before either coordinate is overwritten.
            position.x = centreX + (dx * cos) + (dy * sin);
            position.y = centreY - (dx * sin) + (dy * cos);
        }
    }

    /// <summary>
    /// Draws the first quads in the arrays with one call; a null texture leaves just the vertex
    /// colours.
    /// </summary>
    private void Submit(SDL_Texture* texture, int quads)
    {
        fixed (SDL_Vertex* vertexData = vertices)
        fixed (int* indexData = indices)
        {
            SDL_RenderGeometry(renderer, texture, vertexData, quads * 4, indexData, quads * 6);
        }
    }

    private void EnsureQuads(int quads)
    {
        if (vertices.Length < quads * 4)
        {
            // Resizing keeps the quads already written, which matters because DrawText grows the
            // array in the middle of a line.
            Array.Resize(ref vertices, Math.Max(quads * 4, vertices.Length * 2));
        }
        if (indices.Length < quads * 6)
        {
            // Indices follow a fixed pattern, so they are rebuilt instead of copied. Length / 3 is
            // twice the present number of quads: 384 indices hold 64 quads, and the 65th makes
            // room for 128.
            indices = QuadIndices(Math.Max(quads, indices.Length / 3));
        }
    }

    /// <summary>
    /// Splits each quad into two triangles along the top right to bottom left diagonal: quad 0
    /// gives 0, 1, 2 and 2, 1, 3, and quad 1 the same plus 4.
    /// </summary>
    private static int[] QuadIndices(int quads)
    {
        var result = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            result[(q * 6) + 0] = v;
            result[(q * 6) + 1] = v + 1;
            result[(q * 6) + 2] = v + 2;
            result[(q * 6) + 3] = v + 2;
            result[(q * 6) + 4] = v + 1;
            result[(q * 6) + 5] = v + 3;
        }
        return result;
    }

    /// <summary>
    /// Channels outside 0 to 1 are cut off, so a red of 1.5 is drawn as 1.
    /// </summary>
    internal static SDL_FColor ToLibrary(EngineColor color) => new()
    {
        r = Math.Clamp(color.R, 0f, 1f),
        g = Math.Clamp(color.G, 0f, 1f),
        b = Math.Clamp(color.B, 0f, 1f),
        a = Math.Clamp(color.A, 0f, 1f),
    };
}
