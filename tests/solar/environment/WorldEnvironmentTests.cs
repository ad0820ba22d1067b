/*
 * Checks which planets a WorldEnvironment draws, where it puts them and what it writes to their
 * materials. Each test starts from loaded planets and a headless scene that holds a view and a
 * stopped clock. It sets the time or moves the view, calls Make for an environment, then reads
 * holders, meshes and shader values. Values driven by the clock are read after a host step, while
 * scaled space and fog are read straight after the view value is written. Planet data that a test
 * alters is altered before Make, so that Initialize runs with it in place.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Tests.Solar.Drawing;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar.Environments;

/// <summary>The planets drawn around the view: which get drawn, where they are placed, and the values the shaders get each frame.</summary>
[Collection(GameCollection.Name)]
public class WorldEnvironmentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the hosts are built and the
    /// planets loaded again each time.
    /// </summary>
    readonly LoaderHost loaded = new();
    readonly SceneFixture scene = new();
    readonly WorldView view;
    readonly WorldTime time;
    readonly Planet earth;

    public WorldEnvironmentTests()
    {
        loaded.Load("");
        earth = loaded.loader.planets["Earth"];
        view = scene.scene.Create("View").AddComponent<WorldView>();
        time = scene.scene.Create("Time").AddComponent<WorldTime>();
        // The clock stands still, so each test reads exactly the world time it set.
        time.enabled = false;
        // The default view stands 100 above the radius at a quarter turn, where x is almost 0,
        // with a view distance of 200. Tests that need another place call LookAt again.
        LookAt(earth, Math.PI / 2, 100, 200);
    }

    /// <summary>
    /// The scene goes first, because its environments hold references to the loader and its
    /// planets.
    /// </summary>
    public void Dispose()
    {
        scene.Dispose();
        loaded.Dispose();
    }

    /// <summary>
    /// The height counts from the planet's radius, not from the ground: a height of 0 is sea level,
    /// even where the terrain lies far below or above it.
    /// </summary>
    void LookAt(Planet planet, double angle, double height, float distance)
    {
        view.SetViewLocation(new Location(planet, Double2.CosSin(angle, planet.Radius + height), Double2.zero));
        view.viewDistance.Value = distance;
    }

    /// <summary>
    /// Templates, loader and view must be in place before Initialize, which fills the list of
    /// environments the tests read without a step. Each call adds another environment to the same
    /// scene, so one test can hold a hub and a flight environment side by side.
    /// </summary>
    WorldEnvironment Make(bool hub)
    {
        var environment = scene.scene.Create("Environment").AddComponent<WorldEnvironment>();
        environment.UseTemplates(SceneFixture.Templates);
        environment.loader = loaded.loader;
        environment.view = view;
        environment.Initialize(hub);
        return environment;
    }

    [Fact]
    public void The_hub_draws_the_space_centre_planet_alone_and_the_flight_scene_every_planet()
    {
        var hub = Make(true);
        var only = Assert.Single(hub.environments);
        Assert.Same(earth, only.planet);
        Assert.Equal("Earth Environment", only.holder.entity.name);
        Assert.NotNull(only.terrain);
        Assert.NotNull(only.atmosphere);
        Assert.Null(only.rings);

        var flight = Make(false);
        // The comparison is ordered: the environments must follow the order of the loader's
        // planets as well as match them.
        Assert.Equal(loaded.loader.planets.Values, flight.environments.Select(e => e.planet));
        var saturn = flight.environments.Single(e => e.planet.codeName == "Saturn");
        // The ring is a strip of 1000 segments: 1001 pairs of vertices make 2002, and two
        // triangles for each segment make 6 indices.
        Assert.Equal(2002, saturn.rings!.mesh!.vertexCount);
        Assert.Equal(1000 * 6, saturn.rings.mesh.triangles.Length);
        // The Moon's rock type has a template, so its ground carries rocks.
        Assert.NotNull(flight.environments.Single(e => e.planet.codeName == "Moon").terrain!.rockData);
    }

    [Fact]
    public void A_rock_type_without_a_template_gives_ground_without_rocks()
    {
        // The name is replaced before Make, since the template is looked up by rock type. A failed
        // lookup must leave both rock fields null and still give the Moon its ground.
        loaded.loader.planets["Moon"].data.terrain!.rocks!.rockType = "Nothing_Like_It";
        var environment = Make(false);
        var moon = environment.environments.Single(e => e.planet.codeName == "Moon");
        Assert.Null(moon.terrain!.rockData);
        Assert.Null(moon.terrain.rockTemplate);
    }

    /// <summary>
    /// The wave time wraps at a full turn: 2001 holds 318 turns of 2π, about 1998.053, which leaves
    /// about 2.947. Comparing to four decimals allows for the shader value being a float.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(2001, 0.05f, (float)(2001 % (2 * Math.PI)))]
    public void Wave_time_and_world_time_follow_the_clock(double worldTime, float expectedWorld, float expectedWave)
    {
        time.worldTime = worldTime;
        var environment = Make(false);
        scene.host.Step(1);
        Assert.Equal(expectedWorld, earth.waterMaterial!.GetFloat("_WorldTime"), 4);
        Assert.Equal(expectedWave, earth.waterMaterial.GetFloat("_WaveTime"), 4);
        Assert.Equal(1f, earth.waterMaterial.GetFloat("_WavesOn"));
        Assert.NotNull(environment);
    }

    [Fact]
    public void At_the_sea_surface_with_no_zoom_the_water_shows_its_surface_opacity()
    {
        var sea = earth.data.water!;
        // A point of open sea: its ground lies below 0.
        var angle = Enumerable.Range(0, 400).Select(i => i * Math.PI / 200).First(a => earth.GetTerrainHeightAtAngle(a, false) < -100);
        // The angles tried above cover one full turn, 400 × π/200 = 2π, and First throws if none
        // of them has ground deeper than 100. Height 0 and distance 0 then put the view right on
        // the water.
        LookAt(earth, angle, 0, 0);
        Make(false);
        scene.host.Step(1);

        var water = earth.waterMaterial!;
        Assert.Equal(sea.opacity_Surface, water.GetFloat("_Opacity"), 5);
        Assert.Equal(0f, water.GetFloat("_SurfaceOpacity"));
        Assert.Equal(1f, water.GetFloat("_Darkness"));
        var offset = water.GetVector("_Offset");
        var mask = earth.waterTexture!;
        // The offset has to be a whole number of mask texels. On a mask 1000 wide, 0.25 passes as
        // 250 texels, while 0.2503 fails as 250.3.
        Assert.Equal(Math.Round(offset.X * mask.width), offset.X * mask.width, 4);
    }

    [Fact]
    public void Scaled_space_shrinks_every_holder_and_moving_back_restores_scale_and_layer()
    {
        var environment = Make(false);
        // No step follows the write, so scale, layers and the wave switch have to change within
        // the assignment itself.
        view.scaledSpace.Value = true;
        Assert.All(environment.environments, e => Assert.Equal(Vector2.One / 10000, e.holder.localScale));
        var earthEnv = environment.environments.Single(e => e.planet == earth);
        Assert.All(earthEnv.terrain!.activeChunks, c => Assert.Equal(WorldLayers.ScaledSpaceLayer, c.chunk.terrainTransform.entity.layer));
        Assert.Equal(WorldLayers.ScaledSpaceLayer, earthEnv.atmosphere!.entity.layer);
        Assert.Equal(0f, earth.waterMaterial!.GetFloat("_WavesOn"));

        view.scaledSpace.Value = false;
        foreach (var e in environment.environments)
        {
            Assert.Equal(Vector2.One, e.holder.localScale);
            // Terrain, atmosphere and rings are each optional on a planet, so the layer is checked
            // on those that exist. A chunk may likewise have no water transform.
            if (e.terrain is { } t)
            {
                Assert.All(t.activeChunks, c => Assert.Equal(WorldLayers.CelestialBodyLayer, c.chunk.terrainTransform.entity.layer));
                Assert.All(t.activeChunks.Where(c => c.chunk.waterTransform is not null),
                    c => Assert.Equal(WorldLayers.CelestialBodyLayer, c.chunk.waterTransform!.entity.layer));
            }
            if (e.atmosphere is { } a) Assert.Equal(WorldLayers.CelestialBodyLayer, a.entity.layer);
            if (e.rings is { } r) Assert.Equal(WorldLayers.CelestialBodyLayer, r.entity.layer);
        }
        // The view's planet sits at the floating origin's place again.
        Assert.Equal(new Vector3(view.ToLocalPosition(Double2.zero), 0), earthEnv.holder.localPosition);
    }

    [Fact]
    public void A_paused_view_that_zooms_or_pans_still_moves_its_ground()
    {
        var environment = Make(true);
        var ground = environment.environments[0].terrain!;
        scene.host.Step(1);
        var before = ground.position;

        // World time stands still and the floating origin does not move: only the view does.
        LookAt(earth, Math.PI / 2 + 0.001, 100, 200);
        scene.host.Step(1);
        Assert.NotEqual(before.x, ground.position.x);
        view.viewDistance.Value = 50_000;
        scene.host.Step(1);
        // The ground's depth is a third of the view distance here: 50,000 / 3 is about 16,666.667.
        Assert.Equal(50_000 / 3.0, ground.position.z, 3);
        // With time and view both at rest, five more steps must add nothing to the distance moved.
        // This guards against ground that is shifted again on every frame.
        var moved = ground.distanceMoved;
        scene.host.Step(5);
        Assert.Equal(moved, ground.distanceMoved);
    }

    [Fact]
    public void Clouds_drift_with_world_time_and_front_clouds_get_their_disc()
    {
        // The module and its flag are both set, and before Make, so the environment is initialized
        // with front clouds present.
        earth.data.frontClouds = new FrontCloudsModule { height = 8_000, positionZ = -40 };
        earth.data.hasFrontClouds = true;
        time.worldTime = 1_000;
        var environment = Make(true);
        scene.host.Step(1);

        var velocity = earth.data.atmosphereVisuals!.CLOUDS!.velocity;
        // The drift is a fraction of the texture that wraps at 1. With a radius of 250,000 and a
        // velocity of 60, 1,000 × 5 / 250,000 × 60 = 1.2, which wraps to 0.2.
        Assert.Equal((float)(1_000 * 5 / earth.Radius * velocity % 1), earth.atmosphereMaterial!.GetFloat("_PosX"), 5);
        var clouds = environment.environments[0].frontClouds!;
        Assert.Equal("Earth Front Clouds", clouds.entity.name);
        Assert.Equal(502, clouds.mesh!.vertexCount);
        Assert.Equal(500 * 3, clouds.mesh.triangles.Length);
        // The vertex near the middle of the list must lie at the planet's radius plus the module's
        // height, compared in whole units because the mesh stores floats.
        Assert.Equal((float)(earth.Radius + 8_000), clouds.mesh.vertices[251].Length(), 0);
        Assert.Equal(200, clouds.entity.GetComponent<Vyrn.Engine.Rendering.MeshRenderer>()!.sortingOrder);
        var sky = environment.environments[0].atmosphere!;
        Assert.Equal(new Vector2(0, 0), sky.mesh!.uv[0]);
        Assert.Equal(new Vector2(1, 1), sky.mesh.uv[^1]);
    }

    [Fact]
    public void Fog_follows_the_zoom()
    {
        Make(false);
        // The zoom is written after Make and read without a step, so the fog colour must reach
        // both the ground and the water material from the change itself.
        view.viewDistance.Value = 60_000;
        var fog = earth.data.atmosphereVisuals!.FOG!.Evaluate(60_000);
        Assert.Equal(fog, earth.terrainMaterial!.GetColor("_Fog"));
        Assert.Equal(fog, earth.waterMaterial!.GetColor("_Fog"));
    }

    /// <summary>
    /// At position 0 the fade runs from distance 1 to 1.5, so 1.25 is halfway and gives 0.5, and
    /// the result is held within 0 and 1 outside that span. At position -5000 the distance 7501.5
    /// is 1.5 × 5001, where the clouds are fully shown.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 1.25f, 0.5f)]
    [InlineData(0f, 1.5f, 1f)]
    [InlineData(0f, 40f, 1f)]
    [InlineData(-5000f, 7501.5f, 1f)]
    public void Front_clouds_fade_in_between_their_depth_and_half_as_far_again(float positionZ, float distance, float alpha) =>
        Assert.Equal(alpha, WorldEnvironment.FrontCloudsAlpha(positionZ, distance), 4);
}
