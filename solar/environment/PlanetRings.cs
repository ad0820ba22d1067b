/*
 * Builds a planet's rings as one flat mesh in the local XY plane and owns that mesh. Create works
 * out the radii, fills vertex pairs and triangles, and gives the same mesh to the filter and the
 * component. WorldEnvironment later switches its layer through SetLayer, and OnDestroy frees the
 * mesh.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>A planet's rings: a band of 1001 steps around it, its outer edge 1% of the width past the end radius. Main thread.</summary>
public class PlanetRings : Component
{
    public const int Steps = 1000;
    public Mesh? mesh;

    public static PlanetRings Create(Planet planet, Transform holder, EntityTemplate template, Material? material)
    {
        var module = planet.data.rings ?? new PlanetModules.RingsModule();
        var e = EnvironmentParts.Place(template, holder, planet.codeName + " Rings", module.positionZ, material, out _, out var filter);
        var inner = (float)module.startRadius;
        // Radii 100 and 200 give 100 * 0.01 + 200 = 201.
        var outer = (float)(module.endRadius - module.startRadius) * 0.01f + (float)module.endRadius;
        var vertices = new Vector3[(Steps + 1) * 2];
        var uv = new Vector2[vertices.Length];
        // Inclusive, so the last pair falls back on the first and closes the circle.
        for (var a = 0; a <= Steps; a++)
        {
            var angle = -2 * MathF.PI * a / Steps;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            vertices[2 * a] = new Vector3(dir * inner, 0);
            vertices[2 * a + 1] = new Vector3(dir * outer, 0);
            // The coordinate's length tells the edges apart: 1 inside, 2 outside.
            uv[2 * a] = dir;
            uv[2 * a + 1] = dir * 2;
        }
        var triangles = new int[Steps * 6];
        // Two triangles per step; the last, j = 1998, ends at vertex 2001, the array's last.
        for (int j = 0, t = 0; j < Steps * 2; j += 2)
        {
            triangles[t++] = j; triangles[t++] = j + 1; triangles[t++] = j + 2;
            triangles[t++] = j + 2; triangles[t++] = j + 1; triangles[t++] = j + 3;
        }
        var mesh = EnvironmentParts.Build(planet, " Ring Mesh", vertices, uv, triangles);
        filter.sharedMesh = mesh;
        var rings = e.AddComponent<PlanetRings>();
        rings.mesh = mesh;
        return rings;
    }

    public void SetLayer(string layerName) => entity.layer = WorldLayers.LayerOf(layerName);

    protected override void OnDestroy() => mesh?.Destroy();
}
