using Kelo.Engine.Audio;

namespace Kelo.Game.Shell;

/// <summary>The game's sounds, synthesised from notes: short, soft, and each with its own shape.</summary>
public static class GameSounds
{
    public const string ButtonClick = "ButtonClick";
    public const string CellRight = "CellRight";
    public const string CellWrong = "CellWrong";
    public const string LineCompleted = "LineCompleted";
    public const string BoostActivated = "BoostActivated";
    public const string LevelStart = "LevelStart";
    public const string LevelWin = "LevelWin";
    public const string LevelLose = "LevelLose";
    public const string StoryPartCompleted = "StoryPartCompleted";
    public const string StoryCompleted = "StoryCompleted";

    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(BuildClips);

    public static IReadOnlyList<AudioClip> AllClips => Clips.Value;

    /// <summary>A fresh list of sounds (the clips are shared; they never change).</summary>
    public static List<Sound> CreateSounds()
    {
        var sounds = new List<Sound>();
        foreach (var clip in Clips.Value)
        {
            sounds.Add(new Sound { Name = clip.Name, Clip = clip, Volume = clip.Name == ButtonClick ? 0.7f : 1f });
        }
        return sounds;
    }

    private static IReadOnlyList<AudioClip> BuildClips()
    {
        static float M(int note) => ToneSynth.Midi(note);
        return
        [
            // A short wooden tick.
            new ToneSynth().Note(0, 0.045f, 1400, Waveform.Triangle, glideTo: 900).Note(0, 0.012f, 0, Waveform.Noise, 0.15f).Build(ButtonClick, 0.45f),
            // A bright rising pop.
            new ToneSynth().Note(0, 0.11f, M(81), glideTo: M(86)).Note(0, 0.08f, M(93), volume: 0.25f).Build(CellRight, 0.5f),
            // A low buzz falling away.
            new ToneSynth().Note(0, 0.24f, 196, Waveform.Square, 0.6f, glideTo: 130).Note(0, 0.24f, 98, Waveform.Triangle, 0.8f).Build(CellWrong, 0.5f),
            // Two quick notes up a fourth.
            new ToneSynth().Note(0, 0.09f, M(76), Waveform.Triangle).Note(0.07f, 0.14f, M(81), Waveform.Triangle).Build(LineCompleted, 0.5f),
            // A sweep up with a sparkle on top.
            new ToneSynth().Note(0, 0.28f, 420, glideTo: 1260).Note(0.16f, 0.18f, M(96), volume: 0.3f).Build(BoostActivated, 0.5f),
            // Three notes of a major chord, rising.
            new ToneSynth().Note(0, 0.12f, M(72), Waveform.Triangle).Note(0.1f, 0.12f, M(76), Waveform.Triangle).Note(0.2f, 0.2f, M(79), Waveform.Triangle).Build(LevelStart, 0.55f),
            // An arpeggio that lands on a held chord.
            new ToneSynth()
                .Note(0, 0.12f, M(72), Waveform.Triangle).Note(0.1f, 0.12f, M(76), Waveform.Triangle)
                .Note(0.2f, 0.12f, M(79), Waveform.Triangle).Note(0.3f, 0.6f, M(84), Waveform.Triangle)
                .Note(0.3f, 0.6f, M(76), volume: 0.5f).Note(0.3f, 0.6f, M(79), volume: 0.5f)
                .Build(LevelWin, 0.6f),
            // Three notes sinking, the last one sagging.
            new ToneSynth().Note(0, 0.18f, M(67), Waveform.Triangle).Note(0.16f, 0.18f, M(64), Waveform.Triangle).Note(0.32f, 0.4f, M(60), Waveform.Triangle, glideTo: M(57)).Build(LevelLose, 0.55f),
            // A soft bell.
            new ToneSynth().Note(0, 0.6f, M(81)).Note(0, 0.45f, M(88), volume: 0.4f).Note(0, 0.3f, M(93), volume: 0.2f).Build(StoryPartCompleted, 0.5f),
            // A small fanfare.
            new ToneSynth()
                .Note(0, 0.14f, M(72), Waveform.Triangle).Note(0.12f, 0.14f, M(79), Waveform.Triangle)
                .Note(0.24f, 0.14f, M(84), Waveform.Triangle).Note(0.36f, 0.14f, M(88), Waveform.Triangle)
                .Note(0.48f, 0.7f, M(91), Waveform.Triangle).Note(0.48f, 0.7f, M(84), volume: 0.5f)
                .Build(StoryCompleted, 0.6f),
        ];
    }
}
