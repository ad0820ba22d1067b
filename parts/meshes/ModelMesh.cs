using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A small ready-made model written into the part file: triangles over 2D positions with their texture
/// coordinates. It makes the object's mesh filter and renderer at start-up, before the model set-up binds them.
/// </summary>
public class ModelMesh : Component, IInitializableModule
{
    public Vector2[] vertices = [];
    public Vector2[] uv = [];
    public int[] triangles = [];

    public int Priority => 1;

    public void Initialize()
    {
        var filter = GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        var mesh = filter.mesh;
        mesh.Clear();
        mesh.SetVertices(vertices.Select(v => new Vector3(v, 0)).ToArray());
        if (uv.Length == vertices.Length) mesh.SetUVs(0, uv);
        mesh.SetIndices(triangles, MeshTopology.Triangles, 0);
        var renderer = GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();
        var setup = GetComponentInParent<ModelSetup>();
        if (setup != null && !setup.meshRenderers.Contains(renderer)) setup.meshRenderers = [.. setup.meshRenderers, renderer];
    }
}
