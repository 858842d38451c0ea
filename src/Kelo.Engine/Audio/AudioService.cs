/*
 * Maps each clip to a backend sound id, created by SoundOf on the first Play and reused after
 * that.
 */
using Kelo.Engine.Core;

namespace Kelo.Engine.Audio;

/// <summary>Plays clips through the backend; clips are prepared on first use.</summary>
public sealed class AudioService
{
    private readonly GameEngine engine;
    /// <summary>
    /// Keyed by object identity, so two clips with equal samples get separate sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, int> sounds = new(ReferenceEqualityComparer.Instance);

    internal AudioService(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Multiplies every volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// The product is clamped, not each factor: volume 2 with a master of 0.5 plays at 1.
    /// </summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f) =>
        engine.Backend.PlaySound(SoundOf(clip), Math.Clamp(volume * MasterVolume, 0f, 1f), pitch);

    public void Stop(AudioClip clip)
    {
        // A clip that was not played has no id, so there is nothing to stop and no sound is
        // created for it.
        if (sounds.TryGetValue(clip, out var id))
        {
            engine.Backend.StopSound(id);
        }
    }

    public bool IsPlaying(AudioClip clip) => sounds.TryGetValue(clip, out var id) && engine.Backend.IsSoundPlaying(id);

    private int SoundOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!sounds.TryGetValue(clip, out var id))
        {
            id = engine.Backend.CreateSound(clip);
            sounds[clip] = id;
        }
        return id;
    }
}
