using Kelo.Engine.Audio;
using Kelo.Engine.Core;
using Kelo.Engine.Services;

namespace Kelo.Game.Shell;

/// <summary>A named sound of the audio manager, with its player once registered.</summary>
public sealed class Sound
{
    public string Name { get; set; } = "";

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public AudioSource? Source { get; internal set; }
}

/// <summary>
/// Plays the game's sounds by name. The first manager created survives scene changes; any later one
/// removes itself. Sounds play only while the player's sound setting is on.
/// </summary>
public sealed class AudioManager : Component
{
    private readonly Dictionary<string, Sound> soundsDictionary = new(StringComparer.Ordinal);
    private bool registered;

    public static AudioManager? Instance
    {
        get => The.Services.Audio;
        private set => The.Services.Audio = value;
    }

    public List<Sound> Sounds { get; set; } = [];

    /// <summary>Plays a sound by name; an unknown name warns (also with sounds off), a known one plays only with sounds on, from its start.</summary>
    public static void Play(string name)
    {
        var instance = Instance;
        Sound? sound = null;
        if (instance == null || !instance.TryGetSound(name, out sound))
        {
            Log.Warning("Can't find sound with name: " + name + "!");
            return;
        }
        if (!The.ApplicationData.EnabledSounds)
        {
            return;
        }
        sound!.Source?.Play();
    }

    /// <summary>Forgets the instance, for tests.</summary>
    public static void Reset() => Instance = null;

    /// <summary>Creates an element named "AudioManager" carrying a manager with every game sound.</summary>
    public static AudioManager CreateWithGameSounds(Scene scene)
    {
        var element = scene.CreateElement("AudioManager");
        var manager = element.AddComponent<AudioManager>();
        manager.Sounds = GameSounds.CreateSounds();
        return manager;
    }

    public bool TryGetSound(string name, out Sound? sound)
    {
        EnsureRegistered();
        return soundsDictionary.TryGetValue(name, out sound);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Element.Destroy();
            return;
        }
        Instance = this;
        if (Element.Parent != null)
        {
            Element.SetParent(null);
        }
        Element.DontDestroyOnLoad();
    }

    protected override void Start() => EnsureRegistered();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void EnsureRegistered()
    {
        if (registered || Instance != this)
        {
            return;
        }
        registered = true;
        foreach (var sound in Sounds)
        {
            // Two sounds of one name are a scene authoring error: fail loudly rather than pick one.
            if (soundsDictionary.ContainsKey(sound.Name))
            {
                throw new ArgumentException($"Duplicate sound name: {sound.Name}", nameof(Sounds));
            }
            var source = Element.AddComponent<AudioSource>();
            source.Clip = sound.Clip;
            source.Volume = sound.Volume;
            source.Pitch = sound.Pitch;
            source.PlayOnAwake = false;
            sound.Source = source;
            soundsDictionary.Add(sound.Name, sound);
        }
    }
}
