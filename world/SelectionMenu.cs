using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World.Maps;

namespace Vyrn.World;

/// <summary>
/// The small floating menu beside the object the user selected, in the flight view or on the map: its name and up
/// to five buttons (navigate, focus or track, switch to, rename, and the object's own end of mission). The flight
/// view and the map keep selections of their own; the menu shows the map's while the map is open, else the
/// world's while the view is close enough. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class SelectionMenu : Component
{
    public static SelectionMenu? main;

    /// <summary>Beyond this view distance (metres) the flight view shows no menu; its selection is kept.</summary>
    public const float MaxWorldViewDistance = 5000;

    /// <summary>How near (metres) an astronaut must stand to collect a rock or remove a flag.</summary>
    public const float NearAstronautDistance = 6;

    /// <summary>The map view's distance after a focus or a switch on the map, as a share of the current one.</summary>
    public const float MapZoom = 0.8f;

    /// <summary>How long the flight view glides onto a rocket switched to from the menu (seconds).</summary>
    public const float SwitchSmoothTime = 0.25f;

    /// <summary>The menu; moved to the object each frame and shown only while something is selected.</summary>
    public Entity? menuHolder;
    /// <summary>The framed column inside the holder; kept whole on the canvas wherever the object is.</summary>
    public RectTransform? menuColumn;
    public TextAdapter? selectedName;
    public IconTextButton? navigateButton, focusButton, switchButton, renameButton, endMissionButton;

    /// <summary>True while the flight view is close enough for the menu.</summary>
    public readonly Bool_Local showMenuInWorldMode = new();

    /// <summary>The object selected in the flight view; none when it is destroyed.</summary>
    public readonly Selectable_Local selected_World = new();

    /// <summary>The object selected on the map; none when it is destroyed.</summary>
    public readonly Selectable_Local selected_Map = new();

    /// <summary>The object the menu shows: the map's selection while the map is open, else the world's while it may show.</summary>
    public readonly Selectable_Local selected = new();

    /// <summary>The object a rename popup is open for.</summary>
    SelectableObject? renaming;

    MapManager? map;
    PlayerController? players;
    WorldView? view;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        map = Map.manager.OrNull();
        players = PlayerController.main.OrNull();
        view = WorldView.main.OrNull();

        selected_World.OnChange += UpdateSelected;
        selected_Map.OnChange += UpdateSelected;
        if (map != null) map.mapMode.OnChange += UpdateSelected;
        showMenuInWorldMode.OnChange += UpdateSelected;
        selected.OnChange += RefreshMenu;

        Bind(navigateButton, OnNavigateClick);
        Bind(focusButton, OnFocusClick);
        Bind(switchButton, OnSwitchClick);
        Bind(renameButton, OnRenameClick);
        Bind(endMissionButton, OnEndMissionClick);

        if (players != null) players.player.OnChange += DeselectOnPlayerChange;
        if (view != null) view.viewDistance.OnChange += UpdateShowInWorld;
        else showMenuInWorldMode.Value = true;
    }

    protected override void OnDestroy()
    {
        selected_World.OnChange -= UpdateSelected;
        selected_Map.OnChange -= UpdateSelected;
        if (map != null) map.mapMode.OnChange -= UpdateSelected;
        showMenuInWorldMode.OnChange -= UpdateSelected;
        selected.OnChange -= RefreshMenu;
        if (players != null) players.player.OnChange -= DeselectOnPlayerChange;
        if (view != null) view.viewDistance.OnChange -= UpdateShowInWorld;
        if (main == this) main = null;
    }

    static void Bind(IconTextButton? button, Action action)
    {
        if (button?.button is { } b) b.onClick += _ => action();
    }

    bool MapShown => map.IsAlive() && map!.mapMode.Value;

    static Player? CurrentPlayer => PlayerController.main.IsAlive() ? PlayerController.main!.player.Value.OrNull() : null;

    void UpdateShowInWorld(float distance) => showMenuInWorldMode.Value = distance < MaxWorldViewDistance;

    void UpdateSelected() =>
        selected.Value = MapShown ? selected_Map.Value : showMenuInWorldMode.Value ? selected_World.Value : null;

    /// <summary>Clears the selection the menu is showing: the map's while the map is open, else the world's.</summary>
    public void ClearCurrentSelection()
    {
        if (MapShown) selected_Map.Value = null;
        else selected_World.Value = null;
    }

    /// <summary>A map object of a rocket, astronaut or flag that is not the current player; the switch is only for those.</summary>
    static bool IsOtherPlayer(SelectableObject? o) => o is MapPlayer p && p.Player.IsAlive() && !p.Player.isPlayer.Value;

    static bool IsCurrentPlayer(SelectableObject? o) => o is MapPlayer p && p.Player.IsAlive() && p.Player.isPlayer.Value;

    /// <summary>Fills the menu for the new selection; hides it and its per-frame step when there is none.</summary>
    void RefreshMenu()
    {
        if (FlightControl.ScenesUnloading) return;
        var o = selected.Value.OrNull();
        bool shown = o != null;
        enabled = shown;
        if (menuHolder.IsAlive() && menuHolder!.activeSelf != shown) menuHolder.SetActive(shown);
        if (o == null) return;

        if (selectedName != null) selectedName.Text = o.Select_DisplayName;
        if (navigateButton != null)
        {
            navigateButton.Show = o.Select_CanNavigate && !IsCurrentPlayer(o);
            navigateButton.Text = o.IsNavigationTarget() ? Loc.current.End_Navigation : Loc.current.Navigate_To;
        }
        if (focusButton != null) focusButton.Show = MapShown && o.Select_CanFocus;
        if (switchButton != null) switchButton.Show = IsOtherPlayer(o);
        if (renameButton != null)
        {
            renameButton.Show = o.Select_CanRename;
            renameButton.button?.SetEnabled(true);
        }
        if (endMissionButton != null)
        {
            endMissionButton.Show = o.Select_CanEndMission;
            endMissionButton.Text = o.Select_EndMissionText ?? "";
            if (o.Select_EndMissionIcon is { } icon)
            {
                endMissionButton.Icon = icon;
                if (endMissionButton.icon != null) endMissionButton.icon.enabled = true;
            }
            endMissionButton.button?.SetEnabled(true);
        }
    }

    /// <summary>Re-reads the shown object: its name and buttons after a change made from the menu.</summary>
    public void Refresh() => RefreshMenu();

    protected override void LateUpdate()
    {
        var o = selected.Value.OrNull();
        if (o == null) return;
        PlaceMenu(o);
        if (focusButton != null) focusButton.Text = FocusText(o);
        if (endMissionButton?.button is { } end && EndMissionEnabled(o) is { } allowed && end.buttonEnabled != allowed)
            end.SetEnabled(allowed);
    }

    /// <summary>Puts the menu on screen where the object's menu point is, as the camera in use sees it.</summary>
    void PlaceMenu(SelectableObject o)
    {
        if (!menuHolder.IsAlive() || ActiveCamera.Camera?.camera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(o.Select_MenuPosition);
        var parent = menuHolder!.transform.parent;
        var local = parent != null ? parent.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0)) : screen;
        var at = new Vector2(local.X, local.Y);
        if (menuColumn.IsAlive() && parent?.entity.GetComponent<RectTransform>() is { } canvas)
        {
            // The column's rectangle in the canvas' space, were the holder at the object's point.
            var offset = at + new Vector2(menuColumn!.transform.localPosition.X, menuColumn.transform.localPosition.Y);
            var column = menuColumn.rect;
            at += KeepInside(new Rect(column.min + offset, column.size), canvas.rect);
        }
        var position = new Vector3(at, 0);
        if (menuHolder.transform.localPosition != position) menuHolder.transform.localPosition = position;
    }

    /// <summary>
    /// How far to move <paramref name="column"/> to have it wholly inside <paramref name="area"/>: left off the right
    /// edge, up off the bottom, down off the top and right off the left; where it cannot fit, its top left stays in.
    /// </summary>
    public static Vector2 KeepInside(Rect column, Rect area)
    {
        float dx = 0, dy = 0;
        if (column.xMax > area.xMax) dx = area.xMax - column.xMax;
        if (column.xMin + dx < area.xMin) dx = area.xMin - column.xMin;
        if (column.yMin < area.yMin) dy = area.yMin - column.yMin;
        if (column.yMax + dy > area.yMax) dy = area.yMax - column.yMax;
        return new Vector2(dx, dy);
    }

    /// <summary>A planet is focused while the map is nearer than its focus distance; anything else is tracked while looked at.</summary>
    public static string FocusText(SelectableObject o)
    {
        if (o is MapPlanet planet)
            return Map.view is { } view && view.view.distance.Value < planet.FocusDistance ? Loc.current.Unfocus : Loc.current.Focus;
        return o.IsViewTarget() ? Loc.current.Stop_Tracking : Loc.current.Track;
    }

    /// <summary>Whether the object's end of mission may be pressed now; none for kinds that keep what the refresh set.</summary>
    public bool? EndMissionEnabled(SelectableObject o) => o switch
    {
        MapFlag flag => flag.flag.IsAlive() && IsNearAstronaut(flag.flag!.location.position.Value),
        ICollectable rock => IsNearAstronaut(rock.RockPosition),
        MapAstronaut astronaut => astronaut.astronaut.IsAlive() && MapAstronaut.CanRecover(astronaut.astronaut!),
        MapRocket rocket => CurrentPlayer is Rocket || MapShown || rocket.rocket.IsAlive() && MapRocket.CanRecover(rocket.rocket!, false),
        _ => null,
    };

    /// <summary>
    /// True when the current player is an astronaut less than 6 m from <paramref name="position"/> (planet-relative);
    /// both points are taken to single precision first, as the flight view holds them.
    /// </summary>
    public static bool IsNearAstronaut(Double2 position)
    {
        if (CurrentPlayer is not Astronaut astronaut) return false;
        var a = astronaut.location.position.Value.ToVector2;
        var b = position.ToVector2;
        return Vector2.Distance(a, b) < NearAstronautDistance;
    }

    /// <summary>Makes the object the map's navigation target, or ends the navigation to it.</summary>
    public void OnNavigateClick()
    {
        if (selected.Value.OrNull() is { } o && Map.navigation is { } navigation) navigation.ToggleTarget(o);
        ClearCurrentSelection();
    }

    /// <summary>Focuses or tracks the object on the map, or lets it go.</summary>
    public void OnFocusClick()
    {
        if (selected.Value.OrNull() is { } o && Map.view is { } view) view.ToggleFocus(o, MapZoom);
        ClearCurrentSelection();
    }

    /// <summary>
    /// Takes control of the selected rocket, astronaut or flag. On the map the map view moves to it and control
    /// changes at once; in the flight view the camera glides onto it.
    /// </summary>
    public void OnSwitchClick()
    {
        if (selected.Value.OrNull() is not MapPlayer o || !IsOtherPlayer(o) || !players.IsAlive()) return;
        var player = o.Player;
        if (MapShown)
        {
            if (Map.view is { } view && player.location.planet.Value?.mapPlanet is { } planet)
                view.SetViewSmooth(new MapView.View(planet, player.location.position.Value, view.view.distance.Value * MapZoom));
            players!.player.Value = player;
        }
        else players!.SmoothChangePlayer(player, SwitchSmoothTime);
        ClearCurrentSelection();
    }

    /// <summary>Asks for a new name for the object; the menu closes while the popup is open.</summary>
    public void OnRenameClick()
    {
        if (selected.Value.OrNull() is { } o && MenuHub.textInput is { } input)
        {
            renaming = o;
            input.Open(Loc.current.Cancel, Loc.current.Rename, ConfirmRename, CloseMode.Current,
                TextInputMenu.Element("", o.Select_DisplayName));
        }
        ClearCurrentSelection();
    }

    void ConfirmRename(string[] texts)
    {
        var o = renaming.OrNull();
        renaming = null;
        if (o == null || texts.Length == 0) return;
        o.Select_DisplayName = texts[0];
        RefreshMenu();
    }

    /// <summary>Ends the selected object's mission through its own action: recover, destroy, remove or collect.</summary>
    public void OnEndMissionClick()
    {
        switch (selected.Value.OrNull())
        {
            case MapPlayer player:
                player.OnEndMission();
                break;
            case ICollectable rock:
                rock.CollectRock();
                break;
        }
    }

    /// <summary>
    /// A player change drops a world selection of a rocket, astronaut or flag other than the player being replaced.
    /// Decided by the old player itself rather than by its mark, which the player controller may already have moved.
    /// </summary>
    void DeselectOnPlayerChange(Player? old, Player? now)
    {
        if (selected_World.Value.OrNull() is MapPlayer p && !EngineObjectEquality.Equal(p.Player, old)) selected_World.Value = null;
    }

    /// <summary>A selectable rock on the ground: where it lies (planet-relative) and how it is picked up.</summary>
    public interface ICollectable
    {
        Double2 RockPosition { get; }
        void CollectRock();
    }

    /// <summary>An observable reference to a selectable object; two values are equal only when they are the same object.</summary>
    public class Selectable_Local : Obs_Destroyable<SelectableObject>
    {
        protected override bool IsEqual(SelectableObject? a, SelectableObject? b) => EngineObjectEquality.Equal(a, b);
    }
}
