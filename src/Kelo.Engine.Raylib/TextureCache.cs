/*
 * Keeps raylib textures under integer ids, so that callers can replace or drop a picture without
 * holding the GPU handle. Create and Update upload images, TryGet hands the texture to the drawing
 * code, and UseSampling switches its filter only when the wanted one differs from the recorded
 * one. The texture and sampling tables share their ids, so whatever replaces or removes a texture
 * must also drop its sampling entry.
 */
using Kelo.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>GPU textures made from our images, by the ids the engine holds.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> textures = [];
    /// <summary>
    /// Holds only filters set through UseSampling; a missing id means Smooth, which matches the
    /// bilinear filter set by Upload.
    /// </summary>
    private readonly Dictionary<int, TextureSampling> samplings = [];
    /// <summary>
    /// Ids start at 1 and are not reused after Destroy, so a stale id cannot reach a newer texture.
    /// </summary>
    private int nextId = 1;

    public int Count => textures.Count;

    public int Create(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = Upload(image);
        var id = nextId++;
        textures[id] = texture;
        return id;
    }

    public void Update(int id, RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!textures.TryGetValue(id, out var texture))
        {
            throw new ArgumentException($"no texture {id}", nameof(id));
        }
        if (texture.Width != image.Width || texture.Height != image.Height)
        {
            // A new size needs a new texture; the id stays.
            Rl.UnloadTexture(texture);
            textures[id] = Upload(image);
            // The new texture starts out bilinear. With an old Point entry left here, UseSampling
            // would return early and the texture would stay smooth.
            samplings.Remove(id);
            return;
        }
        // With the size unchanged, the pixels are overwritten in place, so the handle and its
        // filter stay as they are.
        var topDown = image.ToTopDownBytes();
        fixed (byte* pixels = topDown)
        {
            Rl.UpdateTexture(texture, pixels);
        }
    }

    public void Destroy(int id)
    {
        samplings.Remove(id);
        // An unknown or already destroyed id is ignored, so a second call does nothing.
        if (textures.Remove(id, out var texture))
        {
            Rl.UnloadTexture(texture);
        }
    }

    public bool TryGet(int id, out Texture2D texture) => textures.TryGetValue(id, out texture);

    /// <summary>Sets the texture's filter to what a draw command asks for; a texture keeps its filter until asked otherwise.</summary>
    public void UseSampling(int id, in Texture2D texture, TextureSampling sampling)
    {
        var current = samplings.GetValueOrDefault(id, TextureSampling.Smooth);
        if (current == sampling)
        {
            return;
        }
        samplings[id] = sampling;
        // Point is the only value that gives hard texels; other values get bilinear.
        Rl.SetTextureFilter(texture, sampling == TextureSampling.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    private static Texture2D Upload(RgbaImage image)
    {
        var topDown = image.ToTopDownBytes();
        fixed (byte* pixels = topDown)
        {
            // This image only borrows the pinned array for the upload, so it must not be passed to
            // UnloadImage, which would free managed memory.
            var source = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Rl.LoadTextureFromImage(source);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Rl.UnloadTexture(texture);
        }
        textures.Clear();
        samplings.Clear();
    }
}
