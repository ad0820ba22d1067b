using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// A planet's sky: a disc reaching the top of the drawn atmosphere, on its own copy of the fan mesh whose u runs
/// once around the rim; each frame it drifts the clouds with world time. Main thread.
/// </summary>
public class AtmosphereRenderer : Component
{
    public Planet planet = null!;
    public Mesh? mesh;
    static readonly int posX = Shader.PropertyToID("_PosX");

    public static AtmosphereRenderer Create(Planet planet, Transform holder, EntityTemplate template)
    {
        var gradient = planet.data.atmosphereVisuals?.GRADIENT ?? new PlanetModules.Atmosphere_Visuals.Gradient();
        var e = EnvironmentParts.Place(template, holder, planet.codeName + " Atmosphere", gradient.positionZ, planet.atmosphereMaterial, out _, out var filter);
        e.transform.localScale = Vector2.One * (float)(gradient.height + planet.Radius);
        var atmosphere = e.AddComponent<AtmosphereRenderer>();
        atmosphere.planet = planet;
        atmosphere.mesh = RimMesh(filter.sharedMesh);
        filter.sharedMesh = atmosphere.mesh;
        return atmosphere;
    }

    /// <summary>A copy of the fan with u running 0 … 1 around the rim and v 1 at the rim, 0 at the centre.</summary>
    static Mesh RimMesh(Mesh? template)
    {
        var copy = new Mesh { name = (template?.name ?? "Fan") + " Copy" };
        if (template is null) return copy;
        copy.SetVertices(template.vertices);
        copy.triangles = template.triangles;
        var n = copy.vertexCount;
        var uv = new Vector2[n];
        for (var i = 1; i < n; i++) uv[i] = new Vector2((i - 1) / (float)(n - 2), 1);
        copy.uv = uv;
        copy.RecalculateBounds();
        return copy;
    }

    public void SetLayer(string layerName) => entity.layer = WorldLayers.LayerOf(layerName);

    protected override void Update()
    {
        if (!planet.HasAtmosphereVisuals || planet.atmosphereMaterial is not { } material || WorldTime.main is not { } time) return;
        var velocity = planet.data.atmosphereVisuals?.CLOUDS?.velocity ?? 0;
        material.SetFloat(posX, (float)(time.worldTime * 5 / planet.Radius * velocity % 1));
    }

    protected override void OnDestroy() => mesh?.Destroy();
}
