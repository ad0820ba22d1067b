/*
 * Turns a mesh into buffers on the graphics card and draws it one sub-mesh at a time. Upload frees
 * what an earlier call made, converts every sub-mesh to a triangle list, then writes the
 * attributes and, for small meshes, one shared index buffer. It records in subMeshes where each
 * list begins, and Draw relies on those ranges and on the indexed flag. Attributes the mesh lacks
 * get no buffer, except colour, so SetAttributeDefaults must have set their constants before
 * drawing.
 */
using System.Numerics;
using Raylib_cs;
using Vyrn.Engine.Rendering;
using Mesh = Vyrn.Engine.Rendering.Mesh;

namespace Vyrn.Desktop;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: one buffer per vertex attribute at the fixed attribute locations the
/// shaders declare (0 position, 1 channel 0, 2 normal, 3 colour, 4 to 8 channels 1 to 5), and 16-bit indices of
/// every sub-mesh as triangles. Meshes past 65,535 vertices are stored unindexed. Main thread only.
/// </summary>
internal sealed unsafe class GlMesh
{
    public const uint PositionLocation = 0, Uv0Location = 1, NormalLocation = 2, ColorLocation = 3, Uv1Location = 4;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    public uint vao;
    /// <summary>
    /// Holds the index buffer as well as the attribute buffers, so Unload frees them in one loop.
    /// </summary>
    readonly List<uint> buffers = new();
    public int version = -1;
    public bool indexed;
    /// <summary>
    /// Offsets count indices when indexed is true, and expanded vertices when it is false.
    /// </summary>
    public (int offset, int count)[] subMeshes = Array.Empty<(int, int)>();
    public bool[] hasChannel = new bool[Mesh.UvChannels];
    public bool hasNormals;

    public void Upload(Mesh mesh)
    {
        Unload();
        version = mesh.version;
        var positions = mesh.vertexData;
        int n = positions.Length;
        // Triangle lists per sub-mesh: quads split in two, lines skipped (drawn by line renderers instead).
        var tris = new List<int>[mesh.subMeshCount];
        // A topology Triangulate does not handle gives an empty list, so sub-mesh numbers still
        // match the mesh's own.
        for (int s = 0; s < mesh.subMeshCount; s++) tris[s] = Triangulate(mesh.IndexData(s), mesh.GetTopology(s));
        indexed = n <= ushort.MaxValue;

        // Maps an output vertex to its source vertex. Expanded indices 0, 1, 2, 0, 2, 3 make
        // output vertex 4 read source vertex 2.
        Func<int, int> map;
        int[]? expanded = null;
        if (indexed) map = i => i;
        else
        {
            expanded = tris.SelectMany(t => t).ToArray();
            map = i => expanded[i];
            // From here n counts triangle corners, so the length checks below compare with
            // positions.Length instead.
            n = expanded.Length;
        }

        vao = Rlgl.LoadVertexArray();
        // The vertex array must stay bound until the index buffer is loaded, because it records
        // the attribute setup and the element buffer.
        Rlgl.EnableVertexArray(vao);

        var pos = new Vector3[n];
        for (int i = 0; i < n; i++) pos[i] = positions[map(i)];
        Attribute(pos, PositionLocation, 3);

        var colorData = mesh.colorData;
        var colors = new uint[n];
        // Missing colours, or an array whose length differs from the vertex count, become opaque
        // white.
        for (int i = 0; i < n; i++) colors[i] = colorData != null && colorData.Length == positions.Length ? GeometryBuffer.Pack(colorData[map(i)]) : 0xFFFFFFFFu;
        fixed (uint* p = colors)
        {
            buffers.Add(Rlgl.LoadVertexBuffer(p, n * 4, false));
            Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorLocation);
        }

        var normals = mesh.normalData;
        hasNormals = normals != null && normals.Length == positions.Length;
        if (hasNormals)
        {
            var nv = new Vector3[n];
            for (int i = 0; i < n; i++) nv[i] = normals![map(i)];
            Attribute(nv, NormalLocation, 3);
        }

