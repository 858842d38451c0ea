namespace Kelo.Engine.Rendering;

/// <summary>How a backend reads a texture that is drawn at another size than its own.</summary>
public enum TextureSampling
{
    /// <summary>Blends neighbouring pixels (painted shapes, photographs, text).</summary>
    Smooth = 0,

    /// <summary>Takes the nearest pixel, so pixel pictures keep their hard edges when scaled.</summary>
    Point = 1,
}
