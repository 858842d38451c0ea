using Kelo.Engine.Platform;
using Kelo.Game.Shell;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

// The screen's keys, each read with the modifiers of its own moment (a chord that comes whole within one frame still
// counts): Ctrl+Z / Ctrl+Y or Ctrl+Shift+Z undo and redo, Tab switches the instrument, Esc closes the top dialog or
// asks to give up, F1 or ? lists the keys. Keys that stand for a control respect the same locks as the control.
// The board's own keys (cursor, paint, cross, runs) are read by BoardInput.
public sealed partial class GameScreen
{
    public const string KeysListTitle = "Keys";

    public const string KeysListText =
        "Arrows or W A S D: move the cursor\n" +
        "Space or Enter: paint the cell\n" +
        "X or Delete: cross the cell\n" +
        "Shift + move: paint a run as you go\n" +
        "Tab: switch between paint and cross\n" +
        "Ctrl+Z: undo\n" +
        "Ctrl+Y or Ctrl+Shift+Z: redo\n" +
        "Esc: close a dialog, or give up\n" +
        "F1 or ?: this list\n" +
        "\n" +
        "Mouse: left button paints with the chosen instrument, right button crosses; " +
        "drag along a row or a column to do a run.";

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

    // Offered every key press first; true takes it from the board.
    private bool OnShortcut(KeyPress press)
    {
        if (press.Key == Key.F1 || (press.Key == Key.Slash && press.Shift))
        {
            ShowKeysList();
            input!.ShortcutsEndFrame = true;
            return true;
        }
        if (press.Key == Key.Escape)
        {
            OnEscape();
            input!.ShortcutsEndFrame = true;
            return true;
        }
        var blocked = IsAnyDialogOpen() || IsGameOver || IsControlsLocked;
        if (press.Control)
        {
            // Ctrl makes every key a shortcut (the viewport reads Ctrl with plus, minus and 0).
            if (!blocked && press.Key == Key.Z)
            {
                if (press.Shift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (!blocked && press.Key == Key.Y)
            {
                Redo();
            }
            return true;
        }
        if (press.Key == Key.Tab)
        {
            if (!blocked && ActiveBooster == null)
            {
                SwitchInstrument();
            }
            return true;
        }
        return false;
    }

    // Tab does what the other instrument's button would do, and nothing while that button is off (the tutorial).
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
