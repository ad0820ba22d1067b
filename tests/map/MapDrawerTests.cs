/*
 * Tests the static helpers of MapDrawer, which turn values into fades and planet offsets into map
 * positions, and then the alphaPerDepth table of a live drawer. For the table, System builds a
 * chain of bodies, installs it as the loaded system and adds a MapPlanet to each, a view and a
 * drawer. A test then sets the view's target, position and distance and reads the table, whose
 * index is the depth of the body that the orbits go around. The planet loader is static, so the
 * class saves it and restores it after each test.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>The map's fade curves, map positions, dots and the table that fades orbits by the depth of their body.</summary>
[Collection(GameCollection.Name)]
public sealed class MapDrawerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    /// <summary>
    /// A field initializer, so the loader is read before the constructor body and before a test
    /// puts in its own.
    /// </summary>
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;

    public MapDrawerTests() => scene = host.runtime.scenes.CreateLoaded("Map");

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// loader is restored between tests, also after a failed one.
    /// </summary>
    public void Dispose()
    {
        BaseServices.planetLoader = previousLoader!;
        host.Dispose();
    }

    /// <summary>
    /// A value of 45 between 50 and 40 has the share (45 - 50) / (40 - 50) = 0.5, squared 0.25. The
    /// fade out there is 0.75, as it is 1 minus the square and not the square of what remains. With
    /// start equal to end the share would be 0 / 0; the expected fade in is 0.
    /// </summary>
    [Theory]
    // value, start, end, fade in (fade out is 1 minus it)
    [InlineData(0, 0, 10, 0)]
    [InlineData(5, 0, 10, 0.25)]
    [InlineData(10, 0, 10, 1)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(30, 0, 10, 1)]
    [InlineData(7, 7, 7, 0)]
    // A start above the end turns the curve round: 0 above 0.5 r, 1 below 0.4 r.
    [InlineData(60, 50, 40, 0)]
    [InlineData(45, 50, 40, 0.25)]
    [InlineData(30, 50, 40, 1)]
    public void FadesAreTheSquareOfTheClampedShareAndItsComplement(double value, double start, double end, float fadeIn)
    {
        Assert.Equal(fadeIn, MapDrawer.GetFadeIn(value, start, end), 5);
        Assert.Equal(1 - fadeIn, MapDrawer.GetFadeOut(value, start, end), 5);
    }

    [Fact]
    public void APositionIsThePlanetsHolderPlusTheOffsetInThousandsAtTheHoldersDepth()
    {
        var planet = SolarFixture.Root(scene: scene);
        var holder = scene.Create("Holder");
        holder.transform.localPosition = new Vector3(2, 3, 7);
        planet.mapHolder = holder.transform;

        // Metres become map units by a division by 1000: 2 + 1 = 3 and 3 - 2 = 1. The depth 7 is
        // the holder's own, as the offset has two dimensions.
        Assert.Equal(new Vector3(3, 1, 7), MapDrawer.GetPosition(planet, new Double2(1000, -2000)));
        Assert.Equal(new Vector3(2.5f, 3, 7), MapDrawer.GetPosition(new Location(planet, new Double2(500, 0), Double2.zero)));
    }

    [Fact]
    public void APointWithTextDrawsTheDotThenTheSpacedTextBothTested()
    {
        var view = scene.Create("Map View").AddComponent<MapView>();
        view.view.distance.Value = 1000;
        var drawer = scene.Create("Elements").AddComponent<ElementDrawer>();
        host.Step();

        drawer.ResetElements();
        MapDrawer.DrawPointWithText(15, Color.white, "Apoapsis", 40, Color.white, new Vector3(1, 2, 0), new Vector2(0, 1), 3, 4);
        // The text is given upwards, (0, 1), and comes back with two line breaks after it, which
        // hold it clear of the dot. The last two arguments, 3 and 4, are found again as the
        // priority and the sorting order.
        Assert.Equal(new[] { MapDrawer.PointText, "Apoapsis\n\n" }, drawer.textElements.Select(e => e.textMesh.text));
        Assert.All(drawer.elements, e => Assert.Equal(3, e.priority));
        Assert.All(drawer.textElements, e => Assert.Equal(4, e.renderer.sortingOrder));

        // Equal priorities at one point: both stay.
        Assert.All(drawer.textElements, e => Assert.True(e.textMesh.entity.activeSelf));
    }

    /// <summary>Home (the star of this system), a planet around it and a moon around the planet, with a map view and drawer.</summary>
    (Dictionary<string, Planet> planets, MapView view, MapDrawer drawer) System(int extraDepths = 0)
    {
        // The mass of Home follows from its surface gravity: 1e12 is the square of its radius, so
        // the quotient is the gravity that belongs to EarthMu.
        var bodies = new List<(string, PlanetData)>
        {
            ("Home", SolarFixture.Record(1_000_000, SolarFixture.EarthMu / 1e12)),
            ("Planet", SolarFixture.Record(300_000, 5, 5_000, new OrbitModule { parent = "Home", semiMajorAxis = 4e9, direction = 1, multiplierSOI = 1 })),
            ("Moon", SolarFixture.Record(50_000, 1, 5_000, new OrbitModule { parent = "Planet", semiMajorAxis = 2e7, direction = 1, multiplierSOI = 1 })),
        };
        string parent = "Moon";
        double sma = 2e6;
        // Each further body goes around the one before it on an orbit a third as wide: 2e6 for
        // Deep0, about 667,000 for Deep1. With Home at depth 0 and the moon at 2, Deep0 has depth
        // 3.
        for (int i = 0; i < extraDepths; i++, sma /= 3)
        {
            bodies.Add(("Deep" + i, SolarFixture.Record(100, 0.1, 100, new OrbitModule { parent = parent, semiMajorAxis = sma, direction = 1, multiplierSOI = 1 })));
            parent = "Deep" + i;
        }
        var planets = SolarFixture.System(scene, bodies.ToArray());
        // Installed before the view is made, because the farthest distance the view allows goes by
        // the orbits of the loaded system.
        BaseServices.planetLoader = new PlanetLoader { planets = planets };
        // The view's target is a map object, so each planet needs one, linked in both directions
        // by hand here.
        foreach (var planet in planets.Values)
        {
            var map = planet.entity.AddComponent<MapPlanet>();
            map.planet = planet;
            planet.mapPlanet = map;
        }
        var view = scene.Create("Map View").AddComponent<MapView>();
        var drawer = scene.Create("Map Drawer").AddComponent<MapDrawer>();
        host.Step();
        return (planets, view, drawer);
    }

    [Fact]
    public void AroundAPlanetOfTheStarOnlyTheStarsOrbitsFadeAndTheyComeInAsTheViewLeavesThePlanet()
    {
        var (planets, view, drawer) = System();
        var planet = planets["Planet"];
        double soi = planet.SOI;
        Assert.Equal(1, planet.mapPlanet!.OrbitDepth);
        view.view.target.Value = planet.mapPlanet;
        view.view.position.Value = Double2.zero;
        view.view.distance.Value = 0.1 * soi;
        Assert.Equal(0, drawer.alphaPerDepth[0]);
        Assert.All(drawer.alphaPerDepth.Skip(1), a => Assert.Equal(1, a));

        // Within the planet's focus (camera inside 2 SOI, view under 5 SOI): 1.9 SOI out gives A = 0.8, the zoom
        // to 4.9 SOI gives B = 0.27; the stronger, squared, wins.
        view.view.distance.Value = 4.9 * soi;
        view.view.position.Value = new Double2(1.9 * soi, 0);
        // The expected numbers hold for this focus, so the test first makes sure that moving the
        // camera has not changed the target.
        Assert.Same(planet.mapPlanet, view.view.target.Value);
        Assert.Equal(0.64f, drawer.alphaPerDepth[0], 4);
        view.view.position.Value = new Double2(1.5 * soi, 0);
        // Nearer in, the camera's share A has fallen below the zoom's B, so B = 0.4 / 1.5 decides;
        // its square is about 0.071.
        Assert.Equal(0.4f / 1.5f * (0.4f / 1.5f), drawer.alphaPerDepth[0], 4);
        Assert.DoesNotContain(0f, drawer.alphaPerDepth);
    }

    [Fact]
    public void ARocketInFocusFadesTheOrbitsAroundItsPlanetsParentByItsOwnPlace()
    {
        var (planets, view, drawer) = System();
        var moon = planets["Moon"];
        var rocket = Rocket.BuildEntity("Rocket").GetComponent<Rocket>()!;
        var map = rocket.entity.AddComponent<MapRocket>();
        map.rocket = rocket;
        rocket.location.planet.Value = moon;
        rocket.location.position.Value = new Double2(0, 1.5 * moon.SOI);
        // A rocket counts one deeper than the body it flies around: the moon has depth 2, the
        // rocket 3.
        Assert.Equal(3, map.OrbitDepth);

        view.view.target.Value = map;
        view.view.distance.Value = 1000;
        // Camera point 1.75 SOI from the moon: its rocket is 1.5 out, the view 0.25 further.
        view.view.position.Value = new Double2(0, 0.25 * moon.SOI);
        // Index 1 holds the orbits around the moon's parent. Their fade runs from 1.5 to 2 SOI, so
        // 1.75 gives a share of 0.5, squared 0.25. Orbits around the star, index 0, are gone;
        // those around the moon and deeper stay full.
        Assert.Equal(new[] { 0f, 0.25f, 1f, 1f }, drawer.alphaPerDepth.Take(4).Select(a => MathF.Round(a, 4)));
    }

    [Fact]
    public void TheTableHasRoomForEveryDepthOfADeepSystem()
    {
        var (planets, view, drawer) = System(extraDepths: 22);
        int deepest = planets.Values.Max(p => p.orbitalDepth);
        // Guards the test itself: 22 bodies below the moon should put Deep21 at depth 24. In a
        // shallower system the check of the table's length would prove little.
        Assert.True(deepest >= 24);
        Assert.True(drawer.alphaPerDepth.Length > deepest);
        view.view.target.Value = planets["Deep21"].mapPlanet;
        view.view.distance.Value = 600;
        Assert.Equal(1, drawer.alphaPerDepth[deepest]);
        Assert.Equal(0, drawer.alphaPerDepth[0]);
    }
}
