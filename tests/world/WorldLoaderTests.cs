/*
 * Drives a WorldLoader by moving either its location or the view, and watches its Loaded flag, the
 * holder it switches on and off, and the two change events. The constructor builds two live
 * planets, a view 2,000 km up from the centre of Home, and a body whose loader has a load distance
 * of 1,000 m. PlaceAt then puts the body at a chosen distance from the view, and the loader
 * answers without a further host step.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Loading bodies near the view: the hysteresis, other planets, the order around a view change, and the holder.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldLoaderTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly WorldView view;
    readonly WorldLoader loader;
    readonly WorldLocation location = new();
    readonly Entity holder;
    readonly Dictionary<string, Planet> planets = new();
    readonly List<string> events = new();

    public WorldLoaderTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Loader");
        // Live planets: a planet reference counts only while its object exists.
        foreach (var (name, radius) in new[] { ("Home", 1_000_000.0), ("Moon", 200_000.0) })
        {
            var planet = scene.Create(name).AddComponent<Planet>();
            planet.SetupData(name, SolarFixture.Record(radius, 9.8), null, null, null, null, null, new SilentLog());
            planets[name] = planet;
        }
        view = scene.Create("View").AddComponent<WorldView>();
        view.SetViewLocation(new Location(Home, new Double2(0, 2_000_000), Double2.zero));
        var body = scene.Create("Body");
        holder = scene.Create("Holder");
        holder.SetParent(body);
        loader = body.AddComponent<WorldLoader>();
        loader.location = location;
        loader.holder = holder;
        loader.loadDistance = 1000;
        // Each event records the origin's y offset at the moment it is raised, which is how a test
        // can tell whether the origin had already moved.
        loader.onLoadedChange_Before += (a, b) => events.Add($"before {a} {b} {view.positionOffset.Value.y}");
        loader.onLoadedChange_After += (a, b) => events.Add($"after {a} {b} {view.positionOffset.Value.y}");
        // The step lets the loader start, and whatever events that raised are dropped so that each
        // test begins with an empty list.
        host.Step();
        events.Clear();
    }

    public void Dispose() => host.Dispose();

    Planet Home => planets["Home"];

    /// <summary>
    /// Measures along x from wherever the view is now, so the view must have a location first.
    /// Planet and position are two separate writes, and the loader may react to each.
    /// </summary>
    void PlaceAt(double distance, Planet? planet = null)
    {
        location.planet.Value = planet ?? Home;
        location.position.Value = view.ViewLocation!.position + new Double2(distance, 0);
    }

    [Fact]
    public void ABodyLoadsInsideEightyAndUnloadsBeyondOneHundredTwentyPercent()
    {
        // The location has no planet yet, and the holder is off.
        Assert.False(holder.activeSelf);
        (double distance, bool loaded)[] walk = [(850, false), (799, true), (1000, true), (1199, true), (1200, false), (1100, false), (850, false), (790, true)];
        // The order of the walk matters, because between 800 and 1,200 m the answer depends on the
        // state before. 850 m is unloaded on the way in, 799 loads, 1,000 and 1,199 stay loaded,
        // 1,200 itself unloads, 1,100 and 850 stay unloaded, and 790 loads again.
        foreach (var (distance, loaded) in walk)
        {
            PlaceAt(distance);
            Assert.True(loaded == loader.Loaded, $"{distance} m");
            Assert.Equal(loaded, holder.activeSelf);
        }
    }

    [Fact]
    public void ABodyOnAnotherPlanetIsAlwaysUnloaded()
    {
        PlaceAt(10);
        Assert.True(loader.Loaded);
        PlaceAt(10, planets["Moon"]);
        Assert.False(loader.Loaded);
        // Equal coordinates on another planet are not nearness: even a distance of 0 keeps the
        // body unloaded until the view itself moves to the Moon.
        PlaceAt(0, planets["Moon"]);
        Assert.False(loader.Loaded);
        view.SetViewLocation(new Location(planets["Moon"], location.position.Value, Double2.zero));
        Assert.True(loader.Loaded);
    }

    [Fact]
    public void UnloadingComesBeforeTheOriginMovesAndLoadingAfter()
    {
        PlaceAt(500);
        events.Clear();
        var far = view.ViewLocation!.position + new Double2(0, 5000);
        view.SetViewLocation(new Location(Home, far, Double2.zero));
        // The view is now about 5,025 m from the body, well past 1,200. Both events still see the
        // old offset of 2,000,000, so the body was unloaded before the origin followed the view.
        Assert.Equal(["before False False 2000000", "after False False 2000000"], events);
        events.Clear();
        view.SetViewLocation(new Location(Home, location.position.Value, Double2.zero));
        // The view returns to the body from 5 km higher up. Seeing 2,000,000 here means the origin
        // had already come back when the loading events were raised.
        Assert.Equal(["before True True 2000000", "after True True 2000000"], events);
        Assert.Equal(2_000_000, view.positionOffset.Value.y);
    }

    sealed class Body : Player
    {
    }

    [Fact]
    public void APlayersLoaderFollowsThePlayersLocationAtTheBodyDistance()
    {
        var body = scene.Create("Player").AddComponent<Body>();
        var own = body.entity.AddComponent<WorldLoader>();
        host.Step();
        Assert.Same(body.location, own.location);
        Assert.Equal(WorldLoader.BodyLoadDistance, own.loadDistance);
        // 3,900 m must lie inside 80% of the distance and the later 6,100 m at or beyond 120%, so
        // this test holds only while BodyLoadDistance is above 4,875 and no more than about 5,083.
        body.location.Value = new Location(Home, view.ViewLocation!.position + new Double2(0, 3900), Double2.zero);
        Assert.True(own.Loaded);
        body.location.position.Value += new Double2(0, 2200);
        Assert.False(own.Loaded);
    }

    [Fact]
    public void ALocationWithoutAPlanetChangesNothing()
    {
        PlaceAt(100);
        var before = location.Value!;
        location.Value = null;
        // Writing null is ignored rather than clearing the planet, so the earlier planet and
        // position are still there.
        Assert.Same(Home, location.planet.Value);
        Assert.Equal(before.position, location.position.Value);
        location.Value = new Location(planets["Moon"], new Double2(1, 2), new Double2(3, 4));
        Assert.Equal((planets["Moon"], new Double2(1, 2), new Double2(3, 4)), (location.planet.Value, location.position.Value, location.velocity.Value));
        // This test creates no WorldTime, and the location then reads a time of 0.
        Assert.Equal(0, location.Value!.time);
    }
}
