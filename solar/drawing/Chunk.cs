using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.World.Terrain;

/// <summary>
/// The drawn meshes of one arc of a planet's ground: a fan from the planet's centre to the surface points and,
/// with water, the sea over it (its surface and a ring 1000 m below), with the texture channels the ground
/// and sea shaders read. Built once, never changed afterwards. Main thread.
/// </summary>
public sealed class Chunk
{
    public const string SortingLayer = "Default";
    public const int SortingOrder = 10;
    public const float SeaDepth = 1000;

    public readonly Transform terrainTransform;
    public readonly Transform? waterTransform;
    public readonly Mesh terrainMesh;
    public readonly Mesh? waterMesh;

    public Chunk(EntityTemplate template, int count, Planet planet, Material? terrainMaterial, Material? waterMaterial, bool useTerrainUV,
        Transform parent, double from, double size, bool useOffset)
    {
        var terrain = template.Instantiate(parent.entity);
        terrainTransform = terrain.transform;
        var points = TerrainModule.GetChunkPoints(from, size, count, useOffset, false, planet, out var origin, out var angles, out var heights);
        var n = count + 1;
        terrainMesh = ApplyMesh(terrainTransform, points.vertices, GetFanTriangles(n), SortingLayer, SortingOrder, terrainMaterial);
        terrainTransform.localPosition = origin.ToVector3;

        var s = size / (count - 1);
        var uBase = (int)((float)(s * n * 0.5 + from) * 6);
        var hasWater = planet.data.hasWater;
        if (useTerrainUV)
        {
            var uv = new Vector2[n];
            uv[0] = new Vector2(0, 1);
            for (var i = 0; i < n - 1; i++) uv[i + 1] = new Vector2((float)(s * i + from) * 6 - uBase, 0);
            terrainMesh.uv = uv;
            terrainMesh.uv2 = PlanetTexturePositions(points.vertices, origin, planet);
            terrainMesh.SetUVs(2, points.uvs);
            if (hasWater)
            {
                var uv4 = new Vector2[n];
                for (var i = 0; i < n - 1; i++) uv4[i + 1] = new Vector2((float)heights[i], 0);
                terrainMesh.SetUVs(3, uv4);
            }
        }
        if (!hasWater) return;

        var water = new Entity("Water");
        water.SetParent(terrain, false);
        water.layer = terrain.layer;
        water.AddComponent<MeshFilter>();
        water.AddComponent<MeshRenderer>();
        waterTransform = water.transform;
        var rf = (float)planet.Radius;
        var vertices = new Vector3[2 * count + 1];
        vertices[0] = (-origin).ToVector3;
        for (var i = 0; i < count; i++)
        {
            vertices[i + 1] = (Double2.CosSin(angles[i], rf) - origin).ToVector3;
            vertices[count + 1 + i] = (Double2.CosSin(angles[i], rf - SeaDepth) - origin).ToVector3;
        }
        waterMesh = ApplyMesh(waterTransform, vertices, GetWaterTriangles(count), SortingLayer, SortingOrder, waterMaterial);

        var wuv = new Vector2[vertices.Length];
        wuv[0] = new Vector2(0, 1);
        if (useTerrainUV)
        {
            var uv3 = new Vector4[vertices.Length];
            var uv4 = new Vector2[vertices.Length];
            uv4[0] = new Vector2(0, rf);
            for (var i = 0; i < count; i++)
            {
                var u = (float)(s * i + from) * 6 - uBase;
                wuv[i + 1] = wuv[count + 1 + i] = new Vector2(u, 0);
                uv3[i + 1] = SurfaceWave(planet, angles[i]);
                var h = (float)heights[i];
                uv4[i + 1] = new Vector2(h, (1 - rf / (h + rf)) * rf);
                uv4[count + 1 + i] = new Vector2(h, (1 - (rf - SeaDepth) / (h + rf)) * rf);
            }
            waterMesh.uv = wuv;
            waterMesh.uv2 = PlanetTexturePositions(vertices, origin, planet);
            waterMesh.SetUVs(2, uv3);
            waterMesh.SetUVs(3, uv4);
        }
        else
        {
            waterMesh.uv = wuv;
        }
    }

