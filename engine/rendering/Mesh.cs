using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Vertex lists with sub-meshes, built by code on the main thread. Texture channels 0 to 5 hold up to four
/// components each (channel 0 and 1 are usually 2D). The backend uploads a mesh when its <see cref="version"/>
/// changes; <see cref="Destroy"/> frees the GPU copy at once.
/// </summary>
public sealed class Mesh
{
    public const int UvChannels = 6;

    sealed class SubMesh
    {
        public int[] indices = Array.Empty<int>();
        public MeshTopology topology = MeshTopology.Triangles;
    }

    static int nextId;
    public readonly int instanceId = Interlocked.Increment(ref nextId);
    public string name = "";

    Vector3[] vertexArray = Array.Empty<Vector3>();
    Vector3[]? normalArray;
    Color[]? colorArray;
    readonly Vector4[]?[] uvArrays = new Vector4[UvChannels][];
    readonly int[] uvDimensions = new int[UvChannels];
    readonly List<SubMesh> subMeshes = new() { new SubMesh() };
    Bounds meshBounds;

    public int version { get; private set; } = 1;
    public bool isDestroyed { get; private set; }

    /// <summary>Hint that the mesh is refilled often; the backend keeps a stream buffer for it.</summary>
    public bool dynamic;

    public int vertexCount => vertexArray.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])vertexArray.Clone();
        set { vertexArray = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector3[] normals
    {
        get => normalArray == null ? Array.Empty<Vector3>() : (Vector3[])normalArray.Clone();
        set { normalArray = value.Length == 0 ? null : CheckLength((Vector3[])value.Clone()); Changed(); }
    }

    public Color[] colors
    {
        get => colorArray == null ? Array.Empty<Color>() : (Color[])colorArray.Clone();
        set { colorArray = value.Length == 0 ? null : CheckLength((Color[])value.Clone()); Changed(); }
    }

    /// <summary>Texture channel 0 as 2D coordinates.</summary>
    public Vector2[] uv
    {
        get => GetUVs2(0);
        set => SetUVs(0, value);
    }

    /// <summary>Texture channel 1 as 2D coordinates.</summary>
    public Vector2[] uv2
    {
        get => GetUVs2(1);
        set => SetUVs(1, value);
    }

    /// <summary>Sub-mesh 0's indices as triangles.</summary>
    public int[] triangles
    {
        get => GetIndices(0);
        set => SetIndices(value, MeshTopology.Triangles, 0);
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) value = 1;
            while (subMeshes.Count < value) subMeshes.Add(new SubMesh());
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            Changed();
        }
    }

    public Bounds bounds
    {
        get => meshBounds;
        set => meshBounds = value;
    }

    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        vertexArray = Reuse(vertexArray, values);
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        colorArray = values.Length == 0 ? null : CheckLength(Reuse(colorArray, values));
        Changed();
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        var a = UvBuffer(channel, values.Length);
        for (int i = 0; i < a.Length; i++) a[i] = new Vector4(values[i], 0, 0);
        StoreUVs(channel, a, 2);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector3> values)
    {
        var a = UvBuffer(channel, values.Length);
        for (int i = 0; i < a.Length; i++) a[i] = new Vector4(values[i], 0);
        StoreUVs(channel, a, 3);
    }

    public void SetUVs(int channel, ReadOnlySpan<Vector4> values) => StoreUVs(channel, Reuse(uvArrays[CheckChannel(channel)], values), 4);

    /// <summary>Components per vertex stored in a channel: 0 when the channel is empty, else 2, 3 or 4.</summary>
    public int GetUVDimension(int channel) => uvArrays[CheckChannel(channel)] == null ? 0 : uvDimensions[channel];

    public Vector4[] GetUVs(int channel) => uvArrays[CheckChannel(channel)] is { } a ? (Vector4[])a.Clone() : Array.Empty<Vector4>();

    public Vector2[] GetUVs2(int channel)
    {
        var a = uvArrays[CheckChannel(channel)];
        if (a == null) return Array.Empty<Vector2>();
        var r = new Vector2[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = new Vector2(a[i].X, a[i].Y);
        return r;
    }

    public void SetIndices(ReadOnlySpan<int> indices, MeshTopology topology, int subMesh, bool calculateBounds = true)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(subMesh), $"Sub-mesh {subMesh} of {subMeshes.Count}");
        int per = topology switch { MeshTopology.Quads => 4, MeshTopology.Lines => 2, _ => 3 };
        if (indices.Length % per != 0) throw new ArgumentException($"{topology} need a multiple of {per} indices, got {indices.Length}");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertexArray.Length) throw new ArgumentException($"Index {i} is past the {vertexArray.Length} vertices");
        subMeshes[subMesh].indices = Reuse(subMeshes[subMesh].indices, indices);
        subMeshes[subMesh].topology = topology;
        if (calculateBounds) RecalculateBounds();
        Changed();
    }

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh) => SetIndices(indices, MeshTopology.Triangles, subMesh);

    public int[] GetIndices(int subMesh) => (int[])subMeshes[subMesh].indices.Clone();

    public MeshTopology GetTopology(int subMesh) => subMeshes[subMesh].topology;

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { meshBounds = default; return; }
        Vector3 min = vertexArray[0], max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        meshBounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals of flat 2D geometry: every vertex faces the viewer (negative z).</summary>
    public void RecalculateNormals()
    {
        normalArray = new Vector3[vertexArray.Length];
        Array.Fill(normalArray, new Vector3(0, 0, -1));
        Changed();
    }

    /// <summary>Empties every list and leaves one empty sub-mesh.</summary>
    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = null;
        colorArray = null;
        Array.Clear(uvArrays);
        Array.Clear(uvDimensions);
        subMeshes.Clear();
        subMeshes.Add(new SubMesh());
        meshBounds = default;
        Changed();
    }

    /// <summary>Frees the GPU copy at once; the mesh must not be drawn afterwards.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Graphics.ReleaseNow(this);
    }

    // Direct views for the backend and the batcher, without copies.
    internal Vector3[] vertexData => vertexArray;
    internal Vector3[]? normalData => normalArray;
    internal Color[]? colorData => colorArray;
    internal Vector4[]? UvData(int channel) => uvArrays[channel];
    internal int[] IndexData(int subMesh) => subMeshes[subMesh].indices;

    // A mesh rebuilt every frame with the same layout (a flame, a glow band) writes into the arrays it already owns;
    // nothing outside holds them (getters return copies, the backend uploads by version).
    static T[] Reuse<T>(T[]? owned, ReadOnlySpan<T> values)
    {
        if (owned == null || owned.Length != values.Length || owned.Length == 0) return values.ToArray();
        values.CopyTo(owned);
        return owned;
    }

    Vector4[] UvBuffer(int channel, int length) =>
        uvArrays[CheckChannel(channel)] is { } owned && owned.Length == length && length > 0 ? owned : new Vector4[length];

    void StoreUVs(int channel, Vector4[] values, int dimension)
    {
        CheckChannel(channel);
        uvArrays[channel] = values.Length == 0 ? null : CheckLength(values);
        uvDimensions[channel] = dimension;
        Changed();
    }

    T[] CheckLength<T>(T[] values)
    {
        if (values.Length != vertexArray.Length)
            throw new ArgumentException($"{values.Length} values for {vertexArray.Length} vertices");
        return values;
    }

    static int CheckChannel(int channel) =>
        (uint)channel < UvChannels ? channel : throw new ArgumentOutOfRangeException(nameof(channel), "Texture channels are 0 to 5");

    void Changed() => version++;
}
