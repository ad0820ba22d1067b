using System.Numerics;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>The ground's heights and texture values over batches of angles, from a body's compiled formulas.</summary>
public static class TerrainFormula
{
    /// <summary>
    /// Heights above the radius in metres: the formula, then the sea floor lowered under open water, then the
    /// flat zones pulled towards their heights. <paramref name="fromAngle"/> … <paramref name="toAngle"/> is the
    /// range the angles lie in; flat zones that cannot touch it are skipped.
    /// </summary>
    public static double[] GetTerrainHeights(Planet planet, double[] angles, double fromAngle, double toAngle)
    {
        var data = planet.data;
        var terrain = data.terrain;
        var r = planet.Radius;
        var heights = terrain?.terrainSampler?.Sample(angles, r) ?? new double[angles.Length];

        if (data.hasWater && data.water is { lowerTerrain: true } water)
        {
            var rotation = (terrain?.TERRAIN_TEXTURE_DATA?.planetTextureRotation ?? 0) * 0.0174532924f;
            for (var i = 0; i < angles.Length; i++)
            {
                var theta = angles[i] - rotation;
                var m = planet.GetWaterColor(new Vector2((float)Math.Cos(theta), (float)Math.Sin(theta)));
                var depth = 2 * m * water.oceanDepth + 50;
                if (depth > 0) heights[i] -= depth;
            }
        }

        if (terrain != null)
        {
            foreach (var zone in terrain.GetFlatZones())
            {
                if (zone == null) continue;
                var half = (zone.width + zone.transition) / r * 0.5;
                var core = zone.width / r * 0.5;
                if (toAngle < zone.angle - half || zone.angle + half < fromAngle) continue;
                for (var i = 0; i < angles.Length; i++)
                {
                    var t = Math.Min(
                        MathUtility.InverseLerp(zone.angle - half, zone.angle - core, angles[i]),
                        MathUtility.InverseLerp(zone.angle + half, zone.angle + core, angles[i]));
                    t = MathUtility.Clamp01(t);
                    heights[i] += (zone.height - heights[i]) * t;
                }
            }
        }
        return heights;
    }

    /// <summary>The texture formula's values; its heightmaps repeat per circumference rather than per radius.</summary>
    public static double[] GetTextureValues(PlanetData data, double[] angles)
    {
        var r = data.basics?.radius ?? 0;
        return data.terrain?.textureSampler?.Sample(angles, r * 2 * Math.PI) ?? new double[angles.Length];
    }
}
