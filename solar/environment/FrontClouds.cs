/*
 * Builds a flat cloud disc as its own mesh and keeps that mesh so OnDestroy can free it. Create
 * places a copy of the template, replaces its mesh with a fan sized in planet units, and attaches
 * the component. A planet without cloud data gets the default module's height and depth.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>The cloud disc drawn in front of a planet from afar. Main thread.</summary>
public class FrontClouds : Component
{
    public const int RimPoints = 502;
    public Mesh? mesh;

    public static FrontClouds Create(Planet planet, Transform holder, EntityTemplate template, Material? material)
    {
        var module = planet.data.frontClouds ?? new PlanetModules.FrontCloudsModule();
        var e = EnvironmentParts.Place(template, holder, planet.codeName + " Front Clouds", module.positionZ, material, out var renderer, out var filter);
        renderer.sortingLayerName = "Default";
        renderer.sortingOrder = 200;
        var radius = (float)(planet.Radius + module.height);
        var vertices = new Vector3[RimPoints];
        var uv = new Vector2[RimPoints];
        for (var i = 0; i < RimPoints; i++)
        {
            // Dividing by RimPoints - 1 makes the last point, at -360°, land on the first. The
            // angle runs clockwise.
            var a = -2 * MathF.PI * i / (RimPoints - 1);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vertices[i] = new Vector3(dir * radius, 0);
            uv[i] = dir * 0.5f + new Vector2(0.5f, 0.5f);
        }
        var triangles = new int[(RimPoints - 2) * 3];
        // The fan starts from rim point 0, with no centre vertex: 502 points give 500 triangles,
        // the first being 0, 1, 2.
        for (int a = 2, t = 0; a < RimPoints; a++)
        {
            triangles[t++] = 0;
            triangles[t++] = a - 1;
            triangles[t++] = a;
        }
        var mesh = EnvironmentParts.Build(planet, " Front Clouds Mesh", vertices, uv, triangles);
        filter.sharedMesh = mesh;
        var clouds = e.AddComponent<FrontClouds>();
        clouds.mesh = mesh;
        return clouds;
    }

    public void SetLayer(string layerName) => entity.layer = WorldLayers.LayerOf(layerName);

    protected override void OnDestroy() => mesh?.Destroy();
}
