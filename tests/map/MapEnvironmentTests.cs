/*
 * Builds a MapEnvironment over a small system of three bodies and inspects what it hangs under
 * each planet's map holder. The constructor makes the records, the loaded system and the view;
 * Create then adds the environment, which builds its content as it wakes, so a test that alters a
 * planet's data must do so before calling Create. Child and Disc look up the parts by name and
 * check the layers they share. The remaining tests cover the fallbacks for ground that cannot be
 * built and the placing of the holders by PositionPlanets.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>
/// What the map draws of the planets themselves: a sun with rings (no terrain, no parent), a planet with ground
/// and air around it, and a bare moon of that planet.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapEnvironmentTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly Dictionary<string, Planet> planets;
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;
    readonly MapView view;
    /// <summary>
    /// Shared by the tests of the class, since the templates are handed to each environment and do
    /// not depend on its system.
    /// </summary>
    static readonly PlanetTemplates templates = new();

    public MapEnvironmentTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Map");
        var sun = SolarFixture.Record(5e6, 10);
        sun.basics!.mapColor = new Color(1, 0.8f, 0, 1);
        sun.rings = new RingsModule { startRadius = 6e6, endRadius = 8e6, mapColor = new Color(0.5f, 0.5f, 0.5f, 0.5f) };
        // The flag goes with the module: a record made in code needs both set by hand, as for the
        // orbit and the atmosphere below.
        sun.hasRings = true;
        var ground = TerrainFixture.Record(1e6, ["OUTPUT = Add(100)"], gravity: 9.8);
        ground.terrain!.verticeSize = 2000;
        ground.orbit = new OrbitModule { parent = "Sun", semiMajorAxis = 1e9, direction = 1, multiplierSOI = 1 };
        ground.hasOrbit = true;
        ground.basics!.mapColor = new Color(0, 0.6f, 0.2f, 1);
        // The height is added to the radius for the disc of air: 1,000,000 + 50,000 m is 1050 map
        // units.
        ground.atmospherePhysics = new Atmosphere_Physics { height = 50_000, density = 1, curve = 10 };
        ground.hasAtmospherePhysics = true;
        var moon = SolarFixture.Record(1e5, 1.6, orbit: new OrbitModule { parent = "Ground", semiMajorAxis = 3e7, direction = 1, multiplierSOI = 1 });
        planets = SolarFixture.System(scene, ("Sun", sun), ("Ground", ground), ("Moon", moon));
        // The loader must hold the system before the view and the environment are made, as they
        // take the planets from it.
        BaseServices.planetLoader = new PlanetLoader { planets = planets };
        view = scene.Create("Map").AddComponent<MapView>();
    }

    public void Dispose()
    {
        host.Dispose();
        BaseServices.planetLoader = previousLoader!;
        // The list of map objects is static, so entries of this system would otherwise still be
        // there for the next test.
        SelectableObject.mapObjects.Clear();
    }

    /// <summary>The environment, filled in before it wakes as the flight scene does.</summary>
    MapEnvironment Create(bool withShader = true)
    {
        var entity = scene.Create("Map Environment");
        // Adding a component to an active entity would wake it at once, with its sprites, shader
        // and templates still null. Switched off, it waits until SetActive(true) below, and by the
        // time Create returns the planets have been built.
        entity.SetActive(false);
        var environment = entity.AddComponent<MapEnvironment>();
        environment.white_Sprite = Sprite.Create(Texture2D.white, 0.5f);
        environment.SOI_Sprite = Sprite.Create(Texture2D.white, 0.5f);
        environment.terrainShader = withShader ? Shader.Find(FlightMap.MapTerrainShader) : null;
        environment.chunkTemplate = templates.chunkTemplate;
        environment.atmosphereTemplate = templates.atmosphereTemplate;
        entity.SetActive(true);
        return environment;
    }

    /// <summary>
    /// Looks at direct children of the holder and gives null when there is none of that name, which
    /// the tests use to show that a part is absent. The holder itself must exist, so this is called
    /// after Create.
    /// </summary>
    static Entity? Child(Planet planet, string name) =>
        planet.mapHolder!.entity.children.FirstOrDefault(c => c.name == name);

    /// <summary>
    /// Checks the layer and the sorting layer of whatever disc is asked for, so the callers compare
    /// just size, colour and order. The scale is the radius in map units: 5e6 m gives 5000.
    /// </summary>
    static (float scale, Color color, int order) Disc(Planet planet, string name)
    {
        var disc = Child(planet, name) ?? throw new Xunit.Sdk.XunitException(planet.codeName + " has no " + name);
        var sprite = disc.GetComponent<SpriteRenderer>()!;
        Assert.Equal(MapManager.MapLayer, disc.layer);
        Assert.Equal(ElementDrawer.SortingLayer, sprite.sortingLayerName);
        return (disc.transform.localScale.X, sprite.color, sprite.sortingOrder);
    }

    [Fact]
    public void EveryPlanetGetsAHolderWithItsGroundAirSphereAndRings()
    {
        var environment = Create();
        // The order is that of the loaded system, and it matters below, where the ground is taken
        // as environments[1].
        Assert.Equal(["Sun", "Ground", "Moon"], environment.environments.Select(e => e.planet.codeName));
        var (sun, ground, moon) = (planets["Sun"], planets["Ground"], planets["Moon"]);
        Assert.All(planets.Values, p => Assert.Same(environment.entity, p.mapHolder!.entity.parent));
        Assert.Equal("Ground", ground.mapHolder!.entity.name);

        // Without terrain: a disc in the map colour. The star has no sphere of influence to show.
        Assert.Equal((5000f, new Color(1, 0.8f, 0, 1), 1), Disc(sun, "Terrain"));
        Assert.Null(Child(sun, "SOI"));
        Assert.Null(Child(sun, "Atmosphere"));
        Assert.Equal(((float)(moon.SOI / 1000), new Color(1, 1, 1, 0.08f), 1), Disc(moon, "SOI"));
        Assert.Equal(100f, Disc(moon, "Terrain").scale);
        // Order 2 puts the air over the plain discs, which have order 1.
        Assert.Equal((1050f, new Color(1, 1, 1, 0.1f), 2), Disc(ground, "Atmosphere"));

        // The sun's rings, on the map's layer in their map colour, metres scaled to map units.
        var rings = sun.mapHolder!.entity.GetComponentsInChildren<PlanetRings>().Single();
        Assert.Equal(MapManager.MapLayer, rings.entity.layer);
        Assert.Equal(0.001f, rings.transform.localScale.X, 6);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), rings.GetComponent<MeshRenderer>()!.sharedMaterial!.color);

        // With terrain: its ground on the map, coarse, in its map colour, in front of the discs.
        Assert.Null(Child(ground, "Terrain"));
        var terrain = environment.environments[1].terrain!;
        Assert.Same(ground.mapHolder, terrain.transform.parent);
        Assert.Equal(0.001f, terrain.transform.localScale.X, 6);
        Assert.Equal(MapEnvironment.VertexSizeMultiplier, terrain.verticeSizeMultiplier);
        Assert.Equal(MapManager.MapLayer, terrain.layer);
        Assert.False(terrain.useTerrainUV);
        // Assert.All passes on an empty list, so the chunks must first be shown to exist.
        Assert.NotEmpty(terrain.activeChunks);
        Assert.All(terrain.activeChunks, c =>
        {
            var renderer = c.chunk.terrainTransform.entity.GetComponent<MeshRenderer>()!;
            Assert.Equal((ElementDrawer.SortingLayer, 10), (renderer.sortingLayerName, renderer.sortingOrder));
            Assert.Equal(new Color(0, 0.6f, 0.2f, 1), renderer.sharedMaterial!.color);
        });
        // Failures while building are reported to the host and not thrown, as the next two tests
        // show, so a clean build has to be checked here.
        Assert.Empty(host.errors);
    }

    [Fact]
    public void WithoutTheShaderTheGroundIsADiscAndTheMissIsReportedOnce()
    {
        Create(withShader: false);
        Assert.Equal((1000f, new Color(0, 0.6f, 0.2f, 1), 1), Disc(planets["Ground"], "Terrain"));
        // The whole list is compared, so a second report or any other error fails the test too.
        Assert.Equal([MapEnvironment.ShaderMissing], host.errors.Select(e => e.message));
    }

    [Fact]
    public void GroundThatCannotBeCutIntoChunksIsADiscAndTheRestOfTheMapIsMade()
    {
        // No vertex spacing: a chunk would need endless points.
        planets["Ground"].data.terrain!.verticeSize = 0;
        var environment = Create();
        // Moon comes after Ground in the list, so a count of 3 shows that the failure did not end
        // the loop over the planets.
        Assert.Equal(3, environment.environments.Count);
        Assert.Equal(1000f, Disc(planets["Ground"], "Terrain").scale);
        Assert.StartsWith("The map ground of Ground cannot be built", Assert.Single(host.errors).message);
    }

    [Fact]
    public void EveryPassPlacesTheHoldersAroundTheCameraPointAndTellsTheGroundWhereItIs()
    {
        var environment = Create();
        var ground = planets["Ground"];
        view.view.target.Value = ground.mapPlanet;
        view.view.position.Value = new Double2(2e6, -1e6);
        view.view.distance.Value = 4e6;
        environment.PositionPlanets();

        // The camera point is 2,000 km right of the planet and 1,000 km below it.
        Assert.Equal(new Vector3(-2000, 1000, 4000), ground.mapHolder!.localPosition);
        var sun = ground.GetSolarSystemPosition();
        var sunAt = planets["Sun"].mapHolder!.localPosition;
        // The sun is the origin of the solar system position, so its holder lies at minus the
        // planet's place and minus the camera's offset from the planet. An orbit of 1e9 m is a
        // million map units, where a float moves in steps of 0.0625, hence the comparison to one
        // decimal.
        Assert.Equal((float)(-(sun.x + 2e6) / 1000), sunAt.X, 1);
        Assert.Equal(4000, sunAt.Z);
        var terrain = environment.environments[1].terrain!;
        // The ground's view is the camera point relative to the planet, its distance taken a third.
        Assert.Equal(new Double3(2e6, -1e6, 4e6 / 3), terrain.position);
    }
}
