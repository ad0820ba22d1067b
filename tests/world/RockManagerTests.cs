/*
 * Covers surface rocks from their id to their removal from the terrain. The nested Rocks helper
 * puts a RockManager and a SelectionMenu into a spacewalk scene and registers rocks by hand in the
 * manager's list. Tests select with TrySelect, which sets both the manager's selected rock and the
 * menu's selection, and then collect the rock or destroy it from outside. Collecting stores the
 * rock's id under its planet's name, and the last part of that test feeds such ids back into
 * DynamicTerrain.DrawRocks.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.Variables;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Surface rocks: their ids, picking one with a click, and collecting it for good.</summary>
[Collection(GameCollection.Name)]
public class RockManagerTests
{
    /// <summary>
    /// On a radius of 1000 m, half a turn is 3141.59 m, or 314,159 cm. Angles are first brought
    /// into one turn, so -π/2 and 3π/2 share an id, and 7π equals π. Three quarters of a turn is
    /// 471,238.9 cm, so the fraction is cut off and not rounded.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(Math.PI, 314_159)]
    [InlineData(-Math.PI / 2, 471_238)]
    [InlineData(3 * Math.PI / 2, 471_238)]
    [InlineData(2 * Math.PI * 3 + Math.PI, 314_159)]
    public void A_rocks_id_is_its_place_along_the_surface_in_centimetres(double angle, long id)
    {
        var planet = SolarFixture.System(("Small", SolarFixture.Record(1000, 9.8)))["Small"];
        Assert.Equal(id, RockManager.GetRockID(angle, planet));
    }

    sealed class Rocks : IDisposable
    {
        public readonly SpacewalkRig rig = new();
        public readonly RockManager manager;
        public readonly SelectionMenu menu;

        public Rocks()
        {
            manager = rig.flight.scene.Create("Rocks").AddComponent<RockManager>();
            menu = rig.flight.scene.Create("Selection").AddComponent<SelectionMenu>();
            // One frame lets the new components start before a rock is added or selected.
            rig.Step();
        }

        public Transform Rock(Vector2 at, float scale)
        {
            var rock = rig.flight.scene.Create("Rock");
            rock.transform.position = new Vector3(at, 0);
            rock.transform.localScale = new Vector2(scale);
            // Entered by hand, since no terrain chunk creates this rock; TrySelect only finds what
            // is in this list.
            manager.rockInstances.Add(rock.transform);
            return rock.transform;
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// A rock of scale 0.3 is hit at 0.8 but missed at 0.9. Scale 0.4 is refused even at 0.1, while
    /// 0.35 passes, so size limits the choice as well as distance.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, true)]
    [InlineData(0.9f, 0.3f, false)]
    [InlineData(0.1f, 0.4f, false)]
    [InlineData(0.1f, 0.35f, true)]
    public void A_click_within_about_point_eight_four_metres_of_a_small_rock_selects_it(float distance, float scale, bool selected)
    {
        using var rocks = new Rocks();
        var rock = rocks.Rock(new Vector2(10, 5), scale);
        Assert.Equal(selected, rocks.manager.TrySelect(new Vector2(10 + distance, 5)));
        Assert.Equal(selected ? rock : null, rocks.manager.selectedRock);
        Assert.Equal(selected, EngineObjectEquality.Equal(rocks.menu.selected_World.Value, rocks.manager));
    }

    [Fact]
    public void The_nearest_rock_wins_and_a_rock_destroyed_elsewhere_is_passed_over()
    {
        using var rocks = new Rocks();
        // The farther rock is added first, so taking the first one within reach would fail the
        // test.
        var far = rocks.Rock(new Vector2(0.5f, 0), 0.2f);
        var near = rocks.Rock(new Vector2(0.2f, 0), 0.2f);
        Assert.True(rocks.manager.TrySelect(Vector2.Zero));
        Assert.Same(near, rocks.manager.selectedRock);
        // The destroyed rock's transform stays in the manager's list, so the second click has to
        // skip it and fall back to the farther rock.
        EngineObject.DestroyImmediate(near.entity);
        Assert.True(rocks.manager.TrySelect(Vector2.Zero));
        Assert.Same(far, rocks.manager.selectedRock);
    }

    [Fact]
    public void The_astronaut_collects_the_selected_rock_for_good_on_its_planet_only()
    {
        using var rocks = new Rocks();
        var rig = rocks.rig;
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        // Slightly off the top of the planet, so the angle checked below is the rock's own and not
        // just π/2.
        var ground = rig.flight.view.ToLocalPosition(Double2.CosSin(Math.PI / 2 + 0.0001, SpacewalkRig.Radius));
        var rock = rocks.Rock(ground, 0.2f);
        Assert.True(rocks.manager.TrySelect(ground));
        Assert.Equal("Flat Rock", rocks.manager.Select_DisplayName);
        Assert.Equal("Collect", rocks.manager.Select_EndMissionText);
        Assert.Equal((false, false, false, true), (rocks.manager.Select_CanNavigate, rocks.manager.Select_CanFocus, rocks.manager.Select_CanRename, rocks.manager.Select_CanEndMission));
        // Kept now because the id is needed after collecting, when the rock is gone.
        var angle = rocks.manager.Location.position.AngleRadians;
        Assert.Equal(Math.PI / 2 + 0.0001, angle, 6);

        // Not the player's: nothing happens.
        rig.controller.player.Value = null;
        // With no player the call must change nothing, so the rock stays in the list.
        rocks.manager.CollectRock();
        Assert.Contains(rock, rocks.manager.rockInstances);
        rig.controller.player.Value = astronaut;
        rocks.manager.CollectRock();
        rig.Step();

        Assert.False(rock.entity.IsAlive());
        Assert.Empty(rocks.manager.rockInstances);
        Assert.Null(rocks.menu.selected_World.Value);
        long id = RockManager.GetRockID(angle, rig.planet);
        Assert.Equal([id], rig.roster.state.collectedRocks["Flat"]);
        Assert.Single(rig.roster.state.collectedRocks);

        // The terrain leaves it out when it draws the chunk again; the same place on another planet keeps its rock.
        var data = new TerrainModule.RockData { rockDensity = 0.5f, minSize = 0.1f, maxSize = 0.3f, powerCurve = 1, maxAngle = 10 };
        double from = 0.25, size = 0.0001;
        var all = DynamicTerrain.DrawRocks(from, size, SpacewalkRig.Radius, data, _ => false);
        // Marks just the first drawn rock as collected; this relies on the stretch holding at
        // least one.
        var collected = new HashSet<long> { RockManager.GetRockID(all[0].angle, rig.planet) };
        var again = DynamicTerrain.DrawRocks(from, size, SpacewalkRig.Radius, data, a => collected.Contains(RockManager.GetRockID(a, rig.planet)));
        // Leaving a rock out must not disturb the others, so the rest come back with the same
        // values in the same order.
        Assert.Equal(all.Skip(1), again);
        // Nothing was collected on "Other", so the set is null, the filter answers false and the
        // full list is drawn.
        var elsewhere = rig.roster.state.collectedRocks.TryGetValue("Other", out var none) ? none : null;
        Assert.Equal(all, DynamicTerrain.DrawRocks(from, size, SpacewalkRig.Radius, data, a => elsewhere?.Contains(RockManager.GetRockID(a, rig.planet)) == true));
    }

    [Fact]
    public void A_selected_rock_whose_chunk_went_away_clears_the_selection()
    {
        using var rocks = new Rocks();
        var rock = rocks.Rock(Vector2.Zero, 0.2f);
        Assert.True(rocks.manager.TrySelect(Vector2.Zero));
        EngineObject.DestroyImmediate(rock.entity);
        Assert.True(float.IsNaN(rocks.manager.Select_MenuPosition.X));
        // Read for its effect: no frame runs here, so asking the manager about a dead rock is what
        // clears its selection and the menu's.
        _ = rocks.manager.Location;
        Assert.Null(rocks.manager.selectedRock);
        Assert.Null(rocks.menu.selected_World.Value);
    }
}
