using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Undo and Redo: the two buttons and the moves they take back and bring back, in packs, own and random puzzles
/// alike. They are offered while the level's model allows the history (not in the tutorial, not once the level is
/// over, not with a booster armed) and no drag is under way. The moves are the board's, or the classic marks'
/// when the level plays by classic rules.
/// </summary>
public sealed class HistoryButtons
{
    private readonly Kelo.Play.LevelPlay play;
    private readonly IMoveHistory moves;
    private readonly BoardInput input;
    private readonly Button? undoButton;
    private readonly Button? redoButton;

    public HistoryButtons(Kelo.Play.LevelPlay play, IMoveHistory moves, BoardInput input, Button? undoButton, Button? redoButton)
    {
        this.play = play;
        this.moves = moves;
        this.input = input;
        this.undoButton = undoButton;
        this.redoButton = redoButton;
        undoButton?.OnClick.AddListener(Undo);
        redoButton?.OnClick.AddListener(Redo);
    }

    /// <summary>Whether the history may be used now.</summary>
    public bool IsUsable => play.IsHistoryUsable && input.CurrentDrag == null;

    /// <summary>Takes back the last drag or click.</summary>
    public void Undo()
    {
        if (IsUsable && moves.Undo())
        {
            AudioManager.Play(GameSounds.ButtonClick);
        }
    }

    public void Redo()
    {
        if (IsUsable && moves.Redo())
        {
            AudioManager.Play(GameSounds.ButtonClick);
        }
    }

    /// <summary>Shows the buttons (the tutorial hides what it does not teach) and turns them on when they can act.</summary>
    public void Refresh()
    {
        // During a drag the buttons keep their state: the drag's end decides.
        var usable = IsUsable || input.CurrentDrag != null;
        Refresh(undoButton, play.IsHistoryShown, usable && moves.CanUndo);
        Refresh(redoButton, play.IsHistoryShown, usable && moves.CanRedo);
    }

    private static void Refresh(Button? button, bool shown, bool interactable)
    {
        if (button == null)
        {
            return;
        }
        if (button.Element.ActiveSelf != shown)
        {
            button.Element.SetActive(shown);
        }
        if (button.Interactable != interactable)
        {
            button.Interactable = interactable;
        }
    }
}
