/*
 * Converts between world units and screen pixels from a view centre, an orthographic size and the
 * screen size in pixels. PixelsPerUnit supplies the scale that WorldToScreen and ScreenToWorld
 * share, which makes them inverses. Nothing is stored, so callers pass the same view values to
 * both directions.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.World;

/// <summary>The arithmetic between world units and screen pixels of an orthographic view.</summary>
public static class ViewMath
{
    /// <summary>
    /// The size is half the visible height: size 5 on 1000 pixels gives 100 pixels per unit. A size
    /// of zero or less gives 1.
    /// </summary>
    public static float PixelsPerUnit(float orthographicSize, int screenHeight) =>
        orthographicSize > 0 ? screenHeight / (2f * orthographicSize) : 1f;

    public static Vector2 ViewSize(float orthographicSize, int screenWidth, int screenHeight)
    {
        var height = 2f * orthographicSize;
        // A screen without height gets a square view, avoiding the division.
        return new Vector2(screenHeight > 0 ? height * screenWidth / screenHeight : height, height);
    }

    public static Vector2 WorldToScreen(Vector2 world, Vector2 center, float orthographicSize, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(orthographicSize, screenHeight);
        return ((world - center) * ppu) + new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
    }

    public static Vector2 ScreenToWorld(Vector2 screen, Vector2 center, float orthographicSize, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(orthographicSize, screenHeight);
        return ((screen - new Vector2(screenWidth * 0.5f, screenHeight * 0.5f)) / ppu) + center;
    }

    /// <summary>Anchors (0..1 of the screen) of a pixel rectangle, as a safe-area panel uses them.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorsOf(Rect pixels, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            // An empty screen yields full anchors instead of dividing by zero.
            return (Vector2.Zero, Vector2.One);
        }
        var size = new Vector2(screenWidth, screenHeight);
        return (pixels.Min / size, pixels.Max / size);
    }
}
