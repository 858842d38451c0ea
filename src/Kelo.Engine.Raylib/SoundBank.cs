/*
 * Turns audio clips into raylib sounds and plays them by number. The constructor opens the audio
 * device and records in IsReady whether that worked. Create stores one list entry per clip and
 * returns its id, and the playback methods look the entry up through Find. An entry without a
 * sound is skipped silently, while an id that was never handed out throws.
 */
using Kelo.Engine.Audio;
using Kelo.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// Our synthesised clips as playable sounds. Without an audio device every call is accepted and
/// nothing plays, after one warning at start-up.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    /// <summary>
    /// An id is the position in this list plus one. A null entry stands for a clip that has no
    /// playable sound.
    /// </summary>
    private readonly List<Sound?> sounds = [];

    public SoundBank()
    {
        // Must come before the device is opened, because ALSA prints its errors while the device
        // is probed.
        AlsaQuiet.Install();
        Rl.InitAudioDevice();
        IsReady = Rl.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("[Audio] no audio device: the game runs without sound");
        }
    }

    public bool IsReady { get; }

    public int Create(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Sound? sound = null;
        if (IsReady)
        {
            var wave = Rl.LoadWaveFromMemory(".wav", clip.ToWav());
            if (Rl.IsWaveValid(wave))
            {
                var loaded = Rl.LoadSoundFromWave(wave);
                if (Rl.IsSoundValid(loaded))
                {
                    sound = loaded;
                }
                else
                {
                    Log.Warning($"[Audio] sound '{clip.Name}' could not be prepared");
                }
                // The sound holds its own copy of the samples, so the wave is freed whether or not
                // the sound turned out valid.
                Rl.UnloadWave(wave);
            }
            else
            {
                Log.Warning($"[Audio] clip '{clip.Name}' could not be read");
            }
        }
        // A failed clip is added as null too, so the caller still gets a usable id; the first clip
        // gets 1.
        sounds.Add(sound);
        return sounds.Count;
    }

    public void Play(int id, float volume, float pitch)
    {
        if (Find(id) is { } sound)
        {
            // A volume of 1.5 plays as 1, and a pitch of zero or below becomes 0.01.
            Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
            Rl.SetSoundPitch(sound, Math.Max(pitch, 0.01f));
            Rl.StopSound(sound);
            Rl.PlaySound(sound);
        }
    }

    public void Stop(int id)
    {
        if (Find(id) is { } sound)
        {
            Rl.StopSound(sound);
        }
    }

    public bool IsPlaying(int id) => Find(id) is { } sound && Rl.IsSoundPlaying(sound);

    private Sound? Find(int id)
    {
        if (id < 1 || id > sounds.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), $"no sound {id}");
        }
        return sounds[id - 1];
    }

    public void Dispose()
    {
        foreach (var sound in sounds)
        {
            if (sound is { } loaded)
            {
                Rl.UnloadSound(loaded);
            }
        }
        // Once the list is empty, Find rejects each id handed out before.
        sounds.Clear();
        if (IsReady)
        {
            Rl.CloseAudioDevice();
        }
    }
}
