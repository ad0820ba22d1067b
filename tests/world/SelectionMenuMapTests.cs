/*
 * Runs the selection menu against planets on the map, with a NavRig that supplies the flight,
 * menu, navigation and map view. Each test first gives its planets map objects through
 * MapPlanetOf, then drives the menu through its observable selections or the view distance and
 * reads the outcome.
 */
using Vyrn.Tests.Maps;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The selection menu on the map of the built-in system: navigating to a planet and the focus button's words.</summary>
[Collection(GameCollection.Name)]
public sealed class SelectionMenuMapTests : IDisposable
{
    readonly NavRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A map object for <paramref name="planet"/>, as the map's environment makes one for each planet.</summary>
    MapPlanet MapPlanetOf(Vyrn.WorldBase.Planet planet)
    {
        var m = rig.flight.scene.Create(planet.codeName + " Map").AddComponent<MapPlanet>();
        m.planet = planet;
        // The link is set in both directions, so the map object can be reached from the planet as
        // well as the planet from it.
        planet.mapPlanet = m;
        return m;
    }

    [Fact]
    public void Navigate_toggles_the_planet_as_target_and_closes_the_map_selection()
    {
        var moon = MapPlanetOf(rig.Moon);
        Map.manager!.mapMode.Value = true;
        rig.menu.selected_Map.Value = moon;
        Assert.Same(moon, rig.menu.selected.Value);

        rig.menu.OnNavigateClick();
        Assert.Same(moon, rig.navigation.target.Value);
        Assert.Null(rig.menu.selected_Map.Value);

        // The first click cleared the map selection, so the moon is selected again before the
        // click that takes the target away.
        rig.menu.selected_Map.Value = moon;
        Assert.True(moon.IsNavigationTarget());
        rig.menu.OnNavigateClick();
        Assert.Null(rig.navigation.target.Value);
        Map.manager.mapMode.Value = false;
    }

    [Fact]
    public void A_planet_reads_Unfocus_only_while_the_map_is_nearer_than_its_focus_distance()
    {
        var earth = MapPlanetOf(rig.Earth);
        MapPlanetOf(rig.Moon);
        double focus = earth.FocusDistance;
        rig.view.view.distance.Value = focus * 0.9;
        Assert.Equal("Unfocus", SelectionMenu.FocusText(earth));
        rig.view.view.distance.Value = focus * 1.1;
        Assert.Equal("Focus", SelectionMenu.FocusText(earth));
    }
}
