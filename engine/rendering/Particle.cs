using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleBuffer"/>.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    /// <summary>Seconds the particle lives in all.</summary>
    public float lifetime;
    /// <summary>Seconds it has left; it is removed when this reaches 0.</summary>
    public float remaining;
    public float rotation;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => lifetime > 0 ? 1f - remaining / lifetime : 1f;
}
