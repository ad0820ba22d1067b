/*
 * Checks the geometry of planet chunks in two stages: the surface points that
 * TerrainModule.GetChunkPoints computes for an arc, then the ground and sea meshes that a Chunk
 * builds, with their index lists and vertex channels. An arc's start and size are given as
 * fractions of a full turn, while the angles come back in radians. In the fan meshes vertex 0 is
 * the planet's centre, so surface point i sits at vertex i + 1, and the sea mesh appends a second,
 * deeper ring after the surface one. The tests that build a Chunk open a SceneFixture first,
 * because it supplies the template and the parent transform.
 */
using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.World.PlanetModules;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar.Drawing;

/// <summary>Surface points of an arc and the ground and sea meshes built on them.</summary>
public class ChunkTests
{
    /// <summary>
    /// A planet of radius 100,000 m with uneven ground, so neighbouring heights can differ. Water
    /// goes into the record before the body is built from it, and only a watery planet gets a mask.
    /// </summary>
    static Planet Hilly(bool water)
    {
        var data = TerrainFixture.Record(100_000, ["OUTPUT = AddHeightMap(Hills, 20000, 300)"]);
        data.terrain!.verticeSize = 2;
        if (water) data.WithWater(0, lowerTerrain: false);
        return TerrainFixture.Body(data, water ? TerrainFixture.Mask(255) : null);
    }

    /// <summary>
    /// Ten points span nine gaps, so the step is a ninth of the arc. The eleventh angle and height
    /// lie past the end to give the last point a neighbour for its slope term; they add no vertex,
    /// since the eleventh vertex is the centre.
    /// </summary>
    [Fact]
    public void Points_start_where_the_folded_start_lies_and_end_one_step_past_the_arc()
    {
        var planet = Hilly(false);
        var points = TerrainModule.GetChunkPoints(-0.25, 0.01, 10, false, false, planet, out var origin, out var angles, out var heights);

        Assert.Equal(Double2.zero, origin);
        Assert.Equal(0.75 * 2 * Math.PI, angles[0], 12);
        Assert.Equal(11, angles.Length);
        Assert.Equal((0.75 + 0.01) * 2 * Math.PI, angles[9], 12);
        Assert.Equal(Chunk.GetAngleStep(0.01, 10), angles[10] - angles[9], 12);
        Assert.Equal(11, points.vertices.Length);
        Assert.Equal(Vector3.Zero, points.vertices[0]);
        var expected = Double2.CosSin(angles[3], planet.Radius + heights[3]);
        Assert.Equal((float)expected.x, points.vertices[4].X, 2);
        Assert.Equal((float)expected.y, points.vertices[4].Y, 2);
        // The slope term of a point compares its height with the next one's.
        var step = Chunk.GetAngleStep(0.01, 10);
        // The divisor is eight times the ground distance between two points: 0.01 × 2π / 9 ×
        // 100,000 is about 698 m, so a drop of 100 m gives roughly 0.018.
        Assert.Equal((float)(heights[3] - heights[4]) / ((float)(step * planet.Radius) * 8), points.uvs[4].X, 5);
    }

    /// <summary>
    /// Eleven surface points plus a base corner at each end make 13 vertices, so here vertex 0 is a
    /// corner and not the centre. Each corner keeps the angle of its end point and only loses
    /// height.
    /// </summary>
    [Fact]
    public void With_a_base_the_outline_closes_1000_m_under_both_ends_around_a_rounded_origin()
    {
        var planet = Hilly(false);
        var points = TerrainModule.GetChunkPoints(0.1, 0.002, 11, true, true, planet, out var origin, out var angles, out var heights);

        Assert.Equal(13, points.vertices.Length);
        Assert.Equal(0, origin.x % 1000);
        Assert.Equal(0, origin.y % 1000);
        // Vertices are relative to the origin, so it must be added back before a radius or angle
        // is measured.
        var start = origin + new Double2(points.vertices[0].X, points.vertices[0].Y);
        var end = origin + new Double2(points.vertices[12].X, points.vertices[12].Y);
        Assert.Equal(planet.Radius + heights[0] - 1000, start.magnitude, 1);
        Assert.Equal(planet.Radius + heights[10] - 1000, end.magnitude, 1);
        Assert.Equal(angles[0], start.AngleRadians, 6);
        Assert.Equal(angles[10], end.AngleRadians, 6);
        Assert.Equal(Vector2.Zero, points.uvs[0]);
        Assert.Equal(Vector2.Zero, points.uvs[12]);
    }

