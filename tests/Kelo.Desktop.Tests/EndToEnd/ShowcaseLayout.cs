using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Showcase;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the showcase's controls are on a window of a given size, found by laying the scene out on
/// the headless backend (the layout does not depend on the backend), in window pixels from the top-left.
/// </summary>
internal sealed class ShowcaseLayout
{
    private readonly GameEngine engine;
    private readonly Scene scene;
    private readonly int height;

    public ShowcaseLayout(int width, int height)
    {
        this.height = height;
        var previousSink = Log.Sink;
        Log.Sink = new RecordingLogSink();
        try
        {
            engine = new GameEngine(new HeadlessBackend(width, height));
            ShowcaseScene.Register(engine.Scenes);
            scene = engine.Scenes.LoadScene(ShowcaseScene.SceneName);
            engine.RunFrames(2);
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>A point of an element: (0, 0) its bottom-left corner, (1, 1) its top-right one.</summary>
    public (int X, int Y) PointOf(string elementName, float u = 0.5f, float v = 0.5f)
    {
        var element = Find(elementName);
        var rect = element.Rect;
        var local = new Vector3(rect.X + (rect.Width * u), rect.Y + (rect.Height * v), 0);
        var camera = engine.MainCamera ?? throw new InvalidOperationException("the showcase has no camera");
        var screen = camera.WorldToScreen(element.TransformPoint(local));
        return ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));
    }

    public Element Find(string name) => scene.Find(name) ?? FindAnywhere(name);

    /// <summary>The colour the camera clears the screen to.</summary>
    public Kelo.Engine.Mathematics.Color Background => engine.MainCamera!.BackgroundColor;

    private Element FindAnywhere(string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.FindDescendant(name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"the showcase has no element '{name}'");
    }
}