    /// <summary>
    /// What the sea shader moves a surface point at <paramref name="angle"/> by: the waves' phase there (taken below
    /// 2π here in double precision, so the shader's single-precision cosine stays exact 315 km from the centre), 1 for
    /// the surface, and the planet's up there, along which the point rises and falls.
    /// </summary>
    public static Vector4 SurfaceWave(Planet planet, double angle) =>
        new((float)(planet.WavePhase(angle) % (2 * Math.PI)), 1, (float)Math.Cos(angle), (float)Math.Sin(angle));

    /// <summary>The angle between neighbouring surface points of a chunk of <paramref name="count"/> points.</summary>
    public static double GetAngleStep(double size, int count) => size * Math.PI * 2 / (count - 1);

    /// <summary>A fan from vertex 0 over vertices 1 … n − 1: the triangles (0, i, i − 1) for i = 2 … n − 1.</summary>
    public static int[] GetFanTriangles(int vertexCount)
    {
        var triangles = new int[Math.Max(0, vertexCount - 2) * 3];
        for (int i = 2, t = 0; i < vertexCount; i++)
        {
            triangles[t++] = 0;
            triangles[t++] = i;
            triangles[t++] = i - 1;
        }
        return triangles;
    }

    /// <summary>
    /// The sea's triangles over 2 × count + 1 vertices (the centre, the surface ring, the deep ring): for each
    /// neighbouring pair one triangle from the centre to the deep ring and a quad between the two rings.
    /// </summary>
    public static int[] GetWaterTriangles(int count)
    {
        var triangles = new int[Math.Max(0, count - 1) * 9];
        for (int i = 1, t = 0; i < count; i++)
        {
            var a = count + i;
            triangles[t++] = 0; triangles[t++] = a + 1; triangles[t++] = a;
            triangles[t++] = a; triangles[t++] = a + 1; triangles[t++] = i + 1;
            triangles[t++] = a; triangles[t++] = i + 1; triangles[t++] = i;
        }
        return triangles;
    }

    /// <summary>Fills the target's own mesh anew and sets its renderer's sorting and material.</summary>
    public static Mesh ApplyMesh(Transform target, Vector3[] vertices, int[] triangles, string sortingLayer, int sortingOrder, Material? material)
    {
        var filter = target.entity.GetComponent<MeshFilter>() ?? target.entity.AddComponent<MeshFilter>();
        var mesh = filter.mesh;
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var renderer = target.entity.GetComponent<MeshRenderer>() ?? target.entity.AddComponent<MeshRenderer>();
        renderer.sortingLayerName = sortingLayer;
        renderer.sortingOrder = sortingOrder;
        renderer.sharedMaterial = material;
        return mesh;
    }

    /// <summary>Where each vertex lies on the planet texture, turned by the texture's rotation.</summary>
    static Vector2[] PlanetTexturePositions(Vector3[] vertices, Double2 origin, Planet planet)
    {
        var look = planet.data.terrain?.TERRAIN_TEXTURE_DATA;
        var cutout = (look?.planetTextureCutout ?? 0) * 0.5f;
        var rotation = -(look?.planetTextureRotation ?? 0) * 0.0174532924f;
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        var undistorted = planet.DontDistortTextureCutout;
        var radius = (float)planet.Radius;
        var o = origin.ToVector2;
        var result = new Vector2[vertices.Length];
        for (var k = 0; k < vertices.Length; k++)
        {
            var w = o + new Vector2(vertices[k].X, vertices[k].Y);
            if (undistorted) w /= radius;
            else w = w.Length() > 0.00001f ? Vector2.Normalize(w) : Vector2.Zero;
            w = new Vector2(w.X * cos - w.Y * sin, w.X * sin + w.Y * cos);
            result[k] = w * cutout + new Vector2(0.5f, 0.5f);
        }
        return result;
    }

    /// <summary>Destroys the chunk's objects and frees both meshes at once.</summary>
    public void Destroy()
    {
        terrainMesh.Destroy();
        waterMesh?.Destroy();
        if (terrainTransform.entity.IsAlive()) EngineObject.Destroy(terrainTransform.entity);
    }
}
