using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.World.Terrain.DynamicTerrain;

namespace Vyrn.Tests.Solar.Drawing;

/// <summary>
/// The level-of-detail ground: after a scripted flight settles, its shown chunks are exactly those a plain
/// recursive split gives for the view; no frame runs more than 20 tests; rocks repeat and collected ones leave
/// the rest in place.
/// </summary>
[Collection(GameCollection.Name)]
public class DynamicTerrainTests
{
    /// <summary>The leaves an eager split gives: every chunk within its load distance of the view splits, down to the finest level.</summary>
    static SortedSet<(double from, int lod)> Reference(Planet planet, Double3 view)
    {
        var maxLod = planet.GetMaxLOD();
        var top = planet.Radius + planet.maxTerrainHeight;
        var leaves = new SortedSet<(double, int)>();
        void Visit(double from, int lod)
        {
            var size = TerrainModule.GetChunkSize(8, lod);
            var phi = (from + size / 2) * 2 * Math.PI;
            var t = Double2.CosSin(phi, top);
            var along = Math.Clamp((view.x * t.x + view.y * t.y) / Double2.Dot(t, t), 0, 1);
            var distance = (new Double3(t.x * along, t.y * along, 0) - view).magnitude - along * size * Math.PI * top;
            if (lod < maxLod && distance < TerrainModule.GetLoadDistance(lod, maxLod))
            {
                Visit(from, lod + 1);
                Visit(from + TerrainModule.GetChunkSize(8, lod + 1), lod + 1);
            }
            else leaves.Add((from, lod));
        }
        for (var i = 0; i < 8; i++) Visit(i * 0.125, 0);
        return leaves;
    }

    static SortedSet<(double, int)> Shown(DynamicTerrain terrain) => new(terrain.activeChunks.Select(c => (c.from, c.LOD)));

    /// <summary>Moves the view along the path a step per frame, then lets it settle; every frame keeps within its 20 tests.</summary>
    static void Fly(SceneFixture scene, DynamicTerrain terrain, IEnumerable<Double3> path)
    {
        foreach (var view in path)
        {
            terrain.SetViewPosition(view);
            scene.host.Step(1);
            Assert.InRange(terrain.testsLastFrame, 0, TestsPerFrame);
        }
        for (var frame = 0; frame < 2000 && (frame == 0 || terrain.testsLastFrame > 0); frame++)
        {
            scene.host.Step(1);
            Assert.InRange(terrain.testsLastFrame, 0, TestsPerFrame);
        }
        Assert.Equal(0, terrain.testsLastFrame);
    }

    static IEnumerable<Double3> Line(Double3 a, Double3 b, int steps)
    {
        for (var i = 1; i <= steps; i++) yield return a + (b - a) * (i / (double)steps);
    }

    static Double3 At(Planet p, double angle, double height, double zoom)
    {
        var v = Double2.CosSin(angle, p.Radius + height);
        return new Double3(v.x, v.y, zoom);
    }

    static DynamicTerrain Make(SceneFixture scene, Planet planet, Double3 view, TerrainModule.RockData? rocks = null, EntityTemplate? rockTemplate = null) =>
        Create(planet, null, "Default", (planet.terrainMaterial, planet.waterMaterial), true, SceneFixture.Templates.chunkTemplate,
            rocks, view, 1, 1, rockTemplate, scene.root.transform);

    /// <summary>The view the terrain keeps: x and y as given, the distance a third.</summary>
    static Double3 Kept(Double3 view) => new(view.x, view.y, view.z / 3);

