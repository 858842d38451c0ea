using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The debug menu that screens describe their entries to through <see cref="Dialog.FillCheatsMenu"/>. The shipped
/// game creates no buttons and never shows it.
/// </summary>
public sealed class CheatsMenu : ThemedElement
{
    public Canvas? Canvas { get; set; }

    public List<Button> CheatsButtons { get; } = [];

    public Element? Background { get; set; }

    public Element? Panel { get; set; }

    public Element? CheatsGrid { get; set; }

    public Button? CheatButtonTemplate { get; set; }

    /// <summary>Describes one debug entry; the shipped game ignores it.</summary>
    public void Add(string title, Action onClick)
    {
    }

    public override void OnThemeChanged()
    {
        if (Background != null)
        {
            SetThemeColor(Background, EntityName.BackgroundBordersTilemap);
        }
        if (Panel != null)
        {
            SetThemeColor(Panel, EntityName.Background);
        }
        if (CheatButtonTemplate != null)
        {
            SetThemeColor(CheatButtonTemplate.Element, EntityName.ButtonBackground);
            if (CheatButtonTemplate.Element.FindDescendant("Text") is { } text)
            {
                SetThemeColor(text, EntityName.ButtonText);
            }
        }
    }

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
        CheatButtonTemplate?.Element.SetActive(false);
    }
}
