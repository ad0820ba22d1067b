using System.Numerics;

namespace Vyrn.World.PlanetModules;

/// <summary>
/// The outline of a piece of ground: its vertices (relative to the piece's origin, z = 0) and for each a
/// (slope, texture value) pair; the two arrays have the same length.
/// </summary>
public sealed class ChunkPoints
{
    public Vector3[] vertices;
    public Vector2[] uvs;

    public ChunkPoints(Vector3[] vertices, Vector2[] uvs)
    {
        this.vertices = vertices;
        this.uvs = uvs;
    }
}
