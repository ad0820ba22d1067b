using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.World;

/// <summary>
/// Puffs of particles in the world (dust, smoke, sparks), each given its start position and velocity in world space
/// and drawn by the particle renderer beside it. This is its least form: one look per spawner (size, colour, life).
/// Main thread only.
/// </summary>
public class ParticleSpawner : Component
{
    public ParticleRenderer? particleRenderer;
    public float size = 0.3f;
    public Color color = Color.white;
    public float lifetime = 1.5f;

    protected override void Awake() => particleRenderer ??= GetComponent<ParticleRenderer>() ?? AddComponent<ParticleRenderer>();

    public void Spawn(IReadOnlyList<(Vector3 position, Vector3 velocity)> particles)
    {
        if (!particleRenderer.IsAlive()) return;
        foreach (var (position, velocity) in particles)
            particleRenderer!.buffer.Emit(position, velocity, size, color, lifetime);
    }
}
