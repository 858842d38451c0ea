using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Platform;

/// <summary>The drawable area as the backend reports it; pixels, origin bottom-left.</summary>
public readonly record struct ScreenMetrics(int Width, int Height, float Dpi, Rect SafeArea)
{
    public static ScreenMetrics Full(int width, int height, float dpi = 96f) => new(width, height, dpi, new Rect(0, 0, width, height));
}
