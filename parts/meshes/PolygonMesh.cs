using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Draws a flat part from its outline polygon: the outline is split into convex pieces, each fanned into
/// triangles, and the three pictures are mapped over a quadrilateral of texture bounds. One colour, no shading
/// ramp, constant depth. Main thread.
/// </summary>
public class PolygonMesh : BaseMesh, IInitializableModule
{
    /// <summary>Where the mesh takes its colour from (a new mesh starts with its own colour).</summary>
    public enum ColorType { Module = 0, Local = 1 }

    /// <summary>How the editing tools place the bounds; the game does not read it.</summary>
    public enum UVMode { Auto = 0, Two_Points = 1, Four_Points = 2 }

    public PolygonData polygonModule = null!;
    public UVMode UV_Mode;
    public float grid;
    /// <summary>Texture quadrilateral in the part's space: texture (0,0), (0,1), (1,1), (1,0) in order.</summary>
    public Vector2[] bounds = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
    public BasicTexture texture = new();
    public ColorType type = ColorType.Local;
    public Color colorBasic = Color.white;
    public ColorModule? colorModule;
    [JsonIgnore] public bool initialized;

    bool outputting;

    public int Priority => 0;

    public void Initialize()
    {
        polygonModule.onChange += GenerateMesh;
        polygonModule.SubscribeToComposedDepth(GenerateMesh);
        initialized = true;
        GenerateMesh();
    }

    public override void GenerateMesh()
    {
        if (GameScene.IsOpen && !initialized) return;
        // Outside a game scene the source is told to output first; its change event calls back here, and that
        // nested call must not output again (it would never end).
        if (outputting) return;
        if (!GameScene.IsOpen)
        {
            outputting = true;
            try { polygonModule.Output(); }
            finally { outputting = false; }
        }
        var buffers = Build(out var indices);
        ApplyMeshData(buffers, indices, polygonModule.BaseDepth, 0, MeshTopology.Triangles);
    }

    /// <summary>The fanned triangles of the outline's convex pieces with their texture coordinates.</summary>
    public MeshBuffers Build(out int[] indices)
    {
        var buffers = new MeshBuffers();
        var vertices = new List<Vector2>(polygonModule.polygon?.vertices ?? []);
        var triangles = new List<int>();
        // The partition may cut the outline at a point that is not one of its vertices; that point joins the list.
        int IndexOf(Vector2 v)
        {
            int i = vertices.IndexOf(v);
            if (i >= 0) return i;
            vertices.Add(v);
            return vertices.Count - 1;
        }
        if (vertices.Count >= 3)
            foreach (var piece in ConvexPartition.GetConvexPolygons(this, vertices.ToArray()))
            {
                var p = piece.vertices;
                if (p.Length == 0) continue;
                int c = IndexOf(p[0]);
                for (int i = 1; i + 1 < p.Length; i++)
                {
                    triangles.Add(c);
                    triangles.Add(IndexOf(p[i]));
                    triangles.Add(IndexOf(p[i + 1]));
                }
            }
        var rects = new[] { texture.colorTex.GetUVRect(transform), texture.shapeTex.GetUVRect(transform), texture.shadowTex.GetUVRect(transform) };
        var color = type == ColorType.Module && colorModule != null ? colorModule.GetColor() : colorBasic;
        foreach (var v in vertices)
        {
            buffers.vertices.Add(new Vector3(v.X, v.Y, 0));
            var uv = GeometryMath.InverseBilinear(v, bounds);
            for (int l = 0; l < 3; l++)
            {
                var at = rects[l].start + (rects[l].end - rects[l].start) * uv;
                buffers.uvs[l].Add(new Vector3(at.X, at.Y, 1));
            }
            buffers.colors.Add(color);
            buffers.shadingUV.Add(new Vector3(0, 0, 1));
            buffers.depthUV.Add(Vector3.One);
        }
        buffers.textureSets.Add(new PartTextureSet(texture.colorTex.texture, texture.shapeTex.texture, texture.shadowTex.texture));
        indices = triangles.ToArray();
        return buffers;
    }
}
