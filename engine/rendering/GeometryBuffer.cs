using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Per-frame vertex storage for geometry rebuilt every frame (sprites, lines, text, particles, immediate
/// quads): positions, one 2D texture channel, packed RGBA8 colours and triangle indices. Filled by the render
/// pipeline on the main thread and read by the backend in ranges; emptied (not freed) at the start of a frame.
/// </summary>
public sealed class GeometryBuffer
{
    internal Vector3[] positions = new Vector3[4096];
    internal Vector2[] uvs = new Vector2[4096];
    internal uint[] colors = new uint[4096];
    internal int[] indices = new int[6144];

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    /// <summary>Moves on with every change of the contents, so a backend that keeps a copy knows when it is stale.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Set by an owner whose contents stay the same over many frames (a canvas between rebuilds): a backend may keep
    /// them on the graphics card and upload them again only when <see cref="version"/> moves.
    /// </summary>
    public bool keptBetweenFrames;

    public ReadOnlySpan<Vector3> positionSpan => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> uvSpan => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<uint> colorSpan => colors.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> indexSpan => indices.AsSpan(0, indexCount);

    public void Clear()
    {
        version++;
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Packs a colour as the backend's RGBA8 vertex colour.</summary>
    public static uint Pack(Color c)
    {
        uint r = (uint)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255);
        uint g = (uint)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255);
        uint b = (uint)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255);
        uint a = (uint)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    public static Color Unpack(uint c) =>
        Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>Adds a quad a-b-c-d (counter-clockwise or not; culling is off) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, uint color)
    {
        Reserve(4, 6);
        int v = vertexCount;
        positions[v] = a; positions[v + 1] = b; positions[v + 2] = c; positions[v + 3] = d;
        uvs[v] = uvA; uvs[v + 1] = uvB; uvs[v + 2] = uvC; uvs[v + 3] = uvD;
        colors[v] = color; colors[v + 1] = color; colors[v + 2] = color; colors[v + 3] = color;
        int i = indexCount;
        indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
        indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        vertexCount += 4;
        indexCount += 6;
        version++;
    }

    /// <summary>Adds a quad with a colour per corner.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, uint colorA, uint colorB, uint colorC, uint colorD)
    {
        AddQuad(a, b, c, d, uvA, uvB, uvC, uvD, colorA);
        int v = vertexCount - 4;
        colors[v + 1] = colorB; colors[v + 2] = colorC; colors[v + 3] = colorD;
    }

    public int AddVertex(Vector3 position, Vector2 uv, uint color)
    {
        Reserve(1, 0);
        int v = vertexCount++;
        version++;
        positions[v] = position; uvs[v] = uv; colors[v] = color;
        return v;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Reserve(0, 3);
        indices[indexCount] = a; indices[indexCount + 1] = b; indices[indexCount + 2] = c;
        indexCount += 3;
        version++;
    }

    public void Reserve(int moreVertices, int moreIndices)
    {
        if (vertexCount + moreVertices > positions.Length)
        {
            int n = Math.Max(positions.Length * 2, vertexCount + moreVertices);
            Array.Resize(ref positions, n);
            Array.Resize(ref uvs, n);
            Array.Resize(ref colors, n);
        }
        if (indexCount + moreIndices > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + moreIndices));
    }
}
