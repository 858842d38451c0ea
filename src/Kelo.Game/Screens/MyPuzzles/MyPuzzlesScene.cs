using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// The "MyPuzzles" scene: the title with the back control, a status line, a page of cards, the page controls, and
/// the random puzzle row (size, band, play) over the share-code row. World units at design size (the camera shows
/// 12.8 high); the screen's layout pass sizes and places them all for the window (<see cref="MyPuzzlesScreen"/>).
/// </summary>
public static class MyPuzzlesScene
{
    public const int Columns = 2;
    public const int Rows = 3;
    public const float CardGap = 0.14f;

    /// <summary>Cards built; a page shows as many of them as the window holds.</summary>
    public const int MaxCards = 12;

    /// <summary>The area the design fills at scale 1: a window narrower or lower than it has its controls shrunk.</summary>
    public const float DesignWidth = 7.0f;
    public const float DesignHeight = 12.4f;

    /// <summary>From this width in world units the cards go three to a row, larger.</summary>
    public const float WideScreenWidth = 12f;
    public const float WideCardScale = 1.25f;

    /// <summary>
    /// Size before scaling. Two columns with one gap take 2 * 3.4 + 0.14 = 6.94 units, so the 7.2
    /// wide portrait screen has almost no room for wider cards.
    /// </summary>
    public static readonly Vector2 CardSize = new(3.4f, 2.55f);

    public const float ThumbnailSize = 1.2f;
    public const float ThumbnailY = 0.6f;

    /// <summary>The thumbnail's x on a card that shows Remove to its right.</summary>
    public const float ThumbnailBesideRemoveX = -0.85f;
    public const float RemoveX = 0.75f;

    /// <summary>The smallest text of a card (verdict and result), which sets how large cards are in a small window.</summary>
    public const float SmallestCardFont = 0.17f;

    /// <summary>A card in the row shape: its height and its narrowest and widest width at scale 1.</summary>
    public const float RowCardHeight = 1.05f;
    public const float RowCardMinWidth = 3.7f;
    public const float RowCardMaxWidth = 7.0f;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MyPuzzlesScreen.SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // First root: it wakes first and starts the application before anything reads the save record.
        var screen = scene.CreateElement(MyPuzzlesScreen.SceneName).AddComponent<MyPuzzlesScreen>();
        var canvas = ShellLayout.ScreenBase(scene);

        screen.TitleText = ShellLayout.LabelAt(canvas, "TitleText", "My puzzles", new Vector2(0.3f, 5.75f), new Vector2(4.6f, 0.8f), 0.5f, EntityName.HeaderText);
        screen.BackButton = ShellLayout.Button(canvas, "BackButton", "Back", new Vector2(-2.85f, 5.75f), new Vector2(1.3f, 0.75f), 0.3f);
        screen.MakeButton = ShellLayout.Button(canvas, "MakeButton", "Make (M)", new Vector2(2.75f, 5.75f), new Vector2(1.5f, 0.7f), 0.24f);
        screen.StatusText = ShellLayout.LabelAt(canvas, "StatusText", "", new Vector2(0f, 4.75f), new Vector2(7.0f, 1.1f), 0.2f, EntityName.HeaderText);

        for (var i = 0; i < MaxCards; i++)
        {
            // Placed by the screen's layout pass.
            screen.Cards.Add(BuildCard(canvas, $"Card{i}", Vector2.Zero));
        }

        screen.PreviousPageButton = ShellLayout.Button(canvas, "PreviousPageButton", "<", new Vector2(-1.6f, -4.45f), new Vector2(0.8f, 0.65f), 0.34f);
        screen.NextPageButton = ShellLayout.Button(canvas, "NextPageButton", ">", new Vector2(1.6f, -4.45f), new Vector2(0.8f, 0.65f), 0.34f);
        screen.PageText = ShellLayout.LabelAt(canvas, "PageText", "1 / 1", new Vector2(0f, -4.45f), new Vector2(2f, 0.6f), 0.28f, EntityName.HeaderText);
        screen.RulesButton = RulesChoiceButton.Build(canvas).Element;
        screen.StatisticsButton = Statistics.StatisticsPanel.Build(scene, canvas, new Vector2(2.8f, -4.45f)).OpenButton?.Element;

