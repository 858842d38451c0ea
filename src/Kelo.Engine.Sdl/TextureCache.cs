/*
 * Keeps SDL textures behind integer ids, so callers hold a number that stays the same even when
 * the texture behind it is replaced. Create and a resizing Update both go through Upload, which
 * makes and configures a texture; Find turns an id back into the pointer for drawing. The cache
 * owns its textures and frees them in Destroy or Dispose, but it only borrows the renderer.
 */
using Kelo.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>GPU textures made from our images, by the ids the engine holds, each sampled as its image asks.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly SDL_Renderer* renderer;
    /// <summary>
    /// Pointers cannot be generic type arguments, so textures are stored as nint and cast back at
    /// each use.
    /// </summary>
    private readonly Dictionary<int, nint> textures = [];
    /// <summary>
    /// Only counts up, so the id of a destroyed texture is not handed to a later one.
    /// </summary>
    private int nextId = 1;

    public TextureCache(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
    }

    public int Count => textures.Count;

    public int Create(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var id = nextId++;
        textures[id] = (nint)Upload(renderer, image.Width, image.Height, image.ToTopDownBytes(), image.Sampling);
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
            textures[id] = (nint)Upload(renderer, image.Width, image.Height, image.ToTopDownBytes(), image.Sampling);
            return;
        }
        // Same size: the pixels are overwritten in place. The last argument is the bytes per row,
        // four for each RGBA pixel, so a 100-pixel row takes 400.
        fixed (byte* pixels = image.ToTopDownBytes())
        {
            SDL_UpdateTexture(texture, null, (nint)pixels, image.Width * 4);
        }
        // The new image may ask for different sampling than the one before it.
        SDL_SetTextureScaleMode(texture, ScaleMode(image.Sampling));
    }

    public void Destroy(int id)
    {
        // Removing the entry along with reading it makes a second Destroy of the same id, or an
        // unknown id, do nothing.
        if (textures.Remove(id, out var texture))
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
    }

    /// <summary>
    /// The pointer stays owned by the cache: look it up again after an Update, which may have
    /// replaced the texture.
    /// </summary>
    public SDL_Texture* Find(int id) => textures.TryGetValue(id, out var texture) ? (SDL_Texture*)texture : null;

    /// <summary>A texture from top-down RGBA bytes with straight alpha, blended over what is below it.</summary>
    public static SDL_Texture* Upload(SDL_Renderer* renderer, int width, int height, byte[] topDown, TextureSampling sampling)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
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
        // Clearing the table afterwards leaves nothing to free if Dispose is called again.
        foreach (var texture in textures.Values)
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
        textures.Clear();
    }
}
