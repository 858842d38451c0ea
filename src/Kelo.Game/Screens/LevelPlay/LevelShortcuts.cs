using Kelo.Engine.Platform;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The level screen's shortcuts, each read with the modifiers of its own moment (a chord that comes whole within
/// one frame still counts): Ctrl+Z / Ctrl+Y or Ctrl+Shift+Z undo and redo, Tab switches the instrument, Esc closes
/// the top dialog or asks to give up, F1 or ? lists the keys. Keys that stand for a control respect the same locks
/// as the control: nothing while a dialog is open, the level is over or the controls are locked (the tutorial's
/// welcome). The board's own keys (cursor, paint, cross, runs) are left to <see cref="BoardInput"/>.
/// </summary>
public sealed class LevelShortcuts(
    Kelo.Play.LevelPlay play,
    BoardInput input,
    HistoryButtons history,
    LevelDialogs dialogs,
    Func<bool> areControlsLocked,
    Action escape,
    Action switchInstrument)
{
    /// <summary>Offered every key press before the board: true takes it.</summary>
    public bool Handle(KeyPress press)
    {
        if (press.Key == Key.F1 || (press.Key == Key.Slash && press.Shift))
        {
            dialogs.ShowKeysList();
            input.ShortcutsEndFrame = true;
            return true;
        }
        if (press.Key == Key.Escape)
        {
            escape();
            input.ShortcutsEndFrame = true;
            return true;
        }
        var blocked = dialogs.IsAnyOpen || play.IsGameOver || areControlsLocked();
        if (press.Control)
        {
            // Ctrl makes every key a shortcut (the viewport reads Ctrl with plus, minus and 0).
            if (!blocked && press.Key == Key.Z)
            {
                if (press.Shift)
                {
                    history.Redo();
                }
                else
                {
                    history.Undo();
                }
            }
            else if (!blocked && press.Key == Key.Y)
            {
                history.Redo();
            }
            return true;
        }
        if (press.Key == Key.Tab)
        {
            if (!blocked && play.ActiveBooster == null)
            {
                switchInstrument();
            }
            return true;
        }
        return false;
    }
}
