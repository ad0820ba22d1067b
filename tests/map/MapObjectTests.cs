/*
 * Checks the answers map objects give to the map's menus and focus, using three planets on a
 * headless host: Home at the root, with Moon and Far in orbit around it. Tests place a rocket,
 * astronaut or flag by writing its location values directly, then read the properties of its map
 * object, so hardly any simulation runs. The planet loader is static: the constructor puts its own
 * in place and Dispose returns the previous one. The space centre's address is Home, which is what
 * the recovery tests turn on.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Stats;
using Vyrn.Tests.Solar;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>
/// What the map objects answer: recovering or destroying a rocket, an astronaut's recovery, names, depths, focus
/// distances and a flag's menu. A home planet with a sea and a moon; the space centre is on the home planet.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapObjectTests : IDisposable
{
    const double HomeRadius = 1_000_000;

    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly Dictionary<string, Planet> planets;
    /// <summary>
    /// A field initializer runs before the constructor body, so this catches the loader before the
    /// constructor replaces it.
    /// </summary>
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;

    public MapObjectTests()
    {
        // The tests compare menu words such as "Recover", so the default language has to be loaded
        // before any are asked for.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        scene = host.runtime.scenes.CreateLoaded("Map");
        // Home has no orbit module and so is the root. Its surface gravity is mu / radius², which
        // gives it Earth's gravitational parameter whatever its radius.
        planets = SolarFixture.System(scene,
            ("Home", SolarFixture.Record(HomeRadius, SolarFixture.EarthMu / (HomeRadius * HomeRadius))),
            ("Moon", SolarFixture.Record(200_000, 1.6, 5_000, new OrbitModule { parent = "Home", semiMajorAxis = 3e7, direction = 1, multiplierSOI = 1 })),
            ("Far", SolarFixture.Record(300_000, 2, 5_000, new OrbitModule { parent = "Home", semiMajorAxis = 6e7, direction = 1, multiplierSOI = 1 })));
        BaseServices.planetLoader = new PlanetLoader { planets = planets, spaceCenter = new SpaceCenterData { address = "Home" } };
        host.Step();
    }

    public void Dispose()
    {
        BaseServices.planetLoader = previousLoader!;
        host.Dispose();
    }

    /// <summary>A rocket's objects, detached and asleep, with its map object, standing where asked.</summary>
    MapRocket RocketAt(string planet, double height, double speed, bool floating = false, double angle = 30)
    {
        // The rocket and its map object are linked both ways by hand. At the default 30 degrees
        // and height 0 on Home the position is about (866,025, 500,000) m; the velocity lies along
        // x whatever the angle, so it is not vertical.
        var rocket = Rocket.BuildEntity("Rocket").GetComponent<Rocket>()!;
        var map = rocket.entity.AddComponent<MapRocket>();
        map.rocket = rocket;
        rocket.mapPlayer = map;
        var p = planets[planet];
        var up = new Double2(Math.Cos(angle * Math.PI / 180), Math.Sin(angle * Math.PI / 180));
        rocket.location.planet.Value = p;
        rocket.location.position.Value = up * (p.Radius + height);
        rocket.location.velocity.Value = new Double2(speed, 0);
        rocket.floating = floating;
        return map;
    }

    /// <summary>
    /// Rows come in pairs that differ in one value and so bracket a limit: on the ground 0.005 m/s
    /// is recovered and 0.02 is not, afloat 0.5 is and 1.5 is not, and at 0.5 afloat a depth of 5 m
    /// is and 25 m is not. On the moon even a rocket at rest is refused.
    /// </summary>
    [Theory]
    // planet, sea, height (m), speed (m/s), floating, the button's words
    [InlineData("Home", false, 0, 0.005, false, "Recover")]
    [InlineData("Home", false, 0, 0.02, false, "Destroy")]
    [InlineData("Home", true, -5, 0.5, true, "Recover")]
    [InlineData("Home", true, -5, 1.5, true, "Destroy")]
    [InlineData("Home", true, -25, 0.5, true, "Destroy")]
    [InlineData("Home", true, -19, 0, false, "Recover")]
    // Without a sea, a rocket below the radius (a crater) is no deeper than any ground.
    [InlineData("Home", false, -25, 0, false, "Recover")]
    [InlineData("Moon", false, 0, 0, false, "Destroy")]
    [InlineData("Moon", false, 0, 0.5, true, "Destroy")]
    public void ARocketIsRecoveredOnlyAtRestOnTheSpaceCentresPlanet(string planet, bool sea, double height, double speed, bool floating, string words)
    {
        planets["Home"].data.hasWater = sea;
        var map = RocketAt(planet, height, speed, floating);
        Assert.Equal(words, map.Select_EndMissionText);
        // The button and the rule must agree; false leaves out the test of whether the rocket has
        // flown.
        Assert.Equal(words == "Recover", MapRocket.CanRecover(map.rocket!, false));
    }

    [Fact]
    public void WithTheFlownTestOnlyARocketWhoseRecorderSawALiftOffIsRecovered()
    {
        // The manager comes first because the recorder's branch is created in it.
        var stats = scene.Create("Stats").AddComponent<StatsManager>();
        var map = RocketAt("Home", 0, 0);
        Assert.True(MapRocket.CanRecover(map.rocket!, false));
        // Without a recorder a rocket never flew.
        Assert.False(MapRocket.CanRecover(map.rocket!, true));

        var recorder = map.rocket!.entity.AddComponent<StatsRecorder>();
        recorder.branch = stats.CreateRoot();
        // A recorder with an empty log counts as not flown, just like no recorder.
        Assert.False(MapRocket.CanRecover(map.rocket, true));
        // The button asks without the flown test, so it offers recovery although the stricter
        // check above has just refused it.
        Assert.Equal("Recover", map.Select_EndMissionText);

        // One logged landing on the recorder's own branch is enough to count as flown.
        stats.branches[recorder.branch].logEvents.Add(["Landed", "0", "False", "90"]);
        Assert.True(MapRocket.CanRecover(map.rocket, true));
        // Still the test of the place and speed first.
        map.rocket.location.velocity.Value = new Double2(0.02, 0);
        Assert.False(MapRocket.CanRecover(map.rocket, true));
    }

    /// <summary>
    /// The same two speeds as for a rocket on the ground, then a moon row at rest to show that the
    /// planet alone can refuse.
    /// </summary>
    [Theory]
    [InlineData("Home", 0.005, true)]
    [InlineData("Home", 0.02, false)]
    [InlineData("Moon", 0, false)]
    public void AnAstronautIsRecoveredStandingStillOnTheSpaceCentresPlanet(string planet, double speed, bool recovered)
    {
        var astronaut = new Entity("Astronaut").AddComponent<Astronaut>();
        astronaut.location.planet.Value = planets[planet];
        astronaut.location.position.Value = new Double2(0, planets[planet].Radius);
        astronaut.location.velocity.Value = new Double2(0, speed);
        Assert.Equal(recovered, MapAstronaut.CanRecover(astronaut));
    }

    [Fact]
    public void RenamingARocketToTheDefaultNameStoresNoNameSoTheNameFollowsTheLanguage()
    {
        var map = RocketAt("Home", 0, 0);
        // An empty stored name stands for the default, and the display name fills in the
        // translated word.
        map.rocket!.rocketName = "";
        Assert.Equal("Rocket", map.Select_DisplayName);
        map.Select_DisplayName = "Arrow";
        Assert.Equal("Arrow", map.rocket.rocketName);
        // Typing the default word is turned back into the empty name; storing "Rocket" itself
        // would freeze it in this language.
        map.Select_DisplayName = "Rocket";
        Assert.Equal("", map.rocket.rocketName);
        Assert.True(map.Select_CanRename && map.Select_CanEndMission && map.Select_CanFocus);
    }

    [Fact]
    public void ARocketSitsOneDepthBelowItsPlanetAndIsNavigableUnlessItIsThePlayer()
    {
        // Home is the root at depth 0, its moon is at 1, and a rocket around the moon is therefore
        // at 2.
        var onMoon = RocketAt("Moon", 1000, 0);
        Assert.Equal(1, planets["Moon"].orbitalDepth);
        Assert.Equal(2, onMoon.OrbitDepth);
        Assert.Equal(2, onMoon.ClickDepth);
        Assert.True(onMoon.Select_CanNavigate);
        onMoon.rocket!.isPlayer.Value = true;
        Assert.False(onMoon.Select_CanNavigate);
        Assert.Equal(2500, onMoon.Navigation_Tolerance);
        // Focus holds while the offset is shorter than the view distance: 99 against 100 passes,
        // 101 fails.
        Assert.True(onMoon.Focus_FocusConditions(new Double2(0, 99), 100));
        Assert.False(onMoon.Focus_FocusConditions(new Double2(0, 101), 100));
    }

    MapPlanet MapOf(string name)
    {
        var map = scene.Create("Map " + name).AddComponent<MapPlanet>();
        map.planet = planets[name];
        planets[name].mapPlanet = map;
        return map;
    }

    [Fact]
    public void APlanetIsFocusedFromTenTimesItsWidestSatelliteOrbitAtMostFourSpheresOfInfluence()
    {
        var moon = MapOf("Moon");
        // The moon has no satellites here, and its answer is the cap of four spheres of influence.
        Assert.Equal(4 * planets["Moon"].SOI, moon.FocusDistance);

        // The star's satellites reach 6e7 m: 6e8 m, its sphere of influence being infinite.
        Assert.Equal(10 * planets["Far"].orbit!.apoapsis, MapOf("Home").FocusDistance, 6);
        Assert.Equal(0.25 * planets["Moon"].SOI, moon.Navigation_Tolerance);
        // Two limits apply together: an offset within 2 spheres of influence and a view distance
        // within 5. The first case is inside both, and each of the next two breaks just one.
        Assert.True(moon.Focus_FocusConditions(new Double2(1.9 * planets["Moon"].SOI, 0), 4.9 * planets["Moon"].SOI));
        Assert.False(moon.Focus_FocusConditions(new Double2(2.1 * planets["Moon"].SOI, 0), 1));
        Assert.False(moon.Focus_FocusConditions(Double2.zero, 5.1 * planets["Moon"].SOI));
    }

    [Fact]
    public void AFlagIsNeitherFocusedNorNavigatedAndItsMapMenuSitsBesideItsIcon()
    {
        var manager = scene.Create("Map").AddComponent<MapManager>();
        var view = scene.Create("Map View").AddComponent<MapView>();
        view.view.distance.Value = 20_000;
        var holder = scene.Create("Moon Holder");
        // The flag stands 200,000 m from the moon's centre, which is 200 map units at 1,000 m
        // each; added to the holder's (3, 4, 20) this gives the icon's (3, 204, 20).
        holder.transform.localPosition = new Vector3(3, 4, 20);
        planets["Moon"].mapHolder = holder.transform;

        var flag = scene.Create("Flag").AddComponent<Flag>();
        flag.location.planet.Value = planets["Moon"];
        flag.location.position.Value = new Double2(0, 200_000);
        var map = MapFlag.AttachTo(flag);
        // The step comes after the flag is placed and attached, so that the icon has been
        // positioned before it is read.
        host.Step();

        Assert.False(map.Select_CanFocus);
        Assert.False(map.Select_CanNavigate);
        Assert.Equal("Flag", map.Select_DisplayName);
        Assert.Equal("Remove", map.Select_EndMissionText);
        Assert.Empty(map.Trajectory.paths);

        manager.mapMode.Value = true;
        var icon = flag.mapIcon!.mapIcon!.transform.position;
        Assert.Equal(new Vector3(3, 204, 20), icon);
        var menu = map.Select_MenuPosition;
        // The menu is shifted right and up from the icon, to x = 3.09 here and y = 204.14 below.
        Assert.Equal(3 + 0.0045f * 20, menu.X, 5);
        Assert.Equal(204 + 0.007f * 20, menu.Y, 4);

        // With the map hidden the menu goes by the flag's own place in the world instead of the
        // icon's.
        manager.mapMode.Value = false;
        Assert.Equal(flag.transform.position, map.Select_MenuPosition);
    }
}
