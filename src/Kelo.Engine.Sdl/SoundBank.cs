/*
 * Opens one playback device and gives each clip its own stream, which stays bound to that device
 * until Dispose. Create returns an id that Play, Stop and IsPlaying resolve through Find. A clip
 * without a stream still takes a slot, holding null, so its id is valid but silent.
 */
using Kelo.Engine.Audio;
using Kelo.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Our synthesised clips played through audio streams bound to the default output device, one stream
/// per clip so different sounds overlap. Without an audio device every call is accepted and nothing
/// plays, after one warning at start-up.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    private readonly SDL_AudioDeviceID device;
    private readonly List<Sound?> sounds = [];

    public SoundBank()
    {
        AlsaQuiet.Install();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning($"[Audio] no audio device: the game runs without sound ({SDL_GetError()})");
            return;
        }
        device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            Log.Warning($"[Audio] no audio device: the game runs without sound ({SDL_GetError()})");
            // Undone here because Dispose quits the subsystem only when a device was opened.
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    public bool IsReady => device != 0;

    public int Create(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Sound? sound = null;
        if (IsReady)
        {
            var audioFormat = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = clip.SampleRate };
            var stream = SDL_CreateAudioStream(&audioFormat, &audioFormat);
            if (stream != null && SDL_BindAudioStream(device, stream))
            {
                sound = new Sound((nint)stream, clip.Samples);
            }
            else
            {
                Log.Warning($"[Audio] sound '{clip.Name}' could not be prepared: {SDL_GetError()}");
                if (stream != null)
                {
                    SDL_DestroyAudioStream(stream);
                }
            }
        }
        // Added even when null, so ids keep matching positions; the first clip gets id 1, the
        // count after adding.
        sounds.Add(sound);
        return sounds.Count;
    }

    public void Play(int id, float volume, float pitch)
    {
        if (Find(id) is not { } sound)
        {
            return;
        }
        var stream = sound.Stream;
        // Drops what is still queued, so playing a sound again restarts it instead of appending a
        // second copy.
        SDL_ClearAudioStream(stream);
        SDL_SetAudioStreamGain(stream, Math.Clamp(volume, 0f, 1f));
        // The stream's own limits for a rate change.
        SDL_SetAudioStreamFrequencyRatio(stream, Math.Clamp(pitch, 0.01f, 100f));
        fixed (float* samples = sound.Samples)
        {
            // The length is in bytes: 1000 samples make 4000. The stream copies the data, so the
            // array needs pinning only during this call.
            SDL_PutAudioStreamData(stream, (nint)samples, sound.Samples.Length * sizeof(float));
        }
    }

    public void Stop(int id)
    {
        if (Find(id) is { } sound)
        {
            SDL_ClearAudioStream(sound.Stream);
        }
    }

    /// <summary>
    /// Counts as playing while the stream holds queued data; a null slot gives false.
    /// </summary>
    public bool IsPlaying(int id) => Find(id) is { } sound && SDL_GetAudioStreamQueued(sound.Stream) > 0;

    private Sound? Find(int id)
    {
        // An id never handed out throws, with or without an audio device; only a null slot is
        // passed over quietly.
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
            if (sound != null)
            {
                SDL_DestroyAudioStream(sound.Stream);
            }
        }
        // After this each id is out of range, so a late Play throws rather than using a destroyed
        // stream.
        sounds.Clear();
        if (IsReady)
        {
            SDL_CloseAudioDevice(device);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    /// <summary>
    /// Pairs a stream with the samples that Play queues afresh each time; the bank, not this class,
    /// destroys the stream.
    /// </summary>
    private sealed class Sound(nint stream, float[] samples)
    {
        public SDL_AudioStream* Stream => (SDL_AudioStream*)stream;

        public float[] Samples { get; } = samples;
    }
}
