using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.World;

/// <summary>
/// Part of an effect template: when the effect starts, throws a burst of particles of one spawner from the
/// effect's position, outwards in every direction. Positions, speeds and sizes grow with the effect's scale, so an
/// explosion of a heavy part is bigger and flies further; the spread is seeded, so a run repeats. Main thread.
/// </summary>
public class EffectBurst : Component
{
    /// <summary>The spawner template the particles go to.</summary>
    public ParticleSpawner? particles;
    public int count = 10;
    /// <summary>How far from the centre particles start, in metres at scale 1.</summary>
    public float radius = 0.5f;
    /// <summary>The speed range (min, max) outwards, in m/s at scale 1; it grows with the square root of the scale.</summary>
    public Vector2 speed = new(1, 3);
    /// <summary>An upward speed added to every particle, in m/s at scale 1.</summary>
    public float lift;
    /// <summary>How particle sizes follow the effect's scale: 1 in proportion, 0.5 with its square root, 0 not at all.</summary>
    public float sizeGrowth = 1;
    public int seed = 1;

    /// <summary>Bursts are small; larger counts are cut to this.</summary>
    public const int MaxCount = 256;

    protected override void Start()
    {
        if (particles == null || count <= 0) return;
        float scale = MathF.Abs(transform.lossyScale.X);
        var centre = transform.position;
        // Two effects of one frame at different places spread differently.
        var random = new Random(unchecked(seed * 7919 + Time.frameCount * 104729 + (int)(centre.X * 31) * 17 + (int)(centre.Y * 37)));
        Span<Particle> burst = stackalloc Particle[Math.Min(count, MaxCount)];
        float speedScale = MathF.Sqrt(scale);
        float sizeScale = MathF.Pow(scale, sizeGrowth);
        for (int i = 0; i < burst.Length; i++)
        {
            float angle = (float)(random.NextDouble() * Math.Tau);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float r = radius * scale * MathF.Sqrt((float)random.NextDouble());
            float v = Lerp(speed, random) * speedScale;
            float life = Lerp(particles.lifetime, random);
            var velocity = dir * v + new Vector2(0, lift * speedScale);
            burst[i] = new Particle
            {
                position = centre + new Vector3(dir * r, 0),
                velocity = new Vector3(velocity, 0),
                size = Lerp(particles.size, random) * sizeScale,
                color = particles.color,
                lifetime = life,
                remaining = life,
                rotation = angle * (180f / MathF.PI),
            };
        }
        particles.Spawn(burst);
    }

    static float Lerp(Vector2 range, Random random) => range.X + (range.Y - range.X) * (float)random.NextDouble();
}