    /// <summary>
    /// A fan has one vertex more than its rim points and one triangle fewer. Water leaves the
    /// ground's counts alone but adds a channel and a child object.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 11, 9)]
    [InlineData(true, 10, 11, 9)]
    [InlineData(true, 37, 38, 36)]
    public void Meshes_have_the_fan_and_sea_counts(bool water, int count, int vertices, int triangles)
    {
        using var scene = new SceneFixture();
        var planet = Hilly(water);
        var chunk = new Chunk(SceneFixture.Templates.chunkTemplate, count, planet, planet.terrainMaterial, planet.waterMaterial, true,
            scene.root.transform, 0.2, 0.001, true);

        Assert.Equal(vertices, chunk.terrainMesh.vertexCount);
        Assert.Equal(triangles * 3, chunk.terrainMesh.triangles.Length);
        Assert.Equal(water ? 2 : 0, chunk.terrainMesh.GetUVDimension(3));
        Assert.Equal(water, chunk.terrainTransform.entity.FindChild("Water") is not null);
        // A dry chunk has no sea mesh, so the checks below would fail on null.
        if (!water)
        {
            Assert.Null(chunk.waterMesh);
            return;
        }
        Assert.Equal(2 * count + 1, chunk.waterMesh!.vertexCount);
        // Each gap between points takes three sea triangles, one from the centre to the deep ring
        // and two for the quad above it: 37 points give 36 × 3 = 108.
        Assert.Equal((count - 1) * 3 * 3, chunk.waterMesh.triangles.Length);
        Assert.Same(planet.waterMaterial, chunk.waterTransform!.entity.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_ten_point_sea_has_21_vertices_and_27_triangles_and_the_fan_nine()
    {
        // The arguments differ: the sea takes the number of surface points, the fan its vertex
        // count with the centre included. Ten points are therefore 10 here and 11 below.
        Assert.Equal(27 * 3, Chunk.GetWaterTriangles(10).Length);
        Assert.Equal(9 * 3, Chunk.GetFanTriangles(11).Length);
        Assert.Equal([0, 2, 1, 0, 3, 2], Chunk.GetFanTriangles(4));
        // The first sea triangles: centre to the deep ring, then the quad between the rings.
        Assert.Equal([0, 12, 11, 11, 12, 2, 11, 2, 1], Chunk.GetWaterTriangles(10)[..9]);
    }

    [Fact]
    public void Channels_carry_the_place_on_the_planet_texture_and_the_sea_depth()
    {
        using var scene = new SceneFixture();
        var planet = Hilly(true);
        var chunk = new Chunk(SceneFixture.Templates.chunkTemplate, 10, planet, planet.terrainMaterial, planet.waterMaterial, true,
            scene.root.transform, 0, 0.001, true);

        var uv = chunk.terrainMesh.uv;
        Assert.Equal(new Vector2(0, 1), uv[0]);
        Assert.All(uv.Skip(1), p => Assert.Equal(0, p.Y));
        // With water the texture is not distorted: the centre reads the texture's middle, the rim cutout × 0.5 out.
        var uv2 = chunk.terrainMesh.uv2;
        Assert.Equal(new Vector2(0.5f, 0.5f), uv2[0]);
        var cutout = planet.data.terrain!.TERRAIN_TEXTURE_DATA!.planetTextureCutout;
        // The chunk starts at angle 0, so its first rim point lies along +x and the whole offset
        // shows in X.
        Assert.InRange(uv2[1].X, 0.5f + cutout * 0.5f * 0.99f, 0.5f + cutout * 0.5f * 1.01f);
        var sea = chunk.waterMesh!.GetUVs2(3);
        var rf = (float)planet.Radius;
        Assert.Equal(new Vector2(0, rf), sea[0]);
        Assert.Equal(sea[1].X, chunk.terrainMesh.GetUVs2(3)[1].X);
        // Vertex 11 is the first of the deep ring, below vertex 1. With sea[1].X at 0 the result
        // is 1000; at 300 it is (1 − 99,000 / 100,300) × 100,000, about 1296.
        Assert.Equal((1 - (rf - 1000) / (sea[1].X + rf)) * rf, sea[11].Y, 2);
    }

    [Theory]
    [InlineData(0.25)] // a quarter round, where the space centre stands on the larger planets
    [InlineData(0.999995)] // across angle 0, where the physics' angle turns negative
    public void The_sea_surface_is_drawn_at_the_height_the_physics_floats_a_rocket_on(double from)
    {
        using var scene = new SceneFixture();
        var planet = Hilly(true);
        // Earth's repeat: some 126,000 waves round the planet, 5 m long on this one.
        (planet.commonDenominator, planet.surfaceWavesRepeat) = (280, 75);
        // The arc is about 6.3 m long, a little over one wave, with points some 0.16 m apart.
        var chunk = new Chunk(SceneFixture.Templates.chunkTemplate, 40, planet, planet.terrainMaterial, planet.waterMaterial, true,
            scene.root.transform, from, 0.00001, true);

        // The sum is made in doubles: near 100,000 floats lie 1/128 m apart, about 0.01 radian of
        // a 5 m wave, which is coarser than the 0.001 tolerated below.
        var origin = new Double2(chunk.terrainTransform.localPosition.X, chunk.terrainTransform.localPosition.Y);
        var vertices = chunk.waterMesh!.vertices;
        // X holds the phase, Z and W the outward direction, and Y is 1 on the surface ring and 0
        // on the deep one.
        var waves = chunk.waterMesh.GetUVs(2);
        for (int i = 1; i <= 40; i++)
        {
            // Where the shader moves the point: by the wave's cosine along the channel's up.
            var at = origin + (Double2)new Vector2(vertices[i].X, vertices[i].Y);
            var up = at.normalized;
            Assert.Equal(1, waves[i].Y);
            Assert.Equal(up.x, waves[i].Z, 5);
            Assert.Equal(up.y, waves[i].W, 5);
            foreach (double time in new[] { 0.0, 1.3, 4.9 })
            {
                float drawn = MathF.Cos((float)time + waves[i].X);
                double floats = Math.Cos(time + planet.WavePhase(Math.Atan2(at.y, at.x)));
                // Comparing cosines instead of phases lets the two sides differ by whole turns, as
                // they may across angle 0.
                Assert.Equal(floats, drawn, 0.001);
            }
            // The ring 1000 m down stays put.
            Assert.Equal(Vector4.Zero, waves[40 + i]);
        }
    }
}
