using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// A fixed-capacity list of particles that code emits and moves; dead particles are removed by swapping with
/// the last, so the order is not kept. Plain data, main thread only.
/// </summary>
public sealed class ParticleBuffer
{
    Particle[] particles;
    int alive;

    public ParticleBuffer(int capacity = 1000)
    {
        particles = new Particle[Math.Max(1, capacity)];
    }

    public int capacity => particles.Length;
    public int count => alive;

    /// <summary>Acceleration applied to every particle (world units per second squared).</summary>
    public Vector3 gravity;

    /// <summary>Fraction of velocity kept per second (1 keeps it all).</summary>
    public float drag = 1f;

    /// <summary>The live particles, for code that drives them directly.</summary>
    public Span<Particle> live => particles.AsSpan(0, alive);

    /// <summary>Adds a particle; when full, the oldest slot (index 0) is reused so the newest always shows.</summary>
    public void Emit(Particle p)
    {
        if (p.remaining <= 0) p.remaining = p.lifetime;
        if (alive < particles.Length) particles[alive++] = p;
        else particles[0] = p;
    }

    public void Emit(Vector3 position, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(new Particle { position = position, velocity = velocity, size = size, color = color, lifetime = lifetime, remaining = lifetime });

    /// <summary>Moves every particle by its velocity over <paramref name="dt"/> seconds and removes those whose time ran out.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float keep = drag >= 1f ? 1f : MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.remaining -= dt;
            if (p.remaining <= 0)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
        }
    }

    public void Clear() => alive = 0;
}
