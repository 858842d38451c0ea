namespace Kelo.Engine.Rendering;

/// <summary>How a texture's pixels are read when it is drawn at another size than its own.</summary>
public enum TextureSampling
{
    /// <summary>Blends neighbouring pixels: painted shapes, photographs, text.</summary>
    Linear = 0,

    /// <summary>The nearest pixel: pixel pictures keep their hard edges when scaled.</summary>
    Point = 1,

    /// <summary>Another name for <see cref="Linear"/>.</summary>
    Smooth = Linear,
}
