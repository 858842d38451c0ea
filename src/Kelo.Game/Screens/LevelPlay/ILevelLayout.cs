using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// What the level screen's layout tells the components that place things around the board (hints, the tutorial):
/// where the board and the panels are after each layout pass. The game screen gives it; a puzzle editor's screen
/// could give its own.
/// </summary>
public interface ILevelLayout
{
    /// <summary>Raised at the end of every layout pass.</summary>
    event Action? OrientationOrResolutionChanged;

    BoardScene? BoardScene { get; }

    /// <summary>Where the last layout pass put the top and bottom panels.</summary>
    SceneConfiguration SceneConfiguration { get; }

    /// <summary>The bottom panel, whose booster row takes extra controls (the hint button).</summary>
    Element? UIBottomPanel { get; }

    /// <summary>The stars panel, the lowest of the top controls; null when the screen has none.</summary>
    StarsPanel? StarsPanel { get; }
}

/// <summary>
/// The level screen as the first-level tutorial needs it: the layout, the controls it hides or locks while it
/// teaches, the board's dimming, and the screen's input lock.
/// </summary>
public interface ITutorialHost : ILevelLayout
{
    Scene Scene { get; }

    bool IsClosing { get; }

    Button? CloseButton { get; }

    Button? OptionsButton { get; }

    BoosterButton? TipBoosterButton { get; }

    BoosterButton? DropsBoosterButton { get; }

    BoosterButton? CrossesBoosterButton { get; }

    InstrumentButton? BlockInstrumentButton { get; }

    InstrumentButton? BlankInstrumentButton { get; }

    /// <summary>The board's own dimming, whose scale the tutorial's holes follow.</summary>
    AccentPanel? BoardAccentPanel { get; }

    /// <summary>Holds every control of the screen back, or lets them go.</summary>
    void SetInputLocked(bool locked);
}
