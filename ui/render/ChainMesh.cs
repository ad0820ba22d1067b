/*
 * Turns an editable list of points into a flat quad strip and puts it in a mesh. Start prepares
 * the renderer and an empty mesh but builds no geometry, so code that edits the chain must call
 * RebuildChain afterwards. BuildStrip does the geometry alone and touches no component state.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.World;

/// <summary>A quad strip two units wide along a chain of points, rebuilt when the chain is edited.</summary>
public class ChainMesh : Component
{
    public struct Point
    {
        public Double2 position;
        public Double2 velocity;
    }

    public List<Point> chain = new();
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public Vector3[] _vertices = Array.Empty<Vector3>();

    protected override void Start()
    {
        meshFilter ??= GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();
        meshFilter.sharedMesh = new Mesh { name = "Chain" };
        meshRenderer.sortingLayerName = "Default";
        meshRenderer.sortingOrder = 10;
    }

    public void RebuildChain()
    {
        _vertices = BuildStrip(chain.Select(p => new Vector2((float)p.position.x, (float)p.position.y)).ToList());
        var mesh = meshFilter?.sharedMesh;
        // Before Start has supplied a mesh, a rebuild refreshes only _vertices.
        if (mesh == null) return;
        mesh.Clear();
        mesh.vertices = _vertices;
        var indices = Enumerable.Range(0, _vertices.Length).ToArray();
        mesh.SetIndices(indices, MeshTopology.Quads, 0);
        mesh.RecalculateBounds();
    }

    /// <summary>Four vertices per segment; joints gentler than a 0.8 cosine are smoothed halfway.</summary>
    public static Vector3[] BuildStrip(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 2) return Array.Empty<Vector3>();
        var q = new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var u = p[i] - p[i + 1];
            float len = u.Length();
            // A segment between coinciding points gets a zero normal, which collapses its quad
            // instead of dividing by zero.
            u = len > 1e-5f ? u / len : Vector2.Zero;
            q[i] = new Vector2(-u.Y, u.X);
        }
        var v = new Vector3[(n - 1) * 4];
        for (int i = 0; i < n - 1; i++)
        {
            // Factor 1 keeps this segment's own normal at a sharp joint; 0.5 averages it with the
            // previous one, so both quads share an edge.
            var a = i == 0 ? q[0] : q[i - 1] + (q[i] - q[i - 1]) * (Vector2.Dot(q[i - 1], q[i]) < 0.8f ? 1f : 0.5f);
            var b = i < n - 2 ? q[i] + (q[i + 1] - q[i]) * (Vector2.Dot(q[i], q[i + 1]) < 0.8f ? 0f : 0.5f) : q[n - 2];
            // Corners run around the perimeter: (0,0) to (1,0) gives (0,-1), (0,1), (1,1), (1,-1).
            v[i * 4] = new Vector3(p[i] + a, 0);
            v[i * 4 + 1] = new Vector3(p[i] - a, 0);
            v[i * 4 + 2] = new Vector3(p[i + 1] - b, 0);
            v[i * 4 + 3] = new Vector3(p[i + 1] + b, 0);
        }
        return v;
    }
}
