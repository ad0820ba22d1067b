using System.Numerics;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

// Surface points of an arc of the ground, shared by the drawn chunks and the colliders.
public partial class TerrainModule
{
    /// <summary>
    /// The surface points of the arc starting at <paramref name="from"/> (a fraction of the circle, folded into
    /// 0 … 1) spanning <paramref name="size"/>: a fan centre (or, with a base, a point 1000 m under each end)
    /// and <paramref name="count"/> points on the ground, relative to an origin rounded to 1000 m (or the
    /// planet's centre), so single-precision vertices stay exact on large planets. Heights come in one batch
    /// of count + 1 angles, the last one step past the end for the slope of the last point.
    /// </summary>
    public static ChunkPoints GetChunkPoints(double from, double size, int count, bool useOffset, bool withBase, Planet planet,
        out Double2 origin, out double[] angles, out double[] heights)
    {
        var a = (from % 1 + 1) % 1;
        var step = Terrain.Chunk.GetAngleStep(size, count);
        var start = a * 2 * Math.PI;
        var end = (a + size) * 2 * Math.PI;
        var radius = planet.Radius;
        origin = useOffset ? WorldView.GetOffset(Double2.CosSin(start, radius), 1000) : Double2.zero;

        angles = new double[count + 1];
        for (var i = 0; i <= count; i++) angles[i] = start + step * i;
        heights = TerrainFormula.GetTerrainHeights(planet, angles, start, end);
        var textureValues = TerrainFormula.GetTextureValues(planet.data, angles);

        var length = withBase ? count + 2 : count + 1;
        var vertices = new Vector3[length];
        var uvs = new Vector2[length];
        var slopeScale = (float)(step * radius) * 8;
        for (var i = 0; i < count; i++)
        {
            vertices[i + 1] = (Double2.CosSin(angles[i], radius + heights[i]) - origin).ToVector3;
            uvs[i + 1] = new Vector2((float)(heights[i] - heights[i + 1]) / slopeScale, (float)textureValues[i]);
        }
        if (withBase)
        {
            vertices[0] = (Double2.CosSin(start, Math.Max(1, radius + heights[0] - 1000)) - origin).ToVector3;
            vertices[count + 1] = (Double2.CosSin(end, Math.Max(1, radius + heights[count - 1] - 1000)) - origin).ToVector3;
        }
        else
        {
            vertices[0] = (-origin).ToVector3;
        }
        return new ChunkPoints(vertices, uvs);
    }
}
