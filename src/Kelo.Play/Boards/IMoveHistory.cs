namespace Kelo.Play.Boards;

/// <summary>The player's moves a level can take back and bring back, a whole gesture at a time.</summary>
public interface IMoveHistory
{
    /// <summary>Whether a move is there to take back.</summary>
    bool CanUndo { get; }

    /// <summary>Whether an undone move is there to bring back.</summary>
    bool CanRedo { get; }

    /// <summary>Takes back the last gesture; false when there is none.</summary>
    bool Undo();

    /// <summary>Brings back the gesture undone last; false when there is none.</summary>
    bool Redo();
}
