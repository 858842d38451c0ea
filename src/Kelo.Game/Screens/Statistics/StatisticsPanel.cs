using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Times;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Statistics;

/// <summary>
/// The statistics panel over My puzzles: levels solved per pack, the total time, the best times and the puzzles
/// made, read when it opens. The "Statistics" button opens it, its Close button (or a second press) closes it.
/// The panel keeps inside the safe area; where its text does not fit at a legible size (a small window) it is
/// shown a section at a time, "Statistics 1/3", and the button reads Next until the last page.
/// </summary>
public sealed class StatisticsPanel : Component
{
    public const string OpenButtonName = "StatisticsButton";
    public const string Title = "Statistics";

    public const string CloseCaption = "Close";

    private Element? root;
    private PagedText? pages;

    public bool IsOpen => root?.ActiveSelf == true;

    /// <summary>The whole text, every page of it: its sections apart by blank lines.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The pages of the text; one when the window holds it whole.</summary>
    public PagedText? Pages => pages;

    public Button? OpenButton { get; private set; }

    /// <summary>The panel's button: Next while a page follows, else Close.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Builds the hidden panel on a canvas of its own and the button that opens it on <paramref name="canvas"/>.</summary>
    public static StatisticsPanel Build(Scene scene, Element canvas, Vector2 buttonPosition)
    {
        var layer = ShellLayout.RootCanvas(scene, "StatisticsCanvas", ShellLayout.DialogLayer).Element;
        var panel = layer.AddComponent<StatisticsPanel>();
        var root = layer.CreateChild("StatisticsRoot");
        root.Stretch();
        ShellLayout.Dim(root);
        var window = ShellLayout.Panel(root, "StatisticsWindow", Vector2.Zero, new Vector2(6.8f, 10.4f), EntityName.HeaderPanelBackground);
        window.AddComponent<FitsSafeArea>().WidensForText = true;
        var title = ShellLayout.LabelAt(window, "StatisticsTitle", Title, new Vector2(0f, 4.6f), new Vector2(6f, 0.7f), 0.45f, EntityName.HeaderText);
        var body = ShellLayout.LabelAt(window, "StatisticsText", "", new Vector2(0f, -0.1f), new Vector2(6.1f, 8.2f), 0.26f, EntityName.HeaderText);
        body.Alignment = TextAlignment.TopLeft;
        body.ShrinksToFit = true;
        panel.CloseButton = ShellLayout.Button(window, "StatisticsCloseButton", CloseCaption, new Vector2(0f, -4.6f), new Vector2(2f, 0.7f), 0.3f);
        panel.CloseButton.OnClick.AddListener(panel.OnButtonClicked);
        panel.pages = body.Element.AddComponent<PagedText>();
        panel.pages.Body = body;
        panel.pages.Title = title;
        panel.pages.ButtonCaption = panel.CloseButton.Element.FindDescendant("Text")?.GetComponent<Text>();
        root.SetActive(false);
        panel.root = root;

        panel.OpenButton = ShellLayout.Button(canvas, OpenButtonName, "Stats", buttonPosition, new Vector2(1.1f, 0.65f), 0.24f);
        panel.OpenButton.OnClick.AddListener(panel.Toggle);
        return panel;
    }

    /// <summary>The statistics' lines as sections for the pages: a blank line before every heading but the first.</summary>
    public static string Sections(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                text.Append(lines[i].StartsWith(' ') ? "\n" : "\n\n");
            }
            text.Append(lines[i]);
        }
        return text.ToString();
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (root == null || pages == null)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        var services = The.Services;
        var lines = StatisticsLines.Build(
            ProgressionLevels.Instance.LevelPacks,
            services.ApplicationData.Progress.ProgressionPacksCompletion,
            services.PlayRecords.Records,
            key => TitleOf(services.OwnPuzzles, key));
        Text = Sections(lines);
        root.SetActive(true);
        pages.Show(Title, Text);
    }

    /// <summary>The panel's button: the next page while there is one, else closes.</summary>
    public void OnButtonClicked()
    {
        if (IsOpen && pages is { IsOnLastPage: false })
        {
            AudioManager.Play(GameSounds.ButtonClick);
            pages.Next();
            return;
        }
        Close();
    }

    public void Close()
    {
        if (root == null || !root.ActiveSelf)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        root.SetActive(false);
    }

    private static string? TitleOf(OwnPuzzleLibrary library, string key)
    {
        if (key.StartsWith(FreePlayPuzzle.EndlessKeyPrefix, StringComparison.Ordinal))
        {
            return "Random " + key[FreePlayPuzzle.EndlessKeyPrefix.Length..];
        }
        foreach (var entry in library.Puzzles)
        {
            if (entry.Id == key)
            {
                return Kelo.Records.OutsideText.ForDisplay(entry.Title ?? entry.Name, 40);
            }
        }
        return null;
    }
}
