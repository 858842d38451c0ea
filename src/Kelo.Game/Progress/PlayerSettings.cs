using Kelo.Records;

namespace Kelo.Game.Progress;

/// <summary>
/// Settings that came after the save record was fixed, kept in a file of their own beside it
/// (<see cref="PlayerSettingsFile"/>), so that the save record's bytes stay as they are.
/// </summary>
[RecordClassName("Game.PlayerSettings, Game")]
public sealed class PlayerSettings
{
    /// <summary>Whether the tip on the colour rule was shown (it shows once, at the first multi-colour level).</summary>
    [Serialized] public bool WasColorRuleTipShown;

    /// <summary>Whether painted cells and coloured clue chips carry a glyph per colour, for colour-blind players.</summary>
    [Serialized] public bool EnabledColorBlindPatterns;

    /// <summary>Whether own and random puzzles play by classic rules (marks unjudged until Check), chosen on My puzzles.</summary>
    [Serialized] public bool EnabledClassicRules;

    /// <summary>Whether pack levels show the level timer (own and random puzzles always do).</summary>
    [Serialized] public bool EnabledPackTimer;
}
