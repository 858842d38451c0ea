using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.World;

/// <summary>
/// An orthographic camera looking down the z axis at its element's x and y: the view is
/// 2 × <see cref="OrthographicSize"/> world units high and as wide as the screen's aspect makes it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The main camera of the engine running this frame, or null.</summary>
    public static Camera? Main => GameEngine.Current?.MainCamera;

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => ViewMath.PixelsPerUnit(OrthographicSize, Engine.Screen.Height);

    /// <summary>The view's size in world units.</summary>
    public Vector2 ViewSize => ViewMath.ViewSize(OrthographicSize, Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>A screen point (pixels, origin bottom-left; z is kept) as a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var world = ViewMath.ScreenToWorld(new Vector2(screen.X, screen.Y), Center, OrthographicSize, Engine.Screen.Width, Engine.Screen.Height);
        return new Vector3(world, screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ViewMath.ScreenToWorld(screen, Center, OrthographicSize, Engine.Screen.Width, Engine.Screen.Height);

    public Vector2 WorldToScreen(Vector3 world) => ViewMath.WorldToScreen(new Vector2(world.X, world.Y), Center, OrthographicSize, Engine.Screen.Width, Engine.Screen.Height);

    internal Vector2 Center
    {
        get
        {
            var p = Element.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected internal override void OnEnable() => Engine.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Cameras.Remove(this);
}

/// <summary>The arithmetic between world units and screen pixels of an orthographic view.</summary>
public static class ViewMath
{
    public static float PixelsPerUnit(float orthographicSize, int screenHeight) =>
        orthographicSize > 0 ? screenHeight / (2f * orthographicSize) : 1f;

    public static Vector2 ViewSize(float orthographicSize, int screenWidth, int screenHeight)
    {
        var height = 2f * orthographicSize;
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
            return (Vector2.Zero, Vector2.One);
        }
        var size = new Vector2(screenWidth, screenHeight);
        return (pixels.Min / size, pixels.Max / size);
    }
}
