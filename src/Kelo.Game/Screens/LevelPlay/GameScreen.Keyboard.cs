using Kelo.Game.Shell;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

// The instruments by key: Tab does what the other instrument's button would do (LevelShortcuts reads the keys).
public sealed partial class GameScreen
{
    /// <summary>Chooses an instrument as its button does.</summary>
    public void SelectInstrument(Instrument instrument)
    {
        if (board == null)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        board.CurrentInstrument = instrument;
        OnThemeChanged();
    }

    // Nothing while the other button is off (the tutorial).
    private void SwitchInstrument()
    {
        var other = board!.CurrentInstrument == Instrument.Block ? Instrument.Blank : Instrument.Block;
        var button = other == Instrument.Block ? BlockInstrumentButton : BlankInstrumentButton;
        if (button?.Button == null || (button.Element.ActiveInHierarchy && button.Button.IsInteractable()))
        {
            SelectInstrument(other);
        }
    }
}
