using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// The "GameScreen" scene with pack 1 a single square level of <c>size</c> cells, busy clues (runs of two cells
/// with one gap, so a 30 × 30 board has ten numbers per line), at a given window size and bottom inset.
/// </summary>
internal sealed class SizedBoardWorld : GameScreenWorldBase
{
    public SizedBoardWorld(int size, int width = 540, int height = 960, int bottomInset = 0)
        : base(Pack(size), data => data.Progress.ProgressionPacksCompletion[2] = [0])
    {
        Resize(width, height, bottomInset);
    }

    public BoardViewport Viewport => Screen.Viewport!;

    public Rect SafeArea => Backend.Screen.SafeArea;

    public void Resize(int width, int height, int bottomInset = 0)
    {
        Backend.SetScreenSize(width, height);
        Backend.SetSafeArea(new Rect(0, bottomInset, width, height - bottomInset));
        RunFrames(2);
    }

    /// <summary>A world rectangle in screen pixels.</summary>
    public Rect ToPixels(Rect world)
    {
        var camera = Engine.MainCamera!;
        var min = camera.WorldToScreen(new Vector3(world.Min, 0f));
        var max = camera.WorldToScreen(new Vector3(world.Max, 0f));
        return Rect.FromMinMax(min, max);
    }

    public Vector2 ToWorld(Vector2 pixels) => Engine.MainCamera!.ScreenToWorld(pixels);

    /// <summary>The board cell (fractional, x right and y down) under a screen point.</summary>
    public Vector2 CellUnder(Vector2 pixels)
    {
        var scene = Screen.BoardScene!;
        var world = ToWorld(pixels);
        var corner = scene.Grid.Element.Position;
        var scale = scene.Grid.Element.LossyScale.X;
        return new Vector2((world.X - corner.X) / scale, (corner.Y - world.Y) / scale);
    }

    /// <summary>Holds the keys, runs one frame with the wheel turned, and lets the keys go.</summary>
    public void Wheel(Vector2 pixels, float steps, float sideways = 0f, params Key[] held)
    {
        Backend.MovePointer(pixels);
        foreach (var key in held)
        {
            Backend.PressKey(key);
        }
        RunFrames(1);
        Backend.Scroll(steps);
        Backend.ScrollSideways(sideways);
        RunFrames(1);
        foreach (var key in held)
        {
            Backend.ReleaseKey(key);
        }
        RunFrames(1);
    }

    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Backend.PressKey(key);
            RunFrames(1);
        }
        foreach (var key in keys)
        {
            Backend.ReleaseKey(key);
        }
        RunFrames(1);
    }

    private static LevelPack Pack(int size)
    {
        var rows = new string[size];
        for (var y = 0; y < size; y++)
        {
            var row = new char[size];
            for (var x = 0; x < size; x++)
            {
                row[x] = (x + y) % 3 == 0 ? '0' : '1';
            }
            rows[y] = new string(row);
        }
        return new LevelPack { Name = "Sized", Levels = [LevelFixture.FromRows(2, rows)] };
    }
}
