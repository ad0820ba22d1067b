using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.World.PlanetModules;

namespace Vyrn.World.Terrain;

// Rocks on the finest chunks: the same rocks in the same places on every run, collected ones left out.
public partial class DynamicTerrain
{
    /// <summary>The slope shade of a rock stays within its values at ±45°, however steep the ground.</summary>
    public const float MinSlopeShade = 0.2f, MaxSlopeShade = 1.8f;

    /// <summary>One rock to place: its angle and its three draws for size, tilt and tint.</summary>
    public readonly record struct RockDraw(double angle, double q1, double q2, double q3);

    /// <summary>
    /// The rocks of a chunk from its own seed, truncate(from × 100000): half the slots stay empty, each other one
    /// lies at a random place within its slot. A collected rock still takes its draws, so the rocks after it keep
    /// theirs.
    /// </summary>
    public static List<RockDraw> DrawRocks(double from, double size, double radius, TerrainModule.RockData rocks, Func<double, bool> isCollected)
    {
        var random = new RandomSource((int)(from * 100000));
        var n = (int)(size * 2 * Math.PI * radius * rocks.rockDensity * 2);
        var kept = new List<RockDraw>();
        if (n <= 0) return kept;
        var b = 1.0 / n;
        for (var i = 0; i < n; i++)
        {
            if (random.NextDouble() > 0.5) continue;
            var r1 = random.NextDouble();
            var angle = (float)(from + size * (b * (r1 * 3 + i))) * 2 * Math.PI;
            double q1 = random.NextDouble(), q2 = random.NextDouble(), q3 = random.NextDouble();
            if (!isCollected(angle)) kept.Add(new RockDraw(angle, q1, q2, q3));
        }
        return kept;
    }

    /// <summary>
    /// The shade of a rock by the ground's tilt under it: 1 on level ground, darker on one side and lighter on the
    /// other, within <see cref="MinSlopeShade"/> … <see cref="MaxSlopeShade"/> (the tangent of the tilt alone runs
    /// negative and past any bound on steep ground).
    /// </summary>
    public static float SlopeShade(double angle, float directionDegrees)
    {
        var tilt = angle - directionDegrees * Math.PI / 180 - Math.PI / 2;
        // The tangent repeats every half turn; bring the tilt into −90° … 90° first, then keep it within ±45°.
        tilt -= Math.Round(tilt / Math.PI) * Math.PI;
        tilt = Math.Clamp(tilt, -Math.PI / 4, Math.PI / 4);
        return Math.Clamp((float)(1 - 0.8 * Math.Tan(tilt)), MinSlopeShade, MaxSlopeShade);
    }

    internal void PlaceRocks(DynamicChunk chunk)
    {
        if (rockData is not { } rocks || rockTemplate is null || chunk.LOD != maxLOD) return;
        var size = TerrainModule.GetChunkSize(BaseChunkCount, chunk.LOD);
        var collected = collectedRocks;
        var draws = DrawRocks(chunk.from, size, planet.Radius, rocks,
            angle => collected is not null && collected.Contains(RockManager.GetRockID(angle, planet)));
        if (draws.Count == 0) return;
        var angles = draws.Select(d => d.angle).ToArray();
        var heights = planet.GetTerrainHeightAtAngles(angles, false);
        var directions = planet.GetTerrainNormals(angles);
        var terrainObject = chunk.chunk.terrainTransform;
        var templateScale = rockTemplate.root.transform.localScale;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            var rock = rockTemplate.Instantiate(terrainObject.entity);
            var place = Double2.CosSin(d.angle, planet.Radius + heights[i]);
            var local = place - terrainObject.localPosition;
            rock.transform.localPosition = new Vector3((float)local.x, (float)local.y, 0);
            var scale = rocks.minSize + (rocks.maxSize - rocks.minSize) * MathF.Pow((float)d.q1, rocks.powerCurve);
            rock.transform.localScale = templateScale * scale;
            rock.transform.localRotation = (float)(d.q2 * 2 * rocks.maxAngle - rocks.maxAngle) + directions[i];
            if (rock.children.Count > 0 && rock.children[0].GetComponent<SpriteRenderer>() is { } sprite)
            {
                var tint = (float)(d.q3 * 0.15 + 0.9) * SlopeShade(d.angle, directions[i]);
                var ground = planet.planetTexture is null ? Color.white : planet.GetTerrainColor(place);
                sprite.color = new Color(ground.r * tint, ground.g * tint, ground.b * tint, 1);
            }
            chunk.rocks.Add(rock.transform);
        }
    }
}
