/*
 * Builds the splash and main menu scenes in code and registers their builders, along with those of
 * the staged scenes. Each builder creates its screen component first, then the camera, the shared
 * parts, the canvas and the dialogs, and last hands these to the component's properties. Common
 * supplies the audio manager and theme handler to both scenes, and PictureGrid draws the same
 * picture in both at different cell sizes.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Splash;

/// <summary>The layouts of the "SplashScreen" and "MainMenu" scenes, registered under their names.</summary>
public static class ShellScenes
{
    // A small heart, as a solved nonogram shows it.
    private static readonly string[] Picture = [".##.##.", "#######", "#######", ".#####.", "..###..", "...#..."];

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SplashScreen.SceneName, BuildSplashScreen);
        scenes.Register(MainMenu.SceneName, BuildMainMenu);
        // The staged scenes call back into BuildSplashScreen for the stage that shows the terms of
        // use.
        StagedScenes.Register(scenes);
    }

    public static void BuildSplashScreen(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // First root: it wakes first and starts the application before anything reads the save record.
        var splash = scene.CreateElement(SplashScreen.SceneName).AddComponent<SplashScreen>();
        var camera = ShellLayout.MainCamera(scene);
        var handler = Common(scene);

        var canvas = ShellLayout.RootCanvas(scene, "Canvas", ShellLayout.ScreenLayer);
        // Banner, picture and subtitle scale down together in a window too narrow or too low for them.
        var title = canvas.Element.CreateChild("Title");
        // The box must enclose its children for the scaling to cover them: the banner is 6.4 wide
        // and reaches up to 3.6 + 0.7 = 4.3, just inside the half height of 4.4.
        title.SizeDelta = new Vector2(6.6f, 8.8f);
        title.AddComponent<FitsSafeArea>().Margin = 0f;
        Banner(title, "Kelo Nonogram", new Vector2(0, 3.6f));
        PictureGrid(title, new Vector2(0, 0.2f), 0.62f);
        ShellLayout.LabelAt(title, "Subtitle", "Picture-cross puzzles", new Vector2(0, -2.7f), new Vector2(6.4f, 0.7f), 0.34f, EntityName.HeaderText);

        var terms = DialogLayouts.TermsOfUse(scene);
        DialogLayouts.Cheats(scene);
        // These must be set before the splash starts: its Start subscribes to the terms dialog and
        // the theme handler only if they are present. Without the dialog, a player who has not
        // accepted the terms would stay on the splash, since it asks only once.
        splash.Transition = DialogLayouts.Transition(scene);
        splash.TermsOfUseDialog = terms;
        splash.Camera = camera;
        splash.Handler = handler;
    }

    public static void BuildMainMenu(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var menu = scene.CreateElement(MainMenu.SceneName).AddComponent<MainMenu>();
        var camera = ShellLayout.MainCamera(scene);
        var handler = Common(scene);

        var canvas = ShellLayout.RootCanvas(scene, "Canvas", ShellLayout.ScreenLayer);
        var banner = canvas.Element.CreateChild("TitleBanner");
        banner.AnchoredPosition = new Vector2(0, 3.2f);
        banner.SizeDelta = new Vector2(6.4f, 1.4f);
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Sprite = ShellArt.Panel;
        bannerImage.Type = ImageType.Sliced;
        ShellLayout.Themed(banner, EntityName.ButtonBackground);
        var title = banner.CreateChild("Title");
        title.Stretch(0.2f, 0.1f, 0.2f, 0.1f);
        // The caption is built here and not through Banner, which returns nothing, because the
        // menu needs the Text itself for its Title.
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Kelo Nonogram";
        titleText.FontSize = 0.56f;
        // With cells of 0.5 the panel is 6 * 0.5 + 0.3 = 3.3 high, so it spans -1.35 to 1.95 and
        // stays clear of the banner above (down to 2.5) and the button below (up to -2.25).
        PictureGrid(canvas.Element, new Vector2(0, 0.3f), 0.5f);
        var play = ShellLayout.Button(canvas.Element, "PlayButton", "Play", new Vector2(0, -2.8f), new Vector2(3.6f, 1.1f), 0.48f);

        DialogLayouts.Cheats(scene);
        menu.Transition = DialogLayouts.Transition(scene);
        menu.Title = titleText;
        menu.PlayButton = play;
        menu.Camera = camera;
        menu.Handler = handler;
    }

    /// <summary>The audio manager (only the first one survives) and the scene's theme handler.</summary>
    private static ResolutionAndThemeHandler Common(Scene scene)
    {
        // An audio manager left by an earlier scene is reused, whereas the theme handler below is
        // created anew for each scene.
        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }
        return scene.CreateElement(nameof(ResolutionAndThemeHandler)).AddComponent<ResolutionAndThemeHandler>();
    }

    private static void Banner(Element parent, string caption, Vector2 position)
    {
        var banner = ShellLayout.Panel(parent, "TitleBanner", position, new Vector2(6.4f, 1.4f), EntityName.ButtonBackground);
        ShellLayout.Label(banner, "Title", caption, 0.56f, EntityName.ButtonText);
    }

    /// <summary>The heart picture on a grid of cells, <paramref name="cell"/> units each.</summary>
    private static void PictureGrid(Element parent, Vector2 center, float cell)
    {
        var rows = Picture.Length;
        // The first row sets the width, so every row of the picture must have the same length; a
        // shorter one would fail on the index below.
        var columns = Picture[0].Length;
        // The extra 0.3 leaves a border of 0.15 on each side of the cells.
        var grid = ShellLayout.Panel(parent, "Picture", center, new Vector2((columns * cell) + 0.3f, (rows * cell) + 0.3f), EntityName.BackgroundBordersTilemap);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var element = grid.CreateChild($"Cell{column}_{row}");
                // Centres the grid on the panel, with row 0 at the top because y grows upwards.
                // For 7 columns, 6 rows and a cell of 0.62, column 0 lies at -3 * 0.62 = -1.86,
                // column 3 at 0, row 0 at 2.5 * 0.62 = 1.55 and row 5 at -1.55.
                element.AnchoredPosition = new Vector2((column - ((columns - 1) * 0.5f)) * cell, (((rows - 1) * 0.5f) - row) * cell);
                // Each square fills nine tenths of its cell, and the rest shows as grid lines.
                element.SizeDelta = new Vector2(cell * 0.9f, cell * 0.9f);
                var image = element.AddComponent<Image>();
                image.Sprite = ShellArt.Cell;
                image.RaycastTarget = false;
                ShellLayout.Themed(element, Picture[row][column] == '#' ? EntityName.DrawTilemap : EntityName.BackgroundCommonTilemap);
            }
        }
    }
}