    [Fact]
    public void A_descent_to_the_pad_a_trip_round_the_moon_and_a_climb_to_scaled_space_settle_on_the_reference()
    {
        using var loaded = new LoaderHost();
        loaded.Load("");
        using var scene = new SceneFixture();
        var earth = loaded.loader.planets["Earth"];
        var moon = loaded.loader.planets["Moon"];
        var pad = Math.PI / 2;

        var high = At(earth, pad, 100_000, 200_000);
        var ground = Make(scene, earth, high);
        // Created with a third and then half the distance: the first view is fully loaded for that.
        Assert.Equal(Reference(earth, new Double3(high.x, high.y, high.z / 6)), Shown(ground));

        var stops = new[] { At(earth, pad, 10_000, 20_000), At(earth, pad, 500, 1_000), At(earth, pad, 56.2, 60), At(earth, pad + 0.002, 80, 100) };
        var from = high;
        foreach (var stop in stops)
        {
            Fly(scene, ground, Line(from, stop, 120));
            Assert.Equal(Reference(earth, Kept(stop)), Shown(ground));
            from = stop;
        }
        var far = new Double3(3e8, 0, 5e7);
        Fly(scene, ground, Line(from, far, 60));
        Assert.Equal(Reference(earth, Kept(far)), Shown(ground));
        Assert.Equal(8, ground.activeChunks.Count);
        Assert.Equal(8, ground.allChunks.Count);

        var lunar = Make(scene, moon, At(moon, 0, 5_000, 10_000));
        var previous = At(moon, 0, 5_000, 10_000);
        for (var quarter = 1; quarter <= 4; quarter++)
        {
            var next = At(moon, quarter * Math.PI / 2, 2_000, 3_000);
            Fly(scene, lunar, Enumerable.Range(1, 90).Select(i => At(moon, (quarter - 1 + i / 90.0) * Math.PI / 2, 2_000, 3_000)));
            Assert.Equal(Reference(moon, Kept(next)), Shown(lunar));
            previous = next;
        }
    }

    [Fact]
    public void A_view_at_the_centre_splits_every_chunk_within_reach_over_successive_frames()
    {
        using var scene = new SceneFixture();
        // A small body: an eighth of it is 236 m, so it has one level below the base.
        var data = TerrainFixture.Record(300, ["OUTPUT = Add(0)"]);
        data.terrain!.verticeSize = 2;
        var planet = TerrainFixture.Body(data);
        Assert.Equal(1, planet.GetMaxLOD());

        var far = Make(scene, planet, new Double3(5_000, 0, 0));
        Assert.Equal(8, far.activeChunks.Count);
        far.SetViewPosition(new Double3(0, 0, 0));
        scene.host.Step(1);
        // Eight splits, then the eight first halves' merge tests, which find the parents still in reach.
        Assert.Equal(16, far.testsLastFrame);
        Assert.Equal(16, far.activeChunks.Count);
        scene.host.Step(3);
        Assert.Equal(16, far.activeChunks.Count);
        Assert.All(far.activeChunks, c => Assert.Equal(1, c.LOD));
        Assert.All(far.activeChunks, c => Assert.Equal(double.PositiveInfinity, c.updateSplit));
    }

