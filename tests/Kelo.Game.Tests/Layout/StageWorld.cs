using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// Every screen of the game on a headless engine with the shipped content, opened in one of the staged states
/// at a window size with a bottom inset; and the measures a player would take of it: the controls that can be
/// used now, where they are on screen, and how high every drawn text is.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public StageWorld(int width, int height, int bottomInset)
    {
        State = new GameStateScope();
        The.Services.Advertising.Service = Ads;
        _ = The.Advertisement;
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameStateScope.ResetShellServices();
        StoryCoverCache.Reset();
        Backend = new HeadlessBackend(width, height);
        SafeArea = new Rect(0, bottomInset, width, height - bottomInset);
        Backend.SetSafeArea(SafeArea);
        Engine = new GameEngine(Backend);
        ShellScenes.Register(Engine.Scenes);
        StoryScreenScene.Register(Engine.Scenes);
        GameScreenLayout.Register(Engine.Scenes);
    }

    public GameStateScope State { get; }

    public RecordingAdvertisingService Ads { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Rect SafeArea { get; }

    /// <summary>Opens the stage and runs it until its state is at rest.</summary>
    public void Open(StagedScenes.Stage stage, bool dark = false)
    {
        Engine.Scenes.LoadScene(StagedScenes.SceneName(stage, dark));
        Engine.RunFrames((int)MathF.Ceiling(stage.Seconds / Frame), Frame);
    }

    /// <summary>
    /// The controls a player can use now: active, interactable, visible buttons and toggles of the topmost canvas
    /// that has any (a dialog's over its screen's), with their rectangles in screen pixels. A control over (nearly)
    /// the whole screen is a "tap anywhere" backdrop behind a dialog: it is listed as such.
    /// </summary>
    public List<(Selectable Control, Rect Pixels, bool IsBackdrop)> UsableControls()
    {
        var found = new List<(Selectable Control, Rect Pixels, int Order)>();
        foreach (var scene in Engine.Scenes.Loaded)
        {
            var controls = new List<Selectable>();
            scene.FindComponents(controls);
            foreach (var control in controls)
            {
                if (!control.IsActiveAndEnabled || !control.IsInteractable() || Alpha(control.Element) < 0.5f)
                {
                    continue;
                }
                var pixels = ToPixels(control.Element.WorldRect);
                if (pixels.Width < 1 || pixels.Height < 1)
                {
                    continue;
                }
                if (!IsReachable(control, pixels))
                {
                    continue;
                }
                found.Add((control, pixels, CanvasOrder(control.Element)));
            }
        }
        var top = found.Count == 0 ? 0 : found.Max(c => c.Order);
        return [.. found.Where(c => c.Order == top).Select(c => (c.Control, c.Pixels, IsBackdrop(c.Pixels)))];
    }

    /// <summary>The screen rectangles of the buttons and toggles that are shown but cannot be used now.</summary>
    public List<Rect> DisabledControls()
    {
        var rects = new List<Rect>();
        foreach (var scene in Engine.Scenes.Loaded)
        {
            var controls = new List<Selectable>();
            scene.FindComponents(controls);
            foreach (var control in controls)
            {
                if (control.IsActiveAndEnabled && !control.IsInteractable())
                {
                    rects.Add(ToPixels(control.Element.WorldRect));
                }
            }
        }
        return rects;
    }

    /// <summary>
    /// Every text line the last frame drew, with its glyph height in pixels; but the board's clue numbers, which
    /// are as large as the board's zoom makes them.
    /// </summary>
    public List<(string Text, float Pixels)> DrawnTexts()
    {
        var lines = new List<(string, float)>();
        var board = BoardPixels();
        foreach (var command in Backend.LastFrame!.Commands)
        {
            if (command.Kind == DrawCommandKind.Text && command.Color.A > 0.05f && !(board is { } b && b.Contains(command.Rect.Center)))
            {
                lines.Add((command.TextSpan.ToString(), command.FontSize));
            }
        }
        return lines;
    }

    // A control that shows on screen is usable where the pointer reaches it; one wholly off screen counts (and fails).
    private bool IsReachable(Selectable control, Rect pixels)
    {
        var screen = Backend.Screen;
        var visible = Rect.FromMinMax(
            Vector2.Max(new Vector2(pixels.X, pixels.Y), Vector2.Zero),
            Vector2.Min(new Vector2(pixels.XMax, pixels.YMax), new Vector2(screen.Width, screen.Height)));
        if (visible.Width <= 0 || visible.Height <= 0)
        {
            return true;
        }
        for (var hit = Engine.Events.RaycastScreen(visible.Center); hit != null; hit = hit.Parent)
        {
            if (hit == control.Element)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsBackdrop(Rect pixels) =>
        pixels.Width * pixels.Height >= 0.9f * Backend.Screen.Width * Backend.Screen.Height;

    // The board's frame on the game screen (the accent hole that frames it), in pixels.
    public Rect? BoardPixels()
    {
        var screen = Engine.Scenes.ActiveScene?.FindComponent<GameScreen>();
        var hole = screen?.BoardAccentPanel?.AccentTransform;
        return hole == null ? null : ToPixels(hole.WorldRect);
    }

    /// <summary>A press and a release in two frames at a screen point.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Backend.MovePointer(screenPoint);
        Backend.PressPointer();
        Engine.RunFrames(1, Frame);
        Backend.ReleasePointer();
        Engine.RunFrames(1, Frame);
    }

    public Rect ToPixels(Rect world)
    {
        var camera = Engine.MainCamera!;
        var a = camera.WorldToScreen(new Vector3(world.X, world.Y, 0));
        var b = camera.WorldToScreen(new Vector3(world.XMax, world.YMax, 0));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static float Alpha(Element element)
    {
        var alpha = 1f;
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    private static int CanvasOrder(Element element)
    {
        var order = 0;
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.GetComponent<Canvas>() is { } canvas)
            {
                order = canvas.SortingOrder;
            }
        }
        return order;
    }

    public void Dispose()
    {
        GameEngine.Current = null;
        State.Dispose();
    }
}
