using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Play.Sessions;

namespace Kelo.Game.Screens.LevelPlay;

// A level that survives a restart: after every frame that changed the board or the stars, the level in progress
// is written to its own file; it is read back when the same level opens again and dropped when the level is won
// or given up, or when another level opens. The tutorial keeps nothing.
public sealed partial class GameScreen
{
    private bool isLevelInProgressChanged;

    /// <summary>True when the board came back from a level left unfinished.</summary>
    public bool WasResumed { get; private set; }

    private void RestoreLevelInProgress(LevelSession currentSession, Board currentBoard)
    {
        var record = LevelInProgressFile.Read();
        if (record == null)
        {
            return;
        }
        var mismatch = LevelSnapshot.Mismatch(record, currentSession, currentBoard.Rules);
        if (mismatch != null)
        {
            LevelInProgressFile.Discard(mismatch);
            return;
        }
        try
        {
            LevelSnapshot.Restore(record, currentSession, currentBoard.Rules);
            WasResumed = true;
            Log.Info(LogTag + $"The level in progress came back: {currentBoard.Rules.History.Count} moves, {currentSession.Stars} stars.");
        }
        catch (ArgumentException e)
        {
            LevelInProgressFile.Discard($"could not be restored ({e.Message})");
        }
    }

    private void MarkLevelInProgressChanged() => isLevelInProgressChanged = true;

    private void SaveLevelInProgressIfChanged()
    {
        if (!isLevelInProgressChanged || session == null || board == null || freePlay != null)
        {
            return;
        }
        isLevelInProgressChanged = false;
        if (session.IsWon || !session.CanLose || board.IsCellAllowedForClick != null)
        {
            return;
        }
        LevelInProgressFile.Write(LevelSnapshot.Capture(session, board.Rules));
    }

    private void DropLevelInProgress()
    {
        if (freePlay == null)
        {
            LevelInProgressFile.Delete();
        }
    }
}
