using Kelo.Play;
using Kelo.Play.Classic;

namespace Kelo.Game.Screens.LevelPlay;

// Classic rules for an own or random puzzle, when the player chose them on My puzzles: the board's input drives
// the classic marks, and the classic component draws them and offers Check and Maybe.
public sealed partial class GameScreen
{
    private ClassicPlay? classic;

    /// <summary>The classic rules' part of the screen; null when the level plays by the opening rules.</summary>
    public ClassicPresenter? ClassicRules { get; private set; }

    private IBoardInputTarget InputTarget(Kelo.Play.LevelPlay level)
    {
        if (freePlay != null && services.Settings.Settings.EnabledClassicRules && ClassicPlay.RulesFor(freePlay.Level) is { } rules)
        {
            classic = new ClassicPlay(level, rules);
        }
        return classic ?? (IBoardInputTarget)level;
    }

    private void StartClassic()
    {
        if (classic == null)
        {
            return;
        }
        var hints = freePlayPresenter?.Hints;
        if (hints != null)
        {
            hints.ReadKnownCells = cells => classic.Rules.CopyKnownCells(cells);
            hints.MarkWarning = () => classic.Rules.CountWrongMarks() > 0 ? ClassicPresenter.WrongMarkWarning : null;
        }
        ClassicRules = Element.AddComponent<ClassicPresenter>();
        ClassicRules.Begin(play!, classic, this, hints);
    }
}
