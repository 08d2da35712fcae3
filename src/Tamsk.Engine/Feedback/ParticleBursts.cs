using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>Every particle of every burst, in one fixed pool simulated on game time after Update.</summary>
public sealed class ParticleBursts : IEngineSystem
{
    public const int CAPACITY = 4096;

    private readonly Particle[] _particles = new Particle[CAPACITY];

    // Its own generator: effects must not shift the game's seeded sequence.
    private readonly Random _random = new(20261223);

    public int Count { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    public static ParticleBursts Of(EngineHost host) => host.GetOrAddSystem(static h =>
    {
        var p = new ParticleBursts();
        // Bursts belong to the scene they were thrown in.
        h.Scenes.SceneLoaded += _ => p.Clear();
        return p;
    });

    /// <summary>Throws <paramref name="count"/> particles out of <paramref name="origin"/> in random directions; when full, the oldest give way.</summary>
    public void Emit(Vector3 origin, int count, float speed, Color color, float size, float lifetime, float gravity)
    {
        for (int n = 0; n < count; n++)
        {
            int slot = Count < CAPACITY ? Count++ : Oldest();
            var dir = new Vector3(Range(-1f, 1f), Range(-0.3f, 1f), Range(-1f, 1f));
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            _particles[slot] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Normalize(dir) * speed * Range(0.5f, 1f),
                Color = color,
                Size = size * Range(0.6f, 1.2f),
                Lifetime = lifetime * Range(0.7f, 1.1f),
                Gravity = gravity,
            };
        }
    }

    /// <summary>Drops every particle (scene changes).</summary>
    public void Clear() => Count = 0;

    void IEngineSystem.AfterUpdate(EngineHost host) => Simulate(host.Time.DeltaTime);

    internal void Simulate(float dt)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }
            p.Velocity.Y += p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - 1.5f * dt);
            p.Position += p.Velocity * dt;
        }
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    private int Oldest()
    {
        int best = 0;
        for (int i = 1; i < Count; i++)
        {
            if (_particles[i].Progress > _particles[best].Progress) best = i;
        }
        return best;
    }
}
