using Kelo.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Textures made from our images, by the ids the engine holds, each sampled as its image asks. For the software
/// renderer it also keeps ready-made copies of small textures scaled to the size they are drawn at and tinted with
/// their colour: a copy is blended unscaled and untinted, the library's fast path, where drawing the texture
/// itself scales it into a scratch surface and tints every pixel each time it is drawn. A copy is made for a quad
/// drawn alike in two frames, so a picture whose size animates is drawn from the texture until it rests.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Copies larger than this (in pixels) are not kept; such quads are drawn from the texture itself.</summary>
    private const int LargestCopy = 512 * 512;

    /// <summary>When the copies hold more pixels than this, they are all dropped and made again as they are drawn.</summary>
    private const int CopiedPixelsBudget = 2 * 1024 * 1024;

    private readonly SDL_Renderer* renderer;
    private readonly Dictionary<int, nint> textures = [];
    private readonly Dictionary<CopyKey, nint> copies = [];
    private readonly Dictionary<CopyKey, long> askedOnce = [];
    private int copiedPixels;
    /// <summary>
    /// Only counts up, so the id of a destroyed texture is not handed to a later one.
    /// </summary>
    private int nextId = 1;

    private readonly record struct CopyKey(int Texture, Kelo.Engine.Mathematics.Rect Source, int Width, int Height, uint Color);

    /// <summary>Whether <see cref="FindCopy"/> makes copies (the software renderer); otherwise it always answers null.</summary>
    public bool MakesCopies { get; init; }

    /// <summary>The frame being drawn; a copy is made only for a quad drawn the same in two frames (not one whose size or colour animates).</summary>
    public long Frame { get; set; }

    public TextureCache(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
    }

    public int Count => textures.Count;

    public int Create(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var id = nextId++;
        textures[id] = (nint)Upload(renderer, image.Width, image.Height, image.ToTopDownBytes(), image.Sampling, Access);
        return id;
    }

    public void Update(int id, RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!textures.TryGetValue(id, out var handle))
        {
            throw new ArgumentException($"no texture {id}", nameof(id));
        }
        var texture = (SDL_Texture*)handle;
        if (texture->w != image.Width || texture->h != image.Height)
        {
            // A new size needs a new texture; the id stays.
            SDL_DestroyTexture(texture);
            textures[id] = (nint)Upload(renderer, image.Width, image.Height, image.ToTopDownBytes(), image.Sampling, Access);
            return;
        }
        fixed (byte* pixels = image.ToTopDownBytes())
        {
            SDL_UpdateTexture(texture, null, (nint)pixels, image.Width * 4);
        }
        SDL_SetTextureScaleMode(texture, ScaleMode(image.Sampling));
        DropCopiesOf(id);
    }

    public void Destroy(int id)
    {
        if (textures.Remove(id, out var texture))
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
        DropCopiesOf(id);
    }

    /// <summary>
    /// A copy of part of a texture (<paramref name="source"/> in texels) scaled to a whole-pixel size and tinted,
    /// made on first use; null when copies are not made or the size is too large to keep.
    /// </summary>
    public SDL_Texture* FindCopy(int id, SDL_Texture* texture, in SDL_FRect source, int width, int height, SDL_FColor color)
    {
        if (!MakesCopies || width <= 0 || height <= 0 || width * height > LargestCopy)
        {
            return null;
        }
        var key = new CopyKey(id, new Kelo.Engine.Mathematics.Rect(source.x, source.y, source.w, source.h), width, height, Pack(color));
        if (copies.TryGetValue(key, out var found))
        {
            return (SDL_Texture*)found;
        }
        if (!askedOnce.TryGetValue(key, out var firstFrame) || firstFrame == Frame)
        {
            if (askedOnce.Count >= 4096)
            {
                askedOnce.Clear();
            }
            askedOnce[key] = Frame;
            return null;
        }
        askedOnce.Remove(key);
        if (copiedPixels + (width * height) > CopiedPixelsBudget)
        {
            DropAllCopies();
        }
        var copy = MakeCopy(texture, source, width, height, color);
        if (copy != null)
        {
            copies[key] = (nint)copy;
            copiedPixels += width * height;
        }
        return copy;
    }

    private SDL_Texture* MakeCopy(SDL_Texture* texture, in SDL_FRect source, int width, int height, SDL_FColor color)
    {
        // The window's own pixel layout, so that blending the copy needs no conversion.
        var copy = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (copy == null)
        {
            return null;
        }
        var previous = SDL_GetRenderTarget(renderer);
        var clip = default(SDL_Rect);
        var clipped = SDL_RenderClipEnabled(renderer) && SDL_GetRenderClipRect(renderer, &clip);
        SDL_SetRenderTarget(renderer, copy);
        SDL_SetRenderClipRect(renderer, null);
        SDL_BlendMode blend;
        SDL_GetTextureBlendMode(texture, &blend);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureColorModFloat(texture, color.r, color.g, color.b);
        SDL_SetTextureAlphaModFloat(texture, color.a);
        var target = new SDL_FRect { x = 0, y = 0, w = width, h = height };
        fixed (SDL_FRect* from = &source)
        {
            SDL_RenderTexture(renderer, texture, from, &target);
        }
        SDL_SetTextureBlendMode(texture, blend);
        SDL_SetRenderTarget(renderer, previous);
        if (clipped)
        {
            SDL_SetRenderClipRect(renderer, &clip);
        }
        SDL_SetTextureBlendMode(copy, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        return copy;
    }

    private static uint Pack(SDL_FColor color) =>
        ((uint)(color.r * 255f + 0.5f) << 24) | ((uint)(color.g * 255f + 0.5f) << 16) | ((uint)(color.b * 255f + 0.5f) << 8) | (uint)(color.a * 255f + 0.5f);

    private void DropCopiesOf(int id)
    {
        askedOnce.Clear();
        if (copies.Count == 0)
        {
            return;
        }
        List<CopyKey>? gone = null;
        foreach (var (key, copy) in copies)
        {
            if (key.Texture == id)
            {
                (gone ??= []).Add(key);
                SDL_DestroyTexture((SDL_Texture*)copy);
                copiedPixels -= key.Width * key.Height;
            }
        }
        if (gone != null)
        {
            foreach (var key in gone)
            {
                copies.Remove(key);
            }
        }
    }

    private void DropAllCopies()
    {
        foreach (var copy in copies.Values)
        {
            SDL_DestroyTexture((SDL_Texture*)copy);
        }
        copies.Clear();
        copiedPixels = 0;
    }

    /// <summary>
    /// The pointer stays owned by the cache: look it up again after an Update, which may have
    /// replaced the texture.
    /// </summary>
    public SDL_Texture* Find(int id) => textures.TryGetValue(id, out var texture) ? (SDL_Texture*)texture : null;

    // The software renderer run-length encodes a static texture that blends, and decodes and encodes it again
    // each time it is drawn scaled (a whole-screen picture: most of a frame); a streaming texture stays plain.
    private SDL_TextureAccess Access => MakesCopies ? SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING : SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC;

    /// <summary>A texture from top-down RGBA bytes with straight alpha, blended over what is below it.</summary>
    public static SDL_Texture* Upload(SDL_Renderer* renderer, int width, int height, byte[] topDown, TextureSampling sampling, SDL_TextureAccess access = SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, access, width, height);
        if (texture == null)
        {
            throw new InvalidOperationException($"could not make a {width}x{height} texture: {SDL_GetError()}");
        }
        fixed (byte* pixels = topDown)
        {
            SDL_UpdateTexture(texture, null, (nint)pixels, width * 4);
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, ScaleMode(sampling));
        return texture;
    }

    private static SDL_ScaleMode ScaleMode(TextureSampling sampling) =>
        sampling == TextureSampling.Point ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR;

    public void Dispose()
    {
        DropAllCopies();
        foreach (var texture in textures.Values)
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
        textures.Clear();
    }
}