    [Fact]
    public void Halves_merge_back_once_the_view_leaves_and_the_first_half_alone_starts_it()
    {
        using var scene = new SceneFixture();
        var data = TerrainFixture.Record(300, ["OUTPUT = Add(0)"]);
        data.terrain!.verticeSize = 2;
        var planet = TerrainFixture.Body(data);
        var near = new Double3(310, 0, 0);
        var terrain = Make(scene, planet, near);
        Assert.Equal(Reference(planet, new Double3(310, 0, 0)), Shown(terrain));
        var halves = terrain.activeChunks.Where(c => c.LOD == 1).ToList();
        Assert.Contains(halves, c => c.otherHalf is not null);
        Assert.All(halves.Where(c => c.otherHalf is null), c => Assert.Equal(double.PositiveInfinity, c.updateMerge));

        Fly(scene, terrain, Line(near, new Double3(3_000, 0, 0), 30));
        Assert.Equal(8, terrain.activeChunks.Count);
        Assert.All(halves, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void A_new_layer_reaches_hidden_chunks_only_when_they_are_shown_again()
    {
        using var scene = new SceneFixture();
        var data = TerrainFixture.Record(300, ["OUTPUT = Add(0)"]);
        data.terrain!.verticeSize = 2;
        var planet = TerrainFixture.Body(data);
        var near = new Double3(310, 0, 0);
        var terrain = Make(scene, planet, near);
        var hidden = terrain.allChunks.First(c => c.LOD == 0 && !c.IsShown);

        terrain.SetLayer(WorldLayers.ScaledSpace);
        Assert.All(terrain.activeChunks, c => Assert.Equal(WorldLayers.ScaledSpaceLayer, c.chunk.terrainTransform.entity.layer));
        Assert.Equal(0, hidden.chunk.terrainTransform.entity.layer);

        Fly(scene, terrain, Line(near, new Double3(3_000, 0, 0), 30));
        Assert.True(hidden.IsShown);
        Assert.Equal(WorldLayers.ScaledSpaceLayer, hidden.chunk.terrainTransform.entity.layer);
    }

    static TerrainModule.RockData MoonRocks(Planet moon) => moon.data.terrain!.rocks!;

    [Fact]
    public void Rocks_repeat_on_every_run_and_collected_ones_are_skipped_without_moving_the_rest()
    {
        using var loaded = new LoaderHost();
        loaded.Load("");
        using var scene = new SceneFixture();
        var moon = loaded.loader.planets["Moon"];
        var rocks = MoonRocks(moon);
        var template = SceneFixture.Templates.RockTemplate(rocks.rockType)!;
        var manager = scene.root.AddComponent<RockManager>();
        var roster = scene.root.AddComponent<Career.AstronautRoster>();
        var view = At(moon, 1, 2, 10);

        var first = Make(scene, moon, view, rocks, template);
        var all = RockPlaces(first);
        Assert.True(all.Count > 10, "the finest chunks near the view carry rocks");
        Assert.Equal(all, RockPlaces(Make(scene, moon, view, rocks, template)));

        // Collect the second rock of a chunk, by the id its exact angle gives.
        var chunk = first.activeChunks.First(c => c.rocks.Count >= 3);
        var draws = DrawRocks(chunk.from, TerrainModule.GetChunkSize(8, chunk.LOD), moon.Radius, rocks, _ => false);
        var taken = draws[1].angle;
        roster.state.collectedRocks["Moon"] = [RockManager.GetRockID(taken, moon)];
        manager.rockInstances.Clear();

        var terrain = Make(scene, moon, view, rocks, template);
        var shown = RockPlaces(terrain);
        var missing = all.Except(shown).ToList();
        Assert.Single(missing);
        Assert.Equal(taken, Math.Atan2(missing[0].y, missing[0].x), 4);
        Assert.Equal(all.Count - 1, shown.Count);
        Assert.Equal(terrain.activeChunks.SelectMany(c => c.rocks).ToHashSet(), manager.rockInstances);

        // Flying off merges the finest chunks away, and their rocks leave the manager's set with them.
        Fly(scene, terrain, Line(view, At(moon, 1.2, 50_000, 100_000), 40));
        Assert.Empty(terrain.activeChunks.SelectMany(c => c.rocks));
        Assert.Empty(manager.rockInstances);
    }

    /// <summary>Each shown rock's place (relative to the planet's centre), in order around the planet.</summary>
    static List<(float x, float y)> RockPlaces(DynamicTerrain terrain) =>
        terrain.activeChunks.SelectMany(c => c.rocks).Select(r => (r.position.X, r.position.Y)).OrderBy(p => Math.Atan2(p.Y, p.X)).ToList();

    [Fact]
    public void The_rock_draws_of_a_chunk_are_fixed_for_good()
    {
        // Collected rock ids depend on these numbers: a change to the generator would move every rock.
        var rocks = new TerrainModule.RockData { rockDensity = 0.05f, minSize = 1, maxSize = 2, powerCurve = 1, maxAngle = 10 };
        var draws = DrawRocks(0.123, 1.0 / 8 / 256, 85_900, rocks, _ => false);
        Assert.Equal(13, draws.Count);
        Assert.Equal(0.7733968047955473, draws[0].angle, 12);
        Assert.Equal(0.08758773266950459, draws[0].q1, 12);
        Assert.Equal(0.775749177067009, draws[^1].angle, 12);
    }

    [Theory]
    [InlineData(0.0, 1.0f)] // level ground
    [InlineData(30.0, 0.5381198f)]
    [InlineData(-30.0, 1.4618802f)]
    [InlineData(45.0, 0.2f)]
    [InlineData(80.0, 0.2f)] // the plain tangent would give −3.5 here
    [InlineData(-89.0, 1.8f)] // and 46.8 here
    [InlineData(120.0, 1.8f)] // past a quarter turn the ground leans the other way
    public void The_slope_shade_is_one_on_level_ground_and_stays_within_its_45_degree_values(double tiltDegrees, float expected)
    {
        var angle = 2.0;
        var levelDirection = (float)(angle * 180 / Math.PI - 90);
        Assert.Equal(expected, SlopeShade(angle, levelDirection - (float)tiltDegrees), 4);
    }
}
