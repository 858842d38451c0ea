/*
 * Supplies a fixed conversation as data for the scenario dialog. Create builds a new Scenario on
 * each call, with the cues in speaking order.
 */
using Kelo.Game.Screens.Story;
namespace Kelo.Game.Showcase;

/// <summary>The short story the widgets showcase plays: every character of the cast, on both sides.</summary>
public static class WidgetsShowcaseScenario
{
    public static ScenarioDialog.Scenario Create() => new()
    {
        Cues =
        [
            Cue(CastArt.Kelo, CastArt.Happy, "Left", "Hello! I am Kelo. Every picture we solve brings a piece of the story back."),
            Cue(CastArt.Mira, CastArt.Surprised, "Right", "A whole pack of puzzles? Then the meadow picture is almost whole again!"),
            Cue(CastArt.Bruno, CastArt.Sad, "Right", "I lost my star chest somewhere between the rows and columns..."),
            Cue(CastArt.Kelo, CastArt.Surprised, "Left", "Collect 75 stars and the chest opens by itself. Let's go!"),
        ],
    };

    /// <summary>
    /// Takes the character and emotion from CastArt's constants and the side as plain text, so a
    /// misspelt side is not caught by the compiler.
    /// </summary>
    private static ScenarioDialog.Cue Cue(string character, string emotion, string side, string text) =>
        new() { Character = character, Emotion = emotion, Side = side, Text = text };
}
