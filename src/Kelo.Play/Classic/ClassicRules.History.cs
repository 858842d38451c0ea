using Kelo.Play.Boards;

namespace Kelo.Play.Classic;

// The classic marks' history: each gesture (a drag, or a click outside one) keeps the marks it changed with the
// mark each cell had before, so undo puts those back in reverse order and redo sets the new ones again. A new
// change after an undo drops what could have been redone.
public sealed partial class ClassicRules
{
    private readonly List<MarkChange[]> undone = [];
    private readonly List<List<MarkChange>> done = [];
    private List<MarkChange>? openGesture;

    /// <summary>Raised after a gesture was recorded, undone or redone.</summary>
    public event Action? HistoryChanged;

    public bool CanUndo => !IsSolved && done.Count > 0;

    public bool CanRedo => !IsSolved && undone.Count > 0;

    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }
        var changes = done[^1];
        done.RemoveAt(done.Count - 1);
        openGesture = null;
        for (var i = changes.Count - 1; i >= 0; i--)
        {
            var change = changes[i];
            Set(change.Index % Width, change.Index / Width, change.Before);
        }
        undone.Add([.. changes]);
        HistoryChanged?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo)
        {
            return false;
        }
        var changes = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        openGesture = null;
        foreach (var change in changes)
        {
            Set(change.Index % Width, change.Index / Width, change.After);
        }
        done.Add([.. changes]);
        HistoryChanged?.Invoke();
        if (IsMatchingClues())
        {
            IsSolved = true;
            Solved?.Invoke();
        }
        return true;
    }

    // A player's change: set and kept in the open gesture's record (a click outside a gesture is a gesture of its own).
    private void Play(int x, int y, ClassicMark mark)
    {
        var index = Index(x, y);
        if (openGesture == null || !isGestureOpen)
        {
            openGesture = [];
            done.Add(openGesture);
            undone.Clear();
        }
        openGesture.Add(new MarkChange(index, marks[index], mark));
        Set(x, y, mark);
        HistoryChanged?.Invoke();
    }

    private readonly record struct MarkChange(int Index, ClassicMark Before, ClassicMark After);
}
