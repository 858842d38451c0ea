using Kelo.Engine.Core;

namespace Kelo.Engine.Audio;

/// <summary>Plays one clip with its own volume and pitch; playing again restarts it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>Plays once when the component is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => Clip != null && Element.Scene.Engine != null && Engine.Audio.IsPlaying(Clip);

    public void Play()
    {
        if (Clip != null)
        {
            Engine.Audio.Play(Clip, Volume, Pitch);
        }
    }

    public void Stop()
    {
        if (Clip != null && Element.Scene.Engine != null)
        {
            Engine.Audio.Stop(Clip);
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }
}
