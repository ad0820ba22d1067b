/*
 * Drives the selection menu through the values it observes: the world and map selections, map
 * mode, camera distance and the player. The constructor builds a flight with a map, a menu hub and
 * two rockets, a as the player and b 20 above it; tests then change those values, click buttons
 * through their handlers and read the menu's state. The effective selection follows the view,
 * taking selected_Map in map mode and selected_World otherwise. Some results hold at once, while
 * others are read after Step has run a frame.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The selection menu in a headless flight with a map, built as the flight scene builds it: which selection it
/// shows, which buttons it offers, and what they do.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SelectionMenuTests : IDisposable
{
    readonly PlayerRig rig = new();
    readonly MapManager map;
    readonly SelectionMenu menu;
    readonly Rocket a, b;
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body replaces the static
    /// loader, so Dispose can put the earlier one back for tests that follow in the same process.
    /// </summary>
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;

    public SelectionMenuTests()
    {
        // Rockets tell whether they may be recovered from the space centre's planet.
        BaseServices.planetLoader = new PlanetLoader { planets = new() { [RocketScene.planet.codeName] = RocketScene.planet } };
        var mapEntity = rig.scene.Create("Map");
        map = mapEntity.AddComponent<MapManager>();
        mapEntity.AddComponent<MapView>();
        MenuHubBuilder.Build(rig.scene, rig.scene.Create("Menu Hub"));
        menu = FlightSelection.Build(rig.scene);
        a = rig.RocketAt(PlayerRig.sky);
        b = rig.RocketAt(PlayerRig.sky + new Double2(0, 20));
        rig.controller.player.Value = a;
        // Well inside the 5000 limit, so a world selection shows in each test unless the test
        // itself zooms out.
        rig.controller.cameraDistance.Value = 100;
        Step();
    }

    public void Dispose()
    {
        rig.Dispose();
        BaseServices.planetLoader = previousLoader!;
    }

    void Step(int frames = 1) => rig.Step(frames);

    /// <summary>
    /// Invokes the click handler directly with a made-up left mouse release. No pointer hit test
    /// takes place and buttonEnabled is not consulted, so a click gets through on a disabled button
    /// too.
    /// </summary>
    static void Click(IconTextButton button) =>
        button.button!.onClick.Invoke(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true));

    /// <summary>
    /// Looks at the button's own active flag and not at its parents, so it tells whether the button
    /// is offered, not whether the menu around it is visible. MenuShown answers the latter.
    /// </summary>
    static bool Shown(IconTextButton button) => button.button!.entity.activeSelf;

    bool MenuShown => menu.menuHolder!.activeSelf;

    [Fact]
    public void Zooming_out_past_5000_m_hides_the_menu_and_zooming_in_shows_it_again_with_the_selection_kept()
    {
        menu.selected_World.Value = b.mapPlayer;
        Assert.Same(b.mapPlayer, menu.selected.Value);
        Assert.True(MenuShown);
        Assert.True(menu.enabled);
        Assert.Equal(b.mapPlayer!.Select_DisplayName, menu.selectedName!.Text);

        // The limit itself already hides the menu: 5000 gives no effective selection, 4999 gives
        // it back. The stored world selection stays throughout, which is what lets the menu return
        // without a new click.
        rig.controller.cameraDistance.Value = 5000;
        Assert.Null(menu.selected.Value);
        Assert.False(MenuShown);
        Assert.False(menu.enabled);
        Assert.Same(b.mapPlayer, menu.selected_World.Value);

        rig.controller.cameraDistance.Value = 4999;
        Assert.Same(b.mapPlayer, menu.selected.Value);
        Assert.True(MenuShown);
    }

    [Fact]
    public void The_map_shows_its_own_selection_and_clears_only_its_own()
    {
        var c = rig.RocketAt(PlayerRig.sky + new Double2(0, 40));
        menu.selected_World.Value = b.mapPlayer;
        menu.selected_Map.Value = c.mapPlayer;
        Assert.Same(b.mapPlayer, menu.selected.Value);

        // Both selections are stored side by side, and changing the mode only changes which of
        // them counts as the current one.
        map.mapMode.Value = true;
        Assert.Same(c.mapPlayer, menu.selected.Value);
        // Far out in the flight view the map still shows its selection.
        rig.controller.cameraDistance.Value = 1e6f;
        Assert.Same(c.mapPlayer, menu.selected.Value);
        menu.ClearCurrentSelection();
        Assert.Null(menu.selected_Map.Value);
        Assert.Same(b.mapPlayer, menu.selected_World.Value);

        menu.selected_Map.Value = c.mapPlayer;
        // The camera must come back under 5000 before map mode ends, or the flight view would show
        // no selection and the next check would find null.
        rig.controller.cameraDistance.Value = 100;
        map.mapMode.Value = false;
        Assert.Same(b.mapPlayer, menu.selected.Value);
        menu.ClearCurrentSelection();
        Assert.Null(menu.selected_World.Value);
        Assert.Same(c.mapPlayer, menu.selected_Map.Value);
    }

    [Fact]
    public void The_players_own_rocket_offers_no_switch_and_no_navigation_and_another_offers_both()
    {
        map.mapMode.Value = true;
        menu.selected_Map.Value = a.mapPlayer;
        Assert.False(Shown(menu.navigateButton!));
        Assert.False(Shown(menu.switchButton!));
        Assert.True(Shown(menu.focusButton!));
        Assert.True(Shown(menu.renameButton!));
        Assert.True(Shown(menu.endMissionButton!));

        menu.selected_Map.Value = b.mapPlayer;
        Assert.True(Shown(menu.navigateButton!));
        Assert.Equal("Navigate To", menu.navigateButton!.text!.Text);
        Assert.True(Shown(menu.switchButton!));
        // The focus button's text is read after a frame, whereas the navigate text above is
        // already right as soon as the selection is set.
        Step();
        Assert.Equal("Track", menu.focusButton!.text!.Text);

        // In the flight view there is no focus.
        map.mapMode.Value = false;
        menu.selected_World.Value = b.mapPlayer;
        Assert.False(Shown(menu.focusButton!));
        Assert.True(Shown(menu.switchButton!));
    }

    /// <summary>A rock on the ground that can be selected and collected.</summary>
    public sealed class Rock : SelectableObject, SelectionMenu.ICollectable
    {
        public Double2 position;
        public int collected;
        /// <summary>
        /// Kept apart from position, so a test can push the menu's anchor far off the screen while
        /// the rock itself stays near the player.
        /// </summary>
        public Vector3 menuPoint;

        public Double2 RockPosition => position;
        public void CollectRock() => collected++;
        /// <summary>
        /// Built from position on each read, so moving the rock in a test takes effect without a
        /// further call.
        /// </summary>
        public override Location Location => new(0, RocketScene.planet, position, Double2.zero);
        public override Trajectory Trajectory => Trajectory.Empty;
        public override string EncounterText => "";
        public override int OrbitDepth => 1;
        public override int ClickDepth => 1;
        public override Vector3 Select_MenuPosition => menuPoint;
        public override string Select_DisplayName { get; set; } = "Rock";
        /// <summary>
        /// Navigation, focus and renaming are refused, which leaves ending the mission, here worded
        /// as collecting, as the action under test.
        /// </summary>
        public override bool Select_CanNavigate => false;
        public override bool Select_CanFocus => false;
        public override bool Select_CanRename => false;
        public override bool Select_CanEndMission => true;
        public override string Select_EndMissionText => "Collect";
        public override Vyrn.Engine.Rendering.Sprite? Select_EndMissionIcon => null;
        public override bool Focus_FocusConditions(Double2 offset, double distance) => false;
        public override double Navigation_Tolerance => 0;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void The_menu_column_stays_whole_on_the_canvas_next_to_any_edge(int right, int up)
    {
        rig.scene.Create("Active Camera").AddComponent<Vyrn.Cameras.ActiveCamera>();
        // The static camera is set to the rig's own camera, the same one whose position the menu
        // point is measured from below.
        Vyrn.Cameras.ActiveCamera.Camera = rig.camera.entity.GetComponent<Vyrn.Cameras.CameraManager>();
        var rock = rig.scene.Create("Rock").AddComponent<Rock>();
        rock.position = PlayerRig.sky;
        var centre = rig.camera.transform.position;
        // Far beyond the screen's edge in the given directions; the middle of the screen when none.
        rock.menuPoint = new Vector3(centre.X + right * 1e5f, centre.Y + up * 1e5f, 0);
        // The case (1, -1), for example, anchors the menu 100000 units to the right of and below
        // the camera, yet the column must still end up inside the canvas.
        menu.selected_World.Value = rock;
        Step(2);
        var column = menu.menuColumn!.worldRect;
        var canvas = menu.menuHolder!.transform.parent!.entity.GetComponent<RectTransform>()!.worldRect;
        // An empty or collapsed column would pass the range checks below without proving anything,
        // so a real height is required first.
        Assert.True(column.height > 40, $"column {column}");
        // All four edges must lie within the canvas. The half unit allowed on the outer side
        // absorbs rounding when the column rests against an edge.
        Assert.InRange(column.xMin, canvas.xMin - 0.5f, canvas.xMax);
        Assert.InRange(column.xMax, canvas.xMin, canvas.xMax + 0.5f);
        Assert.InRange(column.yMin, canvas.yMin - 0.5f, canvas.yMax);
        Assert.InRange(column.yMax, canvas.yMin, canvas.yMax + 0.5f);
    }

    /// <summary>
    /// The limit is exclusive: 5 enables the button, while exactly 6 disables it just as 7 does.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(7, false)]
    [InlineData(6, false)]
    public void A_rock_can_be_collected_only_by_an_astronaut_nearer_than_6_m(double distance, bool enabled)
    {
        var rock = rig.scene.Create("Rock").AddComponent<Rock>();
        rock.position = PlayerRig.sky;
        var astronaut = rig.scene.Create("Astronaut").AddComponent<Astronaut>();
        astronaut.location.planet.Value = RocketScene.planet;
        astronaut.location.position.Value = PlayerRig.sky + new Double2(distance, 0);
        // The player is set before the rock is selected, because a change of player drops a world
        // selection.
        rig.controller.player.Value = astronaut;
        menu.selected_World.Value = rock;
        Step();
        var end = menu.endMissionButton!;
        Assert.True(Shown(end));
        Assert.Equal("Collect", end.text!.Text);
        Assert.Equal(enabled, end.button!.buttonEnabled);

        // A rocket collects nothing, however near.
        rig.controller.player.Value = a;
        // The rock is put at the rocket's own position, distance 0, so the refusal can't come from
        // the range. It is then selected again, as the player change above cleared the selection.
        rock.position = a.location.position.Value;
        menu.selected_World.Value = rock;
        Step();
        Assert.False(end.button.buttonEnabled);

        // The handler runs although the button is disabled, because Click bypasses that flag.
        // CollectRock only counts and leaves the rock alive, so the selection stays.
        Click(end);
        Assert.Equal(1, rock.collected);
        Assert.Same(rock, menu.selected_World.Value);
    }

    [Fact]
    public void Renaming_closes_the_menu_at_once_and_the_confirmed_name_holds_with_the_menu_closed()
    {
        menu.selected_World.Value = b.mapPlayer;
        Click(menu.renameButton!);
        Assert.Null(menu.selected_World.Value);
        Assert.False(MenuShown);
        Step();
        var input = MenuHub.textInput!;
        Assert.Same(input, ScreenManager.main!.CurrentScreen);
        var row = Assert.Single(input.elements);
        Assert.Equal(b.mapPlayer!.Select_DisplayName, row.textBox!.Text);
        Assert.Equal("Rename", input.confirmButtonText!.Text);
        Assert.Equal("Cancel", input.cancelButtonText!.Text);

        // The menu has had no selection since the click, so the confirmed name has to reach b
        // through what the rename request kept, not through the current selection.
        row.textBox.Text = "Lander";
        input.Confirm();
        Step();
        Assert.Equal("Lander", b.rocketName);
        Assert.Null(menu.selected.Value);
        Assert.False(MenuShown);
    }

    [Fact]
    public void Switching_on_the_map_sets_the_player_at_once_and_in_the_flight_view_the_camera_glides()
    {
        map.mapMode.Value = true;
        menu.selected_Map.Value = b.mapPlayer;
        // Zeroed beforehand, so that finding it still zero after the click shows that a switch on
        // the map starts no camera glide.
        rig.controller.switchOffset = Vector2.Zero;
        Click(menu.switchButton!);
        Assert.Same(b, rig.controller.player.Value);
        Assert.Equal(Vector2.Zero, rig.controller.switchOffset);
        Assert.Null(menu.selected_Map.Value);

        map.mapMode.Value = false;
        Step();
        menu.selected_World.Value = a.mapPlayer;
        Click(menu.switchButton!);
        Assert.Same(a, rig.controller.player.Value);
        Assert.Equal(0.25f, rig.controller.switchOffsetSmoothTime);
        // A nonzero offset is where the glide starts from: the camera stays displaced from the new
        // player and closes the gap over the smoothing time checked above.
        Assert.NotEqual(Vector2.Zero, rig.controller.switchOffset);
        Assert.Null(menu.selected_World.Value);
    }

    [Fact]
    public void A_player_change_drops_a_world_selection_except_the_map_object_of_the_player_replaced()
    {
        var c = rig.RocketAt(PlayerRig.sky + new Double2(0, 40));
        menu.selected_World.Value = b.mapPlayer;
        // The player goes from a to c while b is selected. As b is not the player being replaced,
        // its selection is dropped.
        rig.controller.player.Value = c;
        Assert.Null(menu.selected_World.Value);

        // The old player is still marked when the change is seen, so its selection stays.
        menu.selected_World.Value = c.mapPlayer;
        rig.controller.player.Value = a;
        Assert.Same(c.mapPlayer, menu.selected_World.Value);

        // A destroyed selection clears itself.
        RocketManager.DestroyRocket(c, DestructionReason.Intentional);
        Step();
        Assert.Null(menu.selected_World.Value);
        Assert.False(MenuShown);
    }

    [Fact]
    public void A_rocket_can_be_ended_from_a_rocket_or_the_map_and_the_menu_closes_when_it_is_gone()
    {
        menu.selected_World.Value = b.mapPlayer;
        // The enabled state is read after a frame here and below, since it depends on the player
        // and the view as well as on the selection.
        Step();
        var end = menu.endMissionButton!;
        Assert.Equal("Destroy", end.text!.Text);
        Assert.True(end.button!.buttonEnabled);

        // Without a rocket in control, a rocket far from the space centre cannot be ended from the flight view.
        rig.controller.player.Value = null;
        // Selected again because the player change cleared it; b was not the player being
        // replaced.
        menu.selected_World.Value = b.mapPlayer;
        Step();
        Assert.False(end.button.buttonEnabled);

        map.mapMode.Value = true;
        menu.selected_Map.Value = b.mapPlayer;
        Step();
        Assert.True(end.button.buttonEnabled);
        Click(end);
        Step();
        Assert.False(b.IsAlive());
        Assert.Null(menu.selected.Value);
        Assert.False(MenuShown);
    }
}
