/*
 * Drives the handler by changing one input, such as the theme setting, window size, banner or
 * focus, and then running a frame, since the handler notices changes while frames run. Results are
 * read from two event counters, the recorded log and the colours in the scene. The first frame
 * already raises both events once, so later expected counts start from 1.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Showcase;

namespace Kelo.Game.Tests.Themes;

/// <summary>The board fixture scene run headless, watched by its screen and theme handler.</summary>
[Collection("Singletons")]
public sealed class ThemeHandlerTests : IDisposable
{
    private const string ScreenLine = "[ResolutionAndThemeHandler] Actual screen parameters is ";
    private const string ThemeLine = "[ResolutionAndThemeHandler] Actual theme is ";

    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh game state exists before
    /// the provider is set and the engine is built.
    /// </summary>
    private readonly GameStateScope state = new();
    private readonly HeadlessBackend backend = new(540, 960);
    private readonly GameEngine engine;
    private readonly Scene scene;
    private int themeEvents;
    private int screenEvents;

    public ThemeHandlerTests()
    {
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameTheme.Reset();
        AudioManager.Reset();
        engine = new GameEngine(backend);
        BoardShowcaseScene.Register(engine.Scenes);
        scene = engine.Scenes.LoadScene(BoardShowcaseScene.SceneName);
        // Subscribed after the scene is loaded but before any frame runs, so the counters include
        // the events of the first frame.
        Handler.OnThemeChanged += () => themeEvents++;
        Handler.OnOrientationOrResolutionChanged += () => screenEvents++;
    }

    private ResolutionAndThemeHandler Handler => scene.FindComponent<ResolutionAndThemeHandler>()!;

    private Kelo.Game.Boards.Board Board => scene.FindComponent<BoardShowcaseController>()!.Board!;

    private Camera Camera => scene.FindComponent<Camera>()!;

    /// <summary>
    /// Copies the messages on each access, so a list or count taken earlier does not grow with the
    /// log.
    /// </summary>
    private List<string> Infos => [.. state.LogLines.Messages(LogLevel.Information)];

    public void Dispose()
    {
        AudioManager.Reset();
        GameTheme.Reset();
        state.Dispose();
    }

    [Fact]
    public void FirstFrameLogsBothLinesAndRaisesBothEvents()
    {
        engine.RunFrame(1f / 60f);

        Assert.Equal(
            [ScreenLine + "Portrait, (540, 960) with safe area (x:0, y:0, width:540, height:960).", ThemeLine + "Light."],
            Infos.Where(line => line.StartsWith("[ResolutionAndThemeHandler]", StringComparison.Ordinal)));
        Assert.Equal((1, 1), (themeEvents, screenEvents));

        engine.RunFrames(3);

        // Frames in which nothing changed must not raise the events again.
        Assert.Equal((1, 1), (themeEvents, screenEvents));
    }

    [Fact]
    public void SwitchingTheThemeRecoloursTheOpenSceneTheNextFrame()
    {
        engine.RunFrames(2);
        var light = GameTheme.GetTheme(GameThemeType.Light);
        Assert.Equal(light.Background, Camera.BackgroundColor);
        var boardScene = Board.Scene!;
        var clue = boardScene.RowsBlocks[9][0];

        The.ApplicationData.Theme = GameThemeType.Dark;
        engine.RunFrame(1f / 60f);

        var dark = GameTheme.GetTheme(GameThemeType.Dark);
        Assert.Equal(dark.Background, Camera.BackgroundColor);
        Assert.Equal(dark.BackgroundCommonTilemap, boardScene.BackgroundCommonTilemap.Color);
        Assert.Equal(dark.BackgroundBordersTilemap, boardScene.BackgroundBordersTilemap.Color);
        // A clue's colour depends on whether it is completed, so the expected value follows the
        // clue's own state.
        Assert.Equal(clue.WasCompleted ? dark.BlockCompletedText : dark.BlockText, clue.TextMesh.Color);
        // Reads the colour of a single cell, since drawn cells must be recoloured as well as the
        // tilemaps checked above.
        Assert.Equal(dark.DrawTilemap, boardScene.DrawTilemap.GetColor(Kelo.Game.Boards.TilemapPainter.TableToGridCell(2, 0)));
        Assert.Equal(2, themeEvents);
        Assert.Contains(ThemeLine + "Dark.", Infos);
        // The recolouring happens in place; reloading the scene would also give dark colours but
        // would fail here.
        Assert.Same(scene, engine.Scenes.ActiveScene);
    }

    [Fact]
    public void AVisibleBannerShrinksTheSafeAreaAndRegainedFocusResumesIt()
    {
        var ads = new Kelo.Game.Tests.Services.RecordingAdvertisingService { BannerLoaded = true };
        The.Services.Advertising.Service = ads;
        engine.RunFrame(1f / 60f);
        ads.Banner!.OnBannerLoaded(50, false);
        Assert.True(The.Advertisement.TryShowBanner());
        engine.RunFrame(1f / 60f);

        var banner = The.Advertisement.BannerHeight;
        Assert.True(banner > 0);
        // The banner takes its height from the bottom: the area starts at that height and loses as
        // much, so its top edge stays at 960.
        Assert.Equal(new Rect(0, banner, 540, 960 - banner), Handler.GetSafeArea());
        // One event from the first frame and one from the banner.
        Assert.Equal(2, screenEvents);

        backend.HasFocus = false;
        // This frame lets the loss of focus be seen; without it the flag would be back to true
        // before anything ran, and there would be no regained focus to react to.
        engine.RunFrame(1f / 60f);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("resume", StringComparison.Ordinal));
        backend.HasFocus = true;
        engine.RunFrame(1f / 60f);
        Assert.Contains(ads.Calls, c => c.StartsWith("resume", StringComparison.Ordinal));
    }

    [Fact]
    public void TogglingTheInstrumentAccentRaisesTheThemeEvent()
    {
        engine.RunFrames(2);
        // The count doubles as the index of the next message, so the final assertion looks at the
        // first line logged after the toggle.
        var lines = Infos.Count;

        The.ApplicationData.EnabledInstrumentAccent = !The.ApplicationData.EnabledInstrumentAccent;
        engine.RunFrame(1f / 60f);

        // The theme is still Light, yet the event is raised and the line logged again, because the
        // accent counts as a change too.
        Assert.Equal(2, themeEvents);
        Assert.Equal(ThemeLine + "Light.", Infos[lines]);
    }

    [Fact]
    public void ResizingTheWindowRaisesTheScreenEvent()
    {
        engine.RunFrames(2);

        backend.SetScreenSize(1280, 720);
        engine.RunFrame(1f / 60f);
        // Changed in a frame of its own so that it counts separately: first frame 1, new size 2,
        // new safe area 3. The theme counter stays at 1.
        backend.SetSafeArea(new Rect(0, 50, 1280, 670));
        engine.RunFrame(1f / 60f);

        Assert.Equal(3, screenEvents);
        Assert.Equal(1, themeEvents);
        Assert.Contains(ScreenLine + "Landscape, (1280, 720) with safe area (x:0, y:0, width:1280, height:720).", Infos);
    }

    [Fact]
    public void ThemedElementKeepsItsAlphaAndRecoloursWhenEnabledAgain()
    {
        var element = scene.CreateElement("Label");
        var text = element.AddComponent<Text>();
        // The alpha is set before the themed component is added, and the theme must replace only
        // the red, green and blue.
        text.Color = new Color(0f, 0f, 0f, 0.5f);
        element.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderText;
        engine.RunFrame(1f / 60f);
        var light = GameTheme.GetTheme(GameThemeType.Light).HeaderText;
        Assert.Equal(light.WithAlpha(0.5f), text.Color);

        // The element is inactive while the theme changes, and no frame runs after it is enabled,
        // so the new colour must come from enabling itself.
        element.SetActive(false);
        The.ApplicationData.Theme = GameThemeType.Dark;
        // Clearing the colour sets alpha to 0, which must survive while the dark colour is filled
        // in; 0.5 in the result would mean a remembered alpha.
        text.Color = Color.Clear;
        element.SetActive(true);

        Assert.Equal(GameTheme.GetTheme(GameThemeType.Dark).HeaderText.WithAlpha(0f), text.Color);
    }
}