        for (int c = 0; c < Mesh.UvChannels; c++)
        {
            var uv = mesh.UvData(c);
            hasChannel[c] = uv != null && uv.Length == positions.Length;
            // The attribute stays disabled, so shaders read the constant from
            // SetAttributeDefaults.
            if (!hasChannel[c]) continue;
            var v = new Vector4[n];
            for (int i = 0; i < n; i++) v[i] = uv![map(i)];
            // Locations 2 and 3 belong to normals and colours, so channel 0 goes to 1, channel 1
            // to 4 and channel 2 to 5.
            Attribute(v, c == 0 ? Uv0Location : Uv1Location + (uint)(c - 1), 4);
        }

        subMeshes = new (int, int)[tris.Length];
        if (indexed)
        {
            var all = new ushort[tris.Sum(t => t.Count)];
            int k = 0;
            for (int s = 0; s < tris.Length; s++)
            {
                // Lists of 6 and 3 indices get the ranges (0, 6) and (6, 3).
                subMeshes[s] = (k, tris[s].Count);
                foreach (var i in tris[s]) all[k++] = (ushort)i;
            }
            if (all.Length > 0)
                fixed (ushort* p = all) buffers.Add(Rlgl.LoadVertexBufferElement(p, all.Length * 2, false));
        }
        else
        {
            int k = 0;
            // These offsets match the expanded vertices because both follow sub-mesh order.
            for (int s = 0; s < tris.Length; s++) { subMeshes[s] = (k, tris[s].Count); k += tris[s].Count; }
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Needs the target vertex array bound. The data is tightly packed, so T must hold exactly the
    /// given number of floats.
    /// </summary>
    void Attribute<T>(T[] data, uint location, int components) where T : unmanaged
    {
        fixed (T* p = data)
        {
            buffers.Add(Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false));
            Rlgl.SetVertexAttribute(location, components, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(location);
        }
    }

    public void Draw(int subMesh)
    {
        // The unsigned comparison rejects negative numbers along with those past the end.
        if ((uint)subMesh >= (uint)subMeshes.Length) return;
        var (offset, count) = subMeshes[subMesh];
        if (count == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (indexed) Rlgl.DrawVertexArrayElements(offset, count, null);
        else Rlgl.DrawVertexArray(offset, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// The constant values attributes read when a vertex array lacks them (no normals: facing the viewer; no texture
    /// channel: zero). They belong to the context, not to an array, so setting them once a frame serves every draw.
    /// </summary>
    public static void SetAttributeDefaults()
    {
        var zero = Vector4.Zero;
        var back = new Vector4(0, 0, -1, 0);
        Rlgl.SetVertexAttributeDefault((int)NormalLocation, &back, 2, 3);
        Rlgl.SetVertexAttributeDefault((int)Uv0Location, &zero, 3, 4);
        // Colour needs no default here, since Upload writes a colour buffer for every mesh.
        for (int c = 1; c < Mesh.UvChannels; c++) Rlgl.SetVertexAttributeDefault((int)(Uv1Location + c - 1), &zero, 3, 4);
    }

    static List<int> Triangulate(int[] indices, MeshTopology topology)
    {
        // Four quad indices become six, hence the factor of 3/2.
        var r = new List<int>(indices.Length * 3 / 2);
        switch (topology)
        {
            case MeshTopology.Triangles:
                r.AddRange(indices);
                break;
            case MeshTopology.Quads:
                // An incomplete last quad is dropped: 10 indices give two quads and leave two
                // unused.
                for (int i = 0; i + 3 < indices.Length; i += 4)
                {
                    r.Add(indices[i]); r.Add(indices[i + 1]); r.Add(indices[i + 2]);
                    // Both triangles start at the quad's first corner and keep its winding.
                    r.Add(indices[i]); r.Add(indices[i + 2]); r.Add(indices[i + 3]);
                }
                break;
        }
        return r;
    }

    public void Unload()
    {
        foreach (var b in buffers) Rlgl.UnloadVertexBuffer(b);
        buffers.Clear();
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = 0;
    }

}
