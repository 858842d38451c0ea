using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>The safe area in world units (the camera centred on the origin), each side moved in by a margin.</summary>
internal static class SafeBox
{
    public static (float Left, float Right, float Bottom, float Top) Of(Rect safe, Vector2 units, float pixelsPerUnit, float margin) => (
        (-units.X / 2f) + (safe.X / pixelsPerUnit) + margin,
        (-units.X / 2f) + (safe.XMax / pixelsPerUnit) - margin,
        (-units.Y / 2f) + (safe.Y / pixelsPerUnit) + margin,
        (-units.Y / 2f) + (safe.YMax / pixelsPerUnit) - margin);
}
