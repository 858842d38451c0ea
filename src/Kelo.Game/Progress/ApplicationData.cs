using Kelo.Records;

namespace Kelo.Game.Progress;

/// <summary>The root record of the save file: format version, the player's settings and progress.</summary>
[RecordClassName("Game.ApplicationData, Game")]
public partial class ApplicationData
{
    /// <summary>The format version this build writes and accepts.</summary>
    public const string CurrentVersion = "2";

    [Serialized(MemberKind.Required)] public string Version = CurrentVersion;
    [Serialized] public GameThemeType Theme = GameThemeType.Light;
    [Serialized] public bool EnabledSounds = true;
    [Serialized] public bool EnabledVibration = true;
    [Serialized] public bool EnabledInstrumentAccent = true;
    [Serialized] public GameProgress Progress = new();
}
