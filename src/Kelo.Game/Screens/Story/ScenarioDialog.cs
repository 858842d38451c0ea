using Kelo.Records;

namespace Kelo.Game.Screens.Story;

/// <summary>Plays a pack's intro or outro story, one cue at a time. This part holds the stored scenario records.</summary>
public partial class ScenarioDialog
{
    /// <summary>Which of a pack's two stories; its name is part of the resource path.</summary>
    public enum ScenarioType
    {
        Intro = 0,
        Outro = 1,
    }

    /// <summary>A story: its cues in playing order.</summary>
    [RecordClassName("Game.ScreensAndDialogs.ScenarioDialog+Scenario, Game")]
    public class Scenario
    {
        [Serialized] public List<Cue> Cues = [];
    }

    /// <summary>One line of a story, shown with a character picture on one side.</summary>
    [RecordClassName("Game.ScreensAndDialogs.ScenarioDialog+Cue, Game")]
    public class Cue
    {
        /// <summary>Element name of the character under the chosen side's panel.</summary>
        [Serialized] public string? Character;

        /// <summary>Sprite id of the character's picture.</summary>
        [Serialized] public string? Emotion;

        /// <summary>"Right" puts the character in the right panel; anything else in the left one.</summary>
        [Serialized] public string? Side;

        [Serialized] public string? Text;
    }
}
