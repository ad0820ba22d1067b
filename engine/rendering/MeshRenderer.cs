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
        for (int s = 0; s < m.subMeshCount; s++)
        {
            if (m.IndexData(s).Length == 0) continue;
            var mat = MaterialFor(s, RenderPipeline.defaultMaterial);
            collector.Add(new RenderItem
            {
                key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, distance, sequence * 8 + Math.Min(s, 7)),
                renderer = this, part = s, material = mat, mesh = m, model = model,
                block = BlockFor(s), mainTexture = null,
            });
        }
    }
}
