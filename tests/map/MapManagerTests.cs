/*
 * Tests both sides of MapManager: picking an object from a click and drawing the dots and names of
 * the planets. Rig prepares a map with Home and Moon, seen from a given distance, and probes with
 * a fixed menuPosition serve as further things to hit. The picking tests call GetObjectAt or pass
 * a Click to OnMapClick and read the menu's selection. The drawing tests add an element drawer,
 * take a step, run DrawMap and read the result through Shown.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Tests.UI.Elements;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>Clicks on the map and the drawing pass's planet dots and names. The view looks at the origin from 100 km: a click reaches 4 map units.</summary>
[Collection(GameCollection.Name)]
public sealed class MapManagerTests
{
    static MapRig Rig(double distance = 100_000)
    {
        var rig = new MapRig();
        rig.view.view.distance.Value = distance;
        rig.manager.DrawMap();
        return rig;
    }

    /// <summary>
    /// The defaults describe an input that counts, a left button and a real click; a test alters
    /// one of them to get an input that must be ignored.
    /// </summary>
    static InputEndData Click(float x, float y, bool click = true, InputType type = InputType.MouseLeft) =>
        new(type, new TouchPosition(new Vector2(x, y)), click);

    /// <summary>
    /// At (0.4, 0) probe D is nearer, 0.1 against 0.4, yet Home wins as the less deep. At (-10, 0)
    /// both A and B are 1 away, so the order of adding decides. At (-9, 0.8) C is 0.1 away and A
    /// about 1.02. From (20, 20) everything is beyond the reach of 4.
    /// </summary>
    public static TheoryData<string, float, float, string?> Picks => new()
    {
        // probes A (-10, 1), B (-10, -1), C (-9, 0.9) and D (0.5, 0) beside the planet Home at the origin
        { "planet over the rocket beside it", 0.4f, 0, "Home" },
        { "equal depth and distance: the earlier", -10, 0, "A" },
        { "equal depth: the nearer", -9, 0.8f, "C" },
        { "nothing within reach", 20, 20, null },
    };

    [Theory, MemberData(nameof(Picks))]
    public void AClickPicksTheLeastDeepObjectThenTheNearestThenTheEarlier(string because, float x, float y, string? picked)
    {
        using var rig = Rig();
        // The probes are added in the order A to D, and the case of equal distance depends on it.
        foreach (var (name, px, py) in new[] { ("A", -10f, 1f), ("B", -10f, -1f), ("C", -9f, 0.9f), ("D", 0.5f, 0f) })
            rig.AddProbe(rig.Home, Double2.zero, name).menuPosition = new Vector3(px, py, 0);
        rig.host.Step();
        var o = MapManager.GetObjectAt(new Vector2(x, y));
        Assert.True(picked == (o is MapPlanet p ? p.planet.codeName : o?.name), because);
    }

    [Fact]
    public void AClickSelectsWhatItHitsWithASound_AClickOnNothingClearsTheSelectionSilently_OtherInputsAreIgnored()
    {
        using var rig = Rig();
        var clicks = new ClickSounds(rig.scene);
        var probe = rig.AddProbe(rig.Home, Double2.zero);
        probe.menuPosition = new Vector3(-10, 0, 0);
        rig.host.Step();
        var selected = rig.menu.selected_Map;

        // Both ignored inputs land on the very spot that the real click hits afterwards, so it is
        // their kind and not their place that keeps the selection empty.
        rig.manager.OnMapClick(Click(-10, 0.5f, click: false));
        rig.manager.OnMapClick(Click(-10, 0.5f, type: InputType.MouseRight));
        Assert.Null(selected.Value);
        Assert.Equal(0, clicks.count);
        rig.manager.OnMapClick(Click(-10, 0.5f));
        Assert.Equal(probe, selected.Value);
        Assert.Equal(1, clicks.count);
        rig.manager.OnMapClick(Click(30, 30));
        Assert.Null(selected.Value);
        Assert.Equal(1, clicks.count);
    }

    /// <summary>
    /// Leaves out pooled texts beyond listIndex, which belong to earlier passes. The last value
    /// tells whether the text is still active or was hidden by another one close to it.
    /// </summary>
    static List<(string text, float alpha, bool shown)> Shown(MapRig rig) =>
        Map.elementDrawer!.textElements.Take(Map.elementDrawer.listIndex)
            .Select(e => (e.textMesh.text, e.textMesh.color.a, e.textMesh.entity.activeSelf)).ToList();

    [Fact]
    public void ThePassDrawsEveryPlanetsDotAndNameOnceTheViewIsFarEnough_ReusingItsTexts()
    {
        using var rig = Rig(3e8);
        var drawer = rig.scene.Create("Element Drawer").AddComponent<ElementDrawer>();
        rig.host.Step();
        rig.manager.DrawMap();
        // The order is part of the check: the dots of both planets come first, then the names. The
        // line breaks that space a name from its dot are trimmed.
        Assert.Equal(["●", "●", "Home", "Moon"], Shown(rig).Select(s => s.text.Trim('\n', ' ')));
        // A name stands below its own dot, which outranks it, and is not hidden by it.
        Assert.All(Shown(rig), s => Assert.True(s.alpha > 0 && s.shown, s.text));

        // Near the planet the names have faded out; the pool keeps its four texts.
        rig.view.view.distance.Value = 1e5;
        rig.manager.DrawMap();
        Assert.Equal(["●", "●"], Shown(rig).Select(s => s.text));
        // Two texts are in use but four exist, so the pass lowered listIndex and destroyed
        // nothing.
        Assert.Equal(4, drawer.textElements.Count);
    }

    [Fact]
    public void TheSelectedPlanetShowsOnlyTheBlankLabel_AlsoWhenItIsTheNavigationTarget()
    {
        using var rig = Rig(3e8);
        rig.scene.Create("Element Drawer").AddComponent<ElementDrawer>();
        var navigation = new MapNavigation();
        // Static, so the finally block clears it, or later tests would draw with this navigation.
        Map.navigation = navigation;
        try
        {
            rig.host.Step();
            rig.menu.selected_Map.Value = rig.Moon.mapPlanet;
            navigation.target.Value = rig.Moon.mapPlanet;
            rig.manager.DrawMap();
            // Here only line breaks are trimmed, so that the label is compared with any spaces it
            // has. Four texts are expected: being selected and being the target must not give Moon
            // a second label.
            var texts = Shown(rig).Select(s => s.text.Trim('\n')).ToList();
            Assert.Equal(["●", "●", "Home", MapManager.SelectedLabel], texts);
        }
        finally { Map.navigation = null; }
    }

    [Fact]
    public void MapModeShowsTheMapSystemAndDrawsAtOnce()
    {
        using var rig = Rig(3e8);
        var system = rig.scene.Create("Map System");
        rig.manager.mapSystemHolder = system;
        var drawer = new Entity("Element Drawer");
        // Under the map system, the drawer is switched on and off along with it.
        drawer.SetParent(system, false);
        drawer.AddComponent<ElementDrawer>();
        rig.host.Step();
        // ToggleMap turns the mode round, so the test first brings it to a known state.
        rig.manager.mapMode.Value = false;
        Assert.False(system.activeSelf);
        rig.manager.ToggleMap();
        Assert.True(system.activeSelf);
        // Two dots and two names, counted with neither a step nor a DrawMap call after the toggle.
        Assert.Equal(4, Map.elementDrawer!.listIndex);
        // The map's visuals sort on their own layer, the last one.
        Assert.Equal(ElementDrawer.SortingLayer, SortingLayers.names[^1]);
    }
}
