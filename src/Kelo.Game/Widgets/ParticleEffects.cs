using Kelo.Engine.World;

namespace Kelo.Game.Widgets;

/// <summary>Plays and stops a dialog's claim particle effects, child effects included.</summary>
internal static class ParticleEffects
{
    public static void Play(List<ParticleEffect> effects)
    {
        foreach (var effect in effects)
        {
            effect.Play(withChildren: true);
        }
    }

    public static void Stop(List<ParticleEffect> effects)
    {
        foreach (var effect in effects)
        {
            effect.Stop(withChildren: true);
        }
    }
}
