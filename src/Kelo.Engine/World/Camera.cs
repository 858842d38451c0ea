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
