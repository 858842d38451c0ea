using Kelo.Game.Tasks;
using Kelo.Play.Progress;
using Kelo.Records;

namespace Kelo.Game.Progress;

/// <summary>The root record of the save file: format version, the player's settings and progress.</summary>
[RecordClassName("Game.ApplicationData, Game")]
public partial class ApplicationData : IAfterDeserialization
{
    /// <summary>The format version this build writes and accepts.</summary>
    public const string CurrentVersion = "2";

    [Serialized(MemberKind.Required)] public string Version = CurrentVersion;
    [Serialized] public GameThemeType Theme = GameThemeType.Light;
    [Serialized] public bool EnabledSounds = true;
    [Serialized] public bool EnabledVibration = true;
    [Serialized] public bool EnabledInstrumentAccent = true;
    [Serialized] public GameProgress Progress = new();

    /// <summary>Runs once right after the record was read: the progress settles the life owed by a level lost before the game closed.</summary>
    public void AfterDeserialization() => Progress?.AfterReading(TimeServer.GetTime());
}
