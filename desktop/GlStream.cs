/*
 * Draws geometry that changes from draw to draw by refilling one shared set of buffers. Draw picks
 * a path by the range's vertex count: small ranges copy their vertices and rebase the indices,
 * large ones write one vertex per index. Either way Ensure first makes the buffers big enough,
 * then the data passes through scratch arrays where it needs converting. Buffers and scratch
 * arrays only grow, and each draw overwrites the contents from the start.
 */
using System.Numerics;
using Raylib_cs;
using Vyrn.Engine.Rendering;
using Mesh = Vyrn.Engine.Rendering.Mesh;

namespace Vyrn.Desktop;

/// <summary>
/// Buffers refilled for every dynamic draw (sprites, lines, text, immediate shapes, blits): positions, texture
/// channel 0 and colours, with 16-bit indices rebased to the range's first vertex. Ranges past 65,535 vertices
/// are drawn unindexed. Main thread only.
/// </summary>
internal sealed unsafe class GlStream
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>
    /// All five are created together in Ensure, and a zero vao means none of them exist.
    /// </summary>
    uint vao, positionBuffer, uvBuffer, colorBuffer, indexBuffer;
    int vertexCapacity, indexCapacity;
    ushort[] indexScratch = new ushort[6144];
    Vector3[] posScratch = Array.Empty<Vector3>();
    Vector2[] uvScratch = Array.Empty<Vector2>();
    uint[] colorScratch = Array.Empty<uint>();

    void Ensure(int vertices, int indices)
    {
        // Both capacities must suffice; if either is too small, the whole set is rebuilt.
        if (vao != 0 && vertices <= vertexCapacity && indices <= indexCapacity) return;
        Unload();
        // Unload leaves the capacities alone, so a rebuild never shrinks them. A request for 5000
        // vertices gives 8192, and a later rebuild for more indices keeps that.
        vertexCapacity = Math.Max(vertexCapacity, Math.Max(4096, NextPow2(vertices)));
        indexCapacity = Math.Max(indexCapacity, Math.Max(6144, NextPow2(indices)));
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        // Sizes are in bytes per vertex: 12 for three floats, 8 for two floats and 4 for a packed
        // colour.
        positionBuffer = Rlgl.LoadVertexBuffer(null, vertexCapacity * 12, true);
        Rlgl.SetVertexAttribute(GlMesh.PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GlMesh.PositionLocation);
        uvBuffer = Rlgl.LoadVertexBuffer(null, vertexCapacity * 8, true);
        Rlgl.SetVertexAttribute(GlMesh.Uv0Location, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GlMesh.Uv0Location);
        colorBuffer = Rlgl.LoadVertexBuffer(null, vertexCapacity * 4, true);
        Rlgl.SetVertexAttribute(GlMesh.ColorLocation, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(GlMesh.ColorLocation);
        // Loaded while the vertex array is bound, which ties the element buffer to it for the
        // indexed draw.
        indexBuffer = Rlgl.LoadVertexBufferElement(null, indexCapacity * 2, true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads and draws the triangles of a range of the frame geometry.</summary>
    public void Draw(GeometryBuffer g, int vertexStart, int vertexCount, int indexStart, int indexCount)
    {
        if (indexCount == 0) return;
        // The limit applies to the range, not the whole buffer, so a small range far into a large
        // buffer still draws indexed.
        if (vertexCount <= ushort.MaxValue)
        {
            Ensure(vertexCount, indexCount);
            if (indexScratch.Length < indexCount) indexScratch = new ushort[NextPow2(indexCount)];
            var src = g.indexSpan.Slice(indexStart, indexCount);
            // With vertexStart 70000, index 70003 becomes 3. Every index must lie inside the given
            // vertex range, or the cast would wrap to another vertex.
            for (int i = 0; i < indexCount; i++) indexScratch[i] = (ushort)(src[i] - vertexStart);
            fixed (Vector3* p = g.positionSpan.Slice(vertexStart, vertexCount)) Rlgl.UpdateVertexBuffer(positionBuffer, p, vertexCount * 12, 0);
            fixed (Vector2* p = g.uvSpan.Slice(vertexStart, vertexCount)) Rlgl.UpdateVertexBuffer(uvBuffer, p, vertexCount * 8, 0);
            fixed (uint* p = g.colorSpan.Slice(vertexStart, vertexCount)) Rlgl.UpdateVertexBuffer(colorBuffer, p, vertexCount * 4, 0);
            fixed (ushort* p = indexScratch) Rlgl.UpdateVertexBufferElements(indexBuffer, p, indexCount * 2, 0);
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Rlgl.DisableVertexArray();
            return;
        }
        // Too many vertices for 16-bit indices: expand the triangles.
        Ensure(indexCount, 0);
        // The three scratch arrays are always replaced together, so the length of one stands for
        // all.
        if (posScratch.Length < indexCount)
        {
            posScratch = new Vector3[indexCount];
            uvScratch = new Vector2[indexCount];
            colorScratch = new uint[indexCount];
        }
        var idx = g.indexSpan.Slice(indexStart, indexCount);
        var pos = g.positionSpan; var uv = g.uvSpan; var col = g.colorSpan;
        for (int i = 0; i < indexCount; i++)
        {
            // Indices here address the whole buffer, so nothing is rebased and vertexStart is not
            // used. A vertex shared by several triangles is copied once for each use.
            int v = idx[i];
            posScratch[i] = pos[v]; uvScratch[i] = uv[v]; colorScratch[i] = col[v];
        }
        // The scratch arrays may be longer than this draw needs, so the upload sizes come from
        // indexCount.
        fixed (Vector3* p = posScratch) Rlgl.UpdateVertexBuffer(positionBuffer, p, indexCount * 12, 0);
        fixed (Vector2* p = uvScratch) Rlgl.UpdateVertexBuffer(uvBuffer, p, indexCount * 8, 0);
        fixed (uint* p = colorScratch) Rlgl.UpdateVertexBuffer(colorBuffer, p, indexCount * 4, 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, indexCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Gives the smallest power of two not below v: 0 and 1 give 1, 4096 stays 4096, and 4097 gives
    /// 8192.
    /// </summary>
    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Unload()
    {
        // Nothing to free before the first Ensure or after an earlier Unload.
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        Rlgl.UnloadVertexBuffer(uvBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vao);
        vao = 0;
    }
}
