using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.World;

/// <summary>
/// A simple emitter: particles start at the element's world position with a speed in a cone, fall with
/// gravity, shrink and fade from <see cref="StartColor"/> to <see cref="EndColor"/> over their life.
/// Particles live in world space; their buffer is allocated once, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] particles = [];
    private int count;
    private float time;
    private float emitDebt;
    private bool burstPending;
    private uint random = 2463534242;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    public Sprite? Sprite { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 2f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 64;

    public Vector2 Lifetime { get; set; } = new(0.8f, 1.2f);

    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>World size range at birth.</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of life as a fraction of the birth size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    /// <summary>Emission direction in degrees (90 is up) and the cone's full width.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    public Vector2 Gravity { get; set; } = new(0f, -2f);

    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 Spin { get; set; } = new(-90f, 90f);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Emitting (particles already out keep living after a stop).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting or with particles alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    public int Seed
    {
        set => random = value == 0 ? 2463534242u : (uint)value;
    }

    /// <summary>Starts emitting from the beginning of a cycle; with children, every effect below does too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachBelow(static e => e.Play(false));
        }
        EnsureBuffer();
        IsEmitting = true;
        time = 0;
        emitDebt = 0;
        burstPending = true;
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the particles alive.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren)
        {
            ForEachBelow(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
        }
        IsEmitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    protected internal override void Awake()
    {
        EnsureBuffer();
        if (PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the simulation (also used by tests and previews).</summary>
    public void Simulate(float dt)
    {
        EnsureBuffer();
        if (IsEmitting)
        {
            var origin = Element.Position;
            if (burstPending)
            {
                burstPending = false;
                for (var i = 0; i < Burst; i++)
                {
                    Emit(new Vector2(origin.X, origin.Y));
                }
            }
            time += dt;
            emitDebt += EmissionRate * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit(new Vector2(origin.X, origin.Y));
            }
            if (time >= Duration)
            {
                if (Looping)
                {
                    time -= Duration;
                    burstPending = true;
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected internal override void Render(DrawContext context)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * (1 + ((EndSizeFactor - 1) * t));
            context.AddWorldQuad(p.Position, new Vector2(size, size), p.Rotation, Color.Lerp(StartColor, EndColor, t), Sprite);
        }
    }

    private void Emit(Vector2 origin)
    {
        if (count >= particles.Length)
        {
            return;
        }
        var angle = (Direction + ((NextFloat() - 0.5f) * Spread)) * (MathF.PI / 180f);
        var speed = Range(StartSpeed);
        particles[count++] = new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0,
            Lifetime = Math.Max(0.01f, Range(Lifetime)),
            Size = Range(StartSize),
            Rotation = NextFloat() * 360f,
            Spin = Range(Spin),
        };
    }

    private void EnsureBuffer()
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(0, MaxParticles));
            count = Math.Min(count, particles.Length);
        }
    }

    private float Range(Vector2 range) => range.X + ((range.Y - range.X) * NextFloat());

    private float NextFloat()
    {
        // xorshift32: fast, deterministic for tests.
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    private void ForEachBelow(Action<ParticleEffect> action)
    {
        var effects = new List<ParticleEffect>();
        foreach (var child in Element.Children)
        {
            child.GetComponentsInChildren(effects, includeInactive: true);
        }
        foreach (var effect in effects)
        {
            action(effect);
        }
    }
}
