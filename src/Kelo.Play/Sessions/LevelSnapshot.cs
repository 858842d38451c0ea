/*
 * Flattens a level in play into plain numbers and builds it up again from them. Capture stores the
 * session's figures and the rules' move history rather than the board, and Restore hands both back
 * so that the rules can replay the moves. Restore does not compare pack, level, size or solution,
 * so a caller has to ask Mismatch first and go on only when it returns null. Enums are stored as
 * integers, and CheckedEnum rejects undefined values on the way back.
 */
using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Puzzle;

namespace Kelo.Play.Sessions;

/// <summary>Turns a level in play (its session and board rules) into the stored record of a level in progress, and back.</summary>
public static class LevelSnapshot
{
    public static LevelInProgress Capture(LevelSession session, BoardRules rules)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(rules);
        var history = rules.History;
        var moves = new LevelInProgress.Move[history.Count];
        for (var i = 0; i < moves.Length; i++)
        {
            var move = history[i];
            // Opened cells are flattened to x, y pairs: (3, 1) and (4, 1) become 3, 1, 4, 1.
            // Restore relies on this order.
            var cells = new int[move.OpenedCells.Count * 2];
            for (var c = 0; c < move.OpenedCells.Count; c++)
            {
                cells[2 * c] = move.OpenedCells[c].X;
                cells[(2 * c) + 1] = move.OpenedCells[c].Y;
            }
            // A move without a booster is stored as -1. Restore reads any negative number as no
            // booster, so this holds only while no Booster member has a negative value.
            moves[i] = new LevelInProgress.Move
            {
                Kind = (int)move.Kind,
                Instrument = (int)move.Instrument,
                Booster = move.Booster is { } booster ? (int)booster : -1,
                X = move.Cell.X,
                Y = move.Cell.Y,
                IsFault = move.IsFault,
                Gesture = move.Gesture,
                Cells = cells,
            };
        }
        return new LevelInProgress
        {
            LevelPackIndex = session.Identity.LevelPackIndex,
            LevelIndex = session.Identity.LevelIndex,
            Width = rules.Nonogram.Width,
            Height = rules.Nonogram.Height,
            SolutionHash = SolutionHash(rules.Nonogram),
            Stars = session.Stars,
            MistakesMade = session.MistakesMade,
            TimeOnLevel = session.TimeOnLevel,
            Instrument = (int)rules.CurrentInstrument,
            ReceivedStarsForCoins = session.ReceivedStarsForCoins,
            ReceivedStarsForRewardedVideo = session.ReceivedStarsForRewardedVideo,
            UsedBoosters = LevelSession.TallyCounts(session.UsedBoosters),
            ReceivedBoostersForCoins = LevelSession.TallyCounts(session.ReceivedBoostersForCoins),
            ReceivedBoostersForRewardedVideo = LevelSession.TallyCounts(session.ReceivedBoostersForRewardedVideo),
            Moves = moves,
        };
    }

    /// <summary>Why the record does not belong to this level and board, or null when it does.</summary>
    public static string? Mismatch(LevelInProgress record, LevelSession session, BoardRules rules)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(rules);
        if (record.LevelPackIndex != session.Identity.LevelPackIndex || record.LevelIndex != session.Identity.LevelIndex)
        {
            return $"belongs to level {record.LevelIndex + 1} of pack {record.LevelPackIndex}, not the level being opened";
        }
        // The hash catches a picture that was changed without changing its size; the stored moves
        // would then be replayed against a different solution.
        if (record.Width != rules.Nonogram.Width || record.Height != rules.Nonogram.Height || record.SolutionHash != SolutionHash(rules.Nonogram))
        {
            return "belongs to another version of the level";
        }
        // A record with no stars left is refused even though it matches the level.
        if (record.Stars < 1)
        {
            return "holds a lost level";
        }
        return null;
    }

    /// <summary>Puts a matching record's figures into the session and its history into the rules (which rebuild the board).</summary>
    public static void Restore(LevelInProgress record, LevelSession session, BoardRules rules)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(rules);
        // A record without a move list counts as one with no moves, and a move without cells as
        // one that opened none.
        var stored = record.Moves ?? [];
        var moves = new List<BoardMove>(stored.Length);
        foreach (var move in stored)
        {
            var cells = move.Cells ?? [];
            // The halving below rounds down, so without this test five numbers would give two
            // cells and the fifth would be dropped silently.
            if (cells.Length % 2 != 0)
            {
                throw new ArgumentException("a stored move's cells are not x, y pairs");
            }
            var opened = new CellPosition[cells.Length / 2];
            for (var c = 0; c < opened.Length; c++)
            {
                opened[c] = new CellPosition(cells[2 * c], cells[(2 * c) + 1]);
            }
            moves.Add(new BoardMove(
                CheckedEnum<BoardMoveKind>(move.Kind),
                CheckedEnum<Instrument>(move.Instrument),
                move.Booster < 0 ? null : CheckedEnum<Booster>(move.Booster),
                new CellPosition(move.X, move.Y),
                move.IsFault,
                opened,
                move.Gesture));
        }
        // Converted before Resume is called, like the moves above, so an undefined number throws
        // while the session and the rules are still untouched.
        var instrument = CheckedEnum<Instrument>(record.Instrument);
        session.Resume(
            record.Stars,
            record.MistakesMade,
            record.TimeOnLevel,
            record.ReceivedStarsForCoins,
            record.ReceivedStarsForRewardedVideo,
            record.UsedBoosters,
            record.ReceivedBoostersForCoins,
            record.ReceivedBoostersForRewardedVideo);
        rules.RestoreHistory(moves);
        // Set after the history is restored, so the stored choice is the last one written.
        rules.CurrentInstrument = instrument;
    }

    /// <summary>FNV-1a over the size and the solution's colour codes.</summary>
    public static int SolutionHash(Nonogram nonogram)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        unchecked
        {
            // The constant is larger than int.MaxValue, so the cast needs the unchecked block, and
            // the products wrap around in it too. The result can therefore be negative.
            var hash = (int)2166136261;
            hash = (hash ^ nonogram.Width) * 16777619;
            hash = (hash ^ nonogram.Height) * 16777619;
            // Cells are mixed in row by row, each colour code as a whole number. Changing this
            // order or the constants changes the hash, and Mismatch would then turn down records
            // saved earlier.
            for (var y = 0; y < nonogram.Height; y++)
            {
                for (var x = 0; x < nonogram.Width; x++)
                {
                    hash = (hash ^ nonogram[x, y].ColorCode) * 16777619;
                }
            }
            return hash;
        }
    }

    /// <summary>
    /// The cast unboxes an int straight to T, so T must be an enum with int as its underlying type.
    /// </summary>
    private static T CheckedEnum<T>(int value) where T : struct, Enum =>
        Enum.IsDefined(typeof(T), value) ? (T)(object)value : throw new ArgumentException($"{value} is not a {typeof(T).Name}");
}
