using System.Numerics;
using Raylib_cs;
using Vyrn.Engine.Rendering;

namespace Vyrn.Desktop;

/// <summary>
/// Copies on the graphics card of the geometry buffers their owners keep between frames (canvases): each is
/// uploaded whole when its version moved, and its draws then only pick their index ranges, so a still menu uploads
/// nothing. A copy unused for a few seconds is freed. Buffers past 65,535 vertices are left to the stream. Main thread.
/// </summary>
internal sealed unsafe class GlKeptGeometry
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const int UnusedFramesBeforeRelease = 300;

    sealed class Copy
    {
        public uint vao, positions, uvs, colors, indices;
        public int version = -1, vertexCapacity, indexCapacity, lastUsed;
    }

    readonly Dictionary<GeometryBuffer, Copy> copies = new(ReferenceEqualityComparer.Instance);
    readonly List<GeometryBuffer> stale = new();
    ushort[] indexScratch = new ushort[6144];
    int frame;

    /// <summary>Draws a range of indices of a kept buffer from its copy; false when the buffer is too big to keep.</summary>
    public bool TryDraw(GeometryBuffer g, int indexStart, int indexCount)
    {
        if (g.vertexCount > ushort.MaxValue) return false;
        if (indexCount == 0) return true;
        if (!copies.TryGetValue(g, out var copy)) copies[g] = copy = new Copy();
        copy.lastUsed = frame;
        if (copy.version != g.version) Upload(g, copy);
        Rlgl.EnableVertexArray(copy.vao);
        Rlgl.DrawVertexArrayElements(indexStart, indexCount, null);
        Rlgl.DisableVertexArray();
        return true;
    }

    void Upload(GeometryBuffer g, Copy copy)
    {
        int vertices = Math.Max(g.vertexCount, 1), indexCount = Math.Max(g.indexCount, 1);
        if (copy.vao == 0 || vertices > copy.vertexCapacity || indexCount > copy.indexCapacity)
        {
            Unload(copy);
            copy.vertexCapacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
            copy.indexCapacity = Math.Max(1536, (int)BitOperations.RoundUpToPowerOf2((uint)indexCount));
            copy.vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(copy.vao);
            copy.positions = Rlgl.LoadVertexBuffer(null, copy.vertexCapacity * 12, true);
            Rlgl.SetVertexAttribute(GlMesh.PositionLocation, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlMesh.PositionLocation);
            copy.uvs = Rlgl.LoadVertexBuffer(null, copy.vertexCapacity * 8, true);
            Rlgl.SetVertexAttribute(GlMesh.Uv0Location, 2, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlMesh.Uv0Location);
            copy.colors = Rlgl.LoadVertexBuffer(null, copy.vertexCapacity * 4, true);
            Rlgl.SetVertexAttribute(GlMesh.ColorLocation, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(GlMesh.ColorLocation);
            copy.indices = Rlgl.LoadVertexBufferElement(null, copy.indexCapacity * 2, true);
            Rlgl.DisableVertexArray();
        }
        if (indexScratch.Length < g.indexCount) indexScratch = new ushort[BitOperations.RoundUpToPowerOf2((uint)g.indexCount)];
        var src = g.indexSpan;
        for (int i = 0; i < src.Length; i++) indexScratch[i] = (ushort)src[i];
        Rlgl.EnableVertexArray(copy.vao);
        fixed (Vector3* p = g.positionSpan) Rlgl.UpdateVertexBuffer(copy.positions, p, g.vertexCount * 12, 0);
        fixed (Vector2* p = g.uvSpan) Rlgl.UpdateVertexBuffer(copy.uvs, p, g.vertexCount * 8, 0);
        fixed (uint* p = g.colorSpan) Rlgl.UpdateVertexBuffer(copy.colors, p, g.vertexCount * 4, 0);
        fixed (ushort* p = indexScratch) Rlgl.UpdateVertexBufferElements(copy.indices, p, g.indexCount * 2, 0);
        Rlgl.DisableVertexArray();
        copy.version = g.version;
    }

    /// <summary>Frees the copies no draw used for a while (their canvases hidden or gone).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (g, copy) in copies)
            if (frame - copy.lastUsed > UnusedFramesBeforeRelease) stale.Add(g);
        foreach (var g in stale)
        {
            Unload(copies[g]);
            copies.Remove(g);
        }
    }

    public void Unload()
    {
        foreach (var copy in copies.Values) Unload(copy);
        copies.Clear();
    }

    static void Unload(Copy copy)
    {
        if (copy.vao == 0) return;
        Rlgl.UnloadVertexBuffer(copy.positions);
        Rlgl.UnloadVertexBuffer(copy.uvs);
        Rlgl.UnloadVertexBuffer(copy.colors);
        Rlgl.UnloadVertexBuffer(copy.indices);
        Rlgl.UnloadVertexArray(copy.vao);
        copy.vao = 0;
    }
}
