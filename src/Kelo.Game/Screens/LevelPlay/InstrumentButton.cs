/*
 * Couples a clickable control to one instrument of a board and draws it as selected or not. Awake
 * looks up the images and hooks Click to the button; Click writes the instrument to the board, and
 * OnThemeChanged reads it back through IsSelected to pick colours, sprite and alpha. Click itself
 * repaints nothing, so the look changes only when OnThemeChanged runs.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>Selects the board's instrument; coloured as selected while the board's instrument is its own.</summary>
public sealed class InstrumentButton : Component
{
    public const string IconName = "Image";

    private Image? background;
    private Image? icon;

    public Instrument Instrument { get; set; }

    public bool RequiredToColorIcon { get; set; } = true;

    public Sprite? EnabledInstrumentSprite { get; set; }

    public Sprite? DisabledInstrumentSprite { get; set; }

    public float EnabledIconAlpha { get; set; } = 1f;

    public float DisabledIconAlpha { get; set; } = 1f;

    public Board? Board { get; set; }

    public Button? Button { get; private set; }

    /// <summary>Raised after every click.</summary>
    public event Action? OnClick;

    /// <summary>
    /// Computed on each read, never stored; without a board it is false, so the button takes the
    /// disabled look.
    /// </summary>
    public bool IsSelected => Board != null && Board.CurrentInstrument == Instrument;

    /// <summary>What a click does: the sound, the board's instrument, then <see cref="OnClick"/>.</summary>
    public void Click()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        if (Board != null)
        {
            Board.CurrentInstrument = Instrument;
        }
        // Raised after the board is updated, so listeners see the new instrument.
        OnClick?.Invoke();
    }

    public void OnThemeChanged()
    {
        var theme = GameTheme.GetCurrent();
        var selected = IsSelected;
        if (icon != null && RequiredToColorIcon)
        {
            icon.Color = theme.GetEntityColor(selected ? EntityName.Instrument : EntityName.DisabledInstrument);
        }
        if (background != null)
        {
            background.Color = theme.GetEntityColor(selected ? EntityName.InstrumentBackground : EntityName.DisabledInstrumentBackground);
        }
        if (icon != null)
        {
            var sprite = selected ? EnabledInstrumentSprite : DisabledInstrumentSprite;
            // A null sprite leaves the image showing whatever it had before.
            if (sprite != null)
            {
                icon.Sprite = sprite;
            }
            // Comes last because the theme colour assigned above carries its own alpha; applies
            // even when RequiredToColorIcon is false.
            icon.Color = icon.Color.WithAlpha(selected ? EnabledIconAlpha : DisabledIconAlpha);
        }
    }

    protected override void Awake()
    {
        background = GetComponent<Image>();
        icon = Element.FindDescendant(IconName)?.GetComponent<Image>();
        Button = GetComponent<Button>();
        Button?.OnClick.AddListener(Click);
    }
}
