namespace Vyrn.Engine.Rendering;

/// <summary>
/// Draws the mesh of the entity's <see cref="MeshFilter"/>: sub-mesh i with material i (the last material
/// for sub-meshes past the list) and the property block of sub-mesh i or of the renderer. Main thread only.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    Mesh? mesh => (filter ??= entity.GetComponent<MeshFilter>())?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return m.bounds.Transform(ModelMatrix(transform));
        }
    }

    internal override void Collect(RenderCollector collector, Camera camera, int layerIndex)
    {
        var m = mesh;
        if (m == null || m.isDestroyed || m.vertexCount == 0) return;
        var model = ModelMatrix(transform);
        float distance = collector.DistanceOf(transform.position);
        bool small = m.vertexCount <= MaxMergedVertices && m.normalData == null && m.GetUVDimension(1) == 0 && m.GetUVDimension(2) == 0
                     && m.GetUVDimension(3) == 0 && m.GetUVDimension(4) == 0 && m.GetUVDimension(5) == 0;
        for (int s = 0; s < m.subMeshCount; s++)
        {
            if (m.IndexData(s).Length == 0 || m.GetTopology(s) == MeshTopology.Lines) continue;
            var mat = MaterialFor(s, RenderPipeline.defaultMaterial);
            bool merge = small && mat.shader.batchable;
            var block = BlockFor(s);
            collector.Add(new RenderItem
            {
                key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, distance, sequence * 8 + Math.Min(s, 7)),
                renderer = this, part = s, material = mat, mesh = merge ? null : m, model = model,
                block = block, mainTexture = merge ? mat.mainTexture ?? Texture2D.white : null,
            });
        }
    }

    /// <summary>Meshes up to this size, with no normals or extra channels, merge with their neighbours into one draw.</summary>
    public const int MaxMergedVertices = 256;

    /// <summary>Writes a small mesh's sub-mesh in world space, for a merged draw.</summary>
    internal override void WriteGeometry(GeometryBuffer geometry, int subMesh, Camera camera)
    {
        var m = mesh!;
        var model = ModelMatrix(transform);
        var positions = m.vertexData;
        var colors = m.colorData;
        var uvs = m.UvData(0);
        int n = positions.Length;
        var indices = m.IndexData(subMesh);
        geometry.Reserve(n, indices.Length * 3 / 2);
        int first = geometry.vertexCount;
        bool colorsFit = colors != null && colors.Length == n, uvsFit = uvs != null && uvs.Length == n;
        for (int i = 0; i < n; i++)
        {
            var uv = uvsFit ? new System.Numerics.Vector2(uvs![i].X, uvs[i].Y) : default;
            geometry.AddVertex(System.Numerics.Vector3.Transform(positions[i], model), uv, colorsFit ? GeometryBuffer.Pack(colors![i]) : 0xFFFFFFFFu);
        }
        if (m.GetTopology(subMesh) == MeshTopology.Quads)
        {
            for (int i = 0; i + 3 < indices.Length; i += 4)
            {
                geometry.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
                geometry.AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 3]);
            }
        }
        else
        {
            for (int i = 0; i + 2 < indices.Length; i += 3)
                geometry.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }
}