        screen.RandomLabel = ShellLayout.LabelAt(canvas, "RandomLabel", "Random puzzle", new Vector2(-2.55f, -5.2f), new Vector2(2.0f, 0.6f), 0.22f, EntityName.HeaderText).Element;
        screen.SmallerButton = ShellLayout.Button(canvas, "SmallerButton", "-", new Vector2(-1.2f, -5.2f), new Vector2(0.6f, 0.6f), 0.34f);
        screen.SizeText = ShellLayout.LabelAt(canvas, "SizeText", "20x20", new Vector2(-0.35f, -5.2f), new Vector2(1.1f, 0.6f), 0.26f, EntityName.HeaderText);
        screen.LargerButton = ShellLayout.Button(canvas, "LargerButton", "+", new Vector2(0.5f, -5.2f), new Vector2(0.6f, 0.6f), 0.34f);
        screen.BandButton = ShellLayout.Button(canvas, "BandButton", "medium", new Vector2(1.55f, -5.2f), new Vector2(1.3f, 0.6f), 0.24f);
        screen.BandText = screen.BandButton.Element.FindChild("Text")!.GetComponent<Text>();
        screen.RandomButton = ShellLayout.Button(canvas, "RandomButton", "Play", new Vector2(2.85f, -5.2f), new Vector2(1.1f, 0.6f), 0.26f);
        screen.RandomButton.Element.GetComponent<ThemedEntityElement>()!.EntityName = EntityName.Play;

        screen.CodeLabel = ShellLayout.LabelAt(canvas, "CodeLabel", "Share code", new Vector2(-2.55f, -5.95f), new Vector2(2.0f, 0.6f), 0.22f, EntityName.HeaderText).Element;
        var codeBox = ShellLayout.Panel(canvas, "CodeBox", new Vector2(0.15f, -5.95f), new Vector2(2.9f, 0.6f), EntityName.HeaderPanelBackground);
        codeBox.GetComponent<Image>()!.RaycastTarget = false;
        screen.CodeBox = codeBox;
        screen.CodeText = ShellLayout.Label(codeBox, "CodeText", "type a code", 0.24f, EntityName.HeaderText);
        screen.CodeButton = ShellLayout.Button(canvas, "CodeButton", "Play code", new Vector2(2.6f, -5.95f), new Vector2(1.6f, 0.6f), 0.24f);

        DialogLayouts.Cheats(scene);
        screen.Transition = DialogLayouts.Transition(scene);
    }

    private static PuzzleCard BuildCard(Element canvas, string name, Vector2 position)
    {
        var element = ShellLayout.Panel(canvas, name, position, CardSize, EntityName.HeaderPanelBackground);
        var play = element.AddComponent<Button>();
        play.TargetGraphic = element.GetComponent<Image>();

        var thumb = element.CreateChild("Thumbnail");
        thumb.AnchoredPosition = new Vector2(0f, ThumbnailY);
        thumb.SizeDelta = new Vector2(ThumbnailSize, ThumbnailSize);
        var image = thumb.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // The texts fill the lower half across the card; the verdict has room for two lines.
        var nameText = Line(element, "NameText", -0.2f, 0.36f, 0.22f);
        var verdict = Line(element, "VerdictText", -0.68f, 0.56f, 0.17f);
        var result = Line(element, "ResultText", -1.08f, 0.3f, 0.17f);

        // Beside the thumbnail (moved left when Remove shows), never over it or the texts.
        var remove = ShellLayout.Button(element, "RemoveButton", "Remove", new Vector2(RemoveX, ThumbnailY), new Vector2(1.6f, 0.55f), 0.2f);
        return new PuzzleCard
        {
            Element = element,
            PlayButton = play,
            Thumbnail = image,
            NameText = nameText,
            VerdictText = verdict,
            ResultText = result,
            RemoveButton = remove,
        };
    }

    private static Text Line(Element parent, string name, float y, float height, float fontSize)
    {
        var text = ShellLayout.LabelAt(parent, name, "", new Vector2(0f, y), new Vector2(CardSize.X - 0.2f, height), fontSize, EntityName.HeaderText);
        text.ShrinksToFit = true;
        return text;
    }
}
