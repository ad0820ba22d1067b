/*
 * Follows a MapIcon from its making to the destruction of its rocket. The first tests use rockets
 * from PlayerRig and watch the icon react to the player, the rocket's rotation and its end. The
 * last makes an icon directly with MapIcon.Create, on a location of its own, and steers it through
 * the planet, the position and the view distance. Several checks follow a change without a step
 * between, so the icon must answer the change itself and not wait for the next frame.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.Tests.Worlds;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>The icons that follow rockets on the map: their size by who is the player, their place, fade and turn.</summary>
[Collection(GameCollection.Name)]
public sealed class MapIconTests : IDisposable
{
    readonly PlayerRig rig = new();
    /// <summary>
    /// Initializers run in the order written, so this is the loader as it stands once the rig is
    /// built. Dispose puts it back before it takes the rig down.
    /// </summary>
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;

    public void Dispose()
    {
        BaseServices.planetLoader = previousLoader!;
        rig.Dispose();
    }

    static float Scale(Rocket rocket) => rocket.mapIcon!.mapIcon!.transform.localScale.X;

    [Fact]
    public void ThePlayersIconIsDrawnLargerAndASwitchRescalesBothAtOnce()
    {
        var a = rig.RocketAt(PlayerRig.sky);
        var b = rig.RocketAt(PlayerRig.sky + new Double2(0, 50));
        Assert.Same(a.mapPlayer, a.GetComponent<MapRocket>());
        rig.controller.player.Value = a;
        rig.Step();
        Assert.Equal((0.016f, 0.011f), (Scale(a), Scale(b)));

        rig.controller.player.Value = b;
        // No step since the switch: the old player's icon shrinks and the new one's grows with the
        // change of the value. With no player, below, both have the small size.
        Assert.Equal((0.011f, 0.016f), (Scale(a), Scale(b)));

        rig.controller.player.Value = null;
        Assert.Equal((0.011f, 0.011f), (Scale(a), Scale(b)));
    }

    [Fact]
    public void TheIconPointsWhereTheRocketsTopPoints()
    {
        var rocket = rig.RocketAt(PlayerRig.sky);
        rig.Step();
        var icon = rocket.mapIcon!.mapIcon!;
        Assert.Equal(rocket.transform.rotation, icon.transform.rotation, 3);
        rocket.transform.rotation = 40;
        Assert.Equal(40, icon.transform.rotation, 3);
    }

    [Fact]
    public void AGoneRocketTakesItsIconAndItsPlaceInTheMapObjectsWithIt()
    {
        var rocket = rig.RocketAt(PlayerRig.sky);
        rig.Step();
        // The map object and the icon are fetched while the rocket lives, as they are to be
        // examined after it is gone.
        var map = rocket.mapPlayer!;
        var icon = rocket.mapIcon!.mapIcon!;
        Assert.Contains(map, SelectableObject.mapObjects);
        EngineObject.Destroy(rocket.entity);
        // The checks wait for a step, in which the destruction is carried through.
        rig.Step();
        Assert.DoesNotContain(map, SelectableObject.mapObjects);
        Assert.False(icon.IsAlive());
    }

    /// <summary>
    /// The fade runs from b to 1.25 b. At 1.125 b the share is 0.5, its square 0.25, and the alpha
    /// is what is left, 0.75.
    /// </summary>
    [Theory]
    // view distance as a share of b = 50 × altitude + 5 × sphere of influence, and the icon's alpha
    [InlineData(0.5, 1)]
    [InlineData(1.0, 1)]
    [InlineData(1.125, 0.75)]
    [InlineData(1.25, 0)]
    [InlineData(3.0, 0)]
    public void AnIconUnderItsPlanetsHolderFadesOutWhenTheViewIsFarBeyondItsAltitude(double share, float alpha)
    {
        var planets = SolarFixture.PlanetAndMoon(scene: rig.scene);
        var moon = planets["Moon"];
        // The view's farthest distance goes by the loaded system's orbits.
        BaseServices.planetLoader = new PlanetLoader { planets = planets };
        var holder = rig.scene.Create("Moon Holder");
        holder.transform.localPosition = new Vector3(10, 0, 5);
        moon.mapHolder = holder.transform;
        var view = rig.scene.Create("Map View").AddComponent<MapView>();
        var owner = rig.scene.Create("Owner");
        var location = new WorldLocation();
        var icon = MapIcon.Create(owner, location, MapIcon.RocketPicture);
        // The icon was made while its location had no planet yet, so it has to move under the
        // moon's holder when the planet is set.
        location.planet.Value = moon;
        // A 3-4-5 triangle: 5000 m from the moon's centre, the length used for b below. In map
        // units the offset is (3, 4), which takes the holder's (10, 0, 5) to (13, 4, 5).
        location.position.Value = new Double2(3000, 4000);
        rig.Step();

        Assert.Same(holder, icon.mapIcon!.parent);
        // Only the map camera sees the map's layer.
        Assert.All(new[] { icon.mapIcon, icon.mapIcon.GetComponentInChildren<SpriteRenderer>()!.entity }, e => Assert.Equal(MapManager.MapLayer, e.layer));
        Assert.Equal(new Vector3(13, 4, 5), icon.mapIcon.transform.position);
        double b = 50 * 5000 + 5 * moon.SOI;
        view.view.distance.Value = share * b;
        var sprite = icon.mapIcon.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(alpha, sprite.color.a, 4);
        // The picture keeps one size on screen.
        Assert.Equal((float)(view.view.distance.Value / 1000), sprite.transform.localScale.X, 3);

        location.position.Value = new Double2(-2000, 0);
        Assert.Equal(new Vector3(8, 0, 5), icon.mapIcon.transform.position);
    }
}
