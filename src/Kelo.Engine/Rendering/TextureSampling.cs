namespace Kelo.Engine.Rendering;

/// <summary>How a texture's pixels are read when it is drawn at another size than its own.</summary>
public enum TextureSampling
{
    /// <summary>Blends neighbouring pixels: smooth pictures and photos.</summary>
    Linear = 0,

    /// <summary>The nearest pixel: pixel art keeps its hard edges.</summary>
    Point = 1,
}
