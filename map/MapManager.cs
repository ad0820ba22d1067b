using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's manager: whether the map view is shown, the drawing pass that rebuilds every map label after each
/// frame, and picking map objects with a click. M (or the player's binding) toggles the map in both views. It is
/// <see cref="Map.manager"/> while it exists. Main thread.
/// </summary>
public class MapManager : Component
{
    /// <summary>The dot drawn for every planet.</summary>
    public const string PlanetDot = "●";

    /// <summary>The selected planet's label: blank, it only keeps other names off the place of the selection menu's name.</summary>
    public const string SelectedLabel = "    ";

    /// <summary>The radius of a click around a map object, through the view's constant size.</summary>
    public const float ClickRadius = 0.04f;

    /// <summary>The object layer the map's visuals are on, which only the map camera sees.</summary>
    public const string MapLayerName = "Map";
    public const int MapLayerNumber = 12;

    /// <summary>True while the map view is shown.</summary>
    public Bool_Local mapMode = new();

    /// <summary>What the map draws; active exactly while the map is shown.</summary>
    public Entity? mapSystemHolder;

    /// <summary>The warp-to tool; the one on the same object when the scene sets none.</summary>
    public TimewarpTo? timewarpTo;

    Screen_Game? input;

    /// <summary>The map's object layer, named on first use.</summary>
    public static int MapLayer
    {
        get
        {
            if (PhysicsLayers.LayerToName(MapLayerNumber) != MapLayerName) PhysicsLayers.SetName(MapLayerNumber, MapLayerName);
            return MapLayerNumber;
        }
    }

    protected override void Awake()
    {
        Map.manager = this;
        timewarpTo ??= GetComponent<TimewarpTo>();
        AddSortingLayer();
    }

    /// <summary>
    /// The map's visuals sort on their own layer, after every other: it is added to the list when the game has not
    /// named it, so their orders among themselves hold.
    /// </summary>
    static void AddSortingLayer()
    {
        if (!SortingLayers.names.Contains(ElementDrawer.SortingLayer))
            SortingLayers.Set(SortingLayers.names.Append(ElementDrawer.SortingLayer));
    }

    protected override void Start()
    {
        mapMode.OnChange += OnMapModeChange;
        input = WorldManager.main.IsAlive() ? WorldManager.main!.map_Input : null;
        if (input.IsAlive()) input!.onInputEnd += OnMapClick;
        WorldManager.AddOnKeyDown(KeyBindings.keys.toggleMap, ToggleMap);
    }

    protected override void OnDestroy()
    {
        mapMode.OnChange -= OnMapModeChange;
        if (input != null) input.onInputEnd -= OnMapClick;
        if (Map.manager == this) Map.manager = null;
    }

    public void ToggleMap() => mapMode.Value = !mapMode.Value;

    void OnMapModeChange(bool on)
    {
        if (mapSystemHolder.IsAlive()) mapSystemHolder!.SetActive(on);
        if (on) DrawMap();
    }

    protected override void LateUpdate() => DrawMap();

    // ------------------------------------------------------------------ drawing pass

    /// <summary>
    /// Rebuilds the map from nothing: every line and label hidden, the planets placed around the camera point, then
    /// the planets' dots and names. The order decides which labels meet in the overlap thinning.
    /// </summary>
    public void DrawMap()
    {
        if (Map.solidLine.IsAlive()) Map.solidLine!.pool.Reset();
        if (Map.dashedLine.IsAlive()) Map.dashedLine!.pool.Reset();
        var labels = Map.elementDrawer.IsAlive() ? Map.elementDrawer : null;
        labels?.ResetElements();
        if (Map.environment.IsAlive()) Map.environment!.PositionPlanets();
        var navigation = Map.navigation is { isActiveAndEnabled: true } n ? n : null;
        navigation?.DrawNavigation();
        if (labels is null || Map.view is not { } view || BaseServices.planetLoader?.planets is not { } planets) return;
        double d = view.view.distance.Value;
        DrawPlanetDots(labels, planets.Values, d);
        DrawOrbits(planets.Values, d);
        DrawPlanetNames(labels, planets.Values, d);
        Map.environment.OrNull()?.DrawLandmarks(d);
        navigation?.DrawTargetIcon(!EngineObjectEquality.Equal(navigation.target.Value, SelectedOnMap));
        if (timewarpTo.IsAlive()) timewarpTo!.Draw();
    }

    static SelectableObject? SelectedOnMap => SelectionMenu.main.IsAlive() ? SelectionMenu.main!.selected_Map.Value : null;

    static float Lerp03(float x) => 0.3f + 0.7f * x;

    /// <summary>
    /// A dot for every planet, in the planet's map colour. A minor body's dot dims as the view goes far beyond its
    /// size, and a moon's goes once 1/70 of the view distance reaches the size of its orbit.
    /// </summary>
    static void DrawPlanetDots(ElementDrawer labels, Dictionary<string, Planet>.ValueCollection planets, double d)
    {
        foreach (var planet in planets)
        {
            if (!planet.IsAlive() || planet.mapHolder is not { } holder || planet.data.basics is not { } basics) continue;
            double r = planet.Radius;
            float a = basics.significant ? 1 : Lerp03(MapDrawer.GetFadeOut(d, 30000 * r, 45000 * r));
            if (planet.HasParent && planet.orbit is { } orbit)
            {
                double v = Math.Min(orbit.apoapsis, planet.parentBody!.SOI);
                a *= MapDrawer.GetFadeIn(d / 70, v, 0.75 * v);
            }
            if (!(a > 0)) continue;
            var c = basics.mapColor;
            labels.DrawTextElement(PlanetDot, Vector2.Zero, 35, new Color(c.r, c.g, c.b, a * c.a), Position(holder), -1, false, 1);
        }
    }

    /// <summary>What the orbit step draws for one map object, by the last rule that names it.</summary>
    readonly record struct OrbitRule(Planet? planet, SelectableObject? body, bool apsides, bool labels);

    /// <summary>The orbit step's table, kept between passes so a pass makes no garbage.</summary>
    readonly OrderedDictionary<object, OrbitRule> orbitRules = new();

    /// <summary>
    /// Every planet's orbit in its map colour, then the courses of the view target, the navigation target, the
    /// selection and the current player, each object once: a later rule replaces an earlier one in its place. The
    /// navigation target's course is drawn bare, without apsides or labels.
    /// </summary>
    void DrawOrbits(Dictionary<string, Planet>.ValueCollection planets, double d)
    {
        orbitRules.Clear();
        foreach (var planet in planets)
            if (planet.IsAlive() && planet.HasParent && planet.orbit != null) orbitRules[planet] = new OrbitRule(planet, null, false, false);
        if (Map.view?.view.target.Value is MapPlayer viewTarget) AddCourse(viewTarget, true);
        if (Map.navigation?.target.Value is SelectableObject navigation && navigation is not MapPlanet) AddCourse(navigation, false);
        if (SelectionMenu.main.IsAlive() && SelectionMenu.main!.selected_Map.Value is MapPlayer selected) AddCourse(selected, true);
        if (PlayerController.main.IsAlive() && PlayerController.main!.player.Value is { } player && player.mapPlayer.IsAlive())
            AddCourse(player.mapPlayer!, true);

        foreach (var (_, rule) in orbitRules)
        {
            if (rule.planet is { } planet) DrawPlanetOrbit(planet, d);
            else if (rule.body.IsAlive()) OrbitDrawer.DrawTrajectory(rule.body!.Trajectory, rule.apsides, rule.labels, 1);
        }
    }

    void AddCourse(SelectableObject body, bool labelled)
    {
        if (body.IsAlive()) orbitRules[body] = new OrbitRule(null, body, labelled, labelled);
    }

    /// <summary>
    /// A planet's orbit, bright (2.5 before the fades along the line, which are at most 0.25); a minor body's
    /// dims as the view goes far beyond its size.
    /// </summary>
    static void DrawPlanetOrbit(Planet planet, double d)
    {
        if (planet.data.basics is not { } basics || planet.orbit is not { } orbit) return;
        float a = basics.significant ? 2.5f : 2.5f * Lerp03(MapDrawer.GetFadeOut(d, 30000 * planet.Radius, 45000 * planet.Radius));
        var c = basics.mapColor;
        OrbitDrawer.DrawOrbit(orbit, new Color(c.r, c.g, c.b, a), apsides: false, startText: false, endText: false, Map.solidLine);
    }

    /// <summary>
    /// Every planet's name below its dot, fading in as the view comes near; a minor body's name goes again far away.
    /// The navigation target's name has priority 0, others rank by depth and place among their siblings; the
    /// selected planet gets a blank label where the selection menu shows its name.
    /// </summary>
    static void DrawPlanetNames(ElementDrawer labels, Dictionary<string, Planet>.ValueCollection planets, double d)
    {
        float angle = GameCamerasManager.main.IsAlive() && GameCamerasManager.main!.map_Camera is { } rig && rig.IsAlive()
            ? rig.CameraRotationRadians : 0;
        var normal = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var selected = SelectionMenu.main.IsAlive() ? SelectionMenu.main!.selected_Map.Value as MapPlanet : null;
        var navigation = Map.navigation?.target.Value as MapPlanet;
        foreach (var planet in planets)
        {
            if (!planet.IsAlive() || planet.mapHolder is not { } holder || planet.data.basics is not { } basics) continue;
            var at = Position(holder);
            if (selected.IsAlive() && selected!.planet == planet)
            {
                labels.DrawTextElement(SelectedLabel, normal, 40, new Color(1, 1, 1, 1), at, 0, true, 2);
                continue;
            }
            bool isNavigation = navigation.IsAlive() && navigation!.planet == planet;
            double r = planet.Radius;
            float a = MapDrawer.GetFadeIn(d, 200 * r, 260 * r);
            if (!isNavigation && !basics.significant) a = Math.Min(a, MapDrawer.GetFadeOut(d, 10000 * r, 13000 * r));
            int priority = isNavigation ? 0 : planet.satelliteIndex - 100 * planet.orbitalDepth - 100;
            var c = basics.mapColor;
            labels.DrawTextElement(planet.DisplayName, normal, 40, new Color(c.r, c.g, c.b, a * c.a), at, priority, true, 2);
        }
    }

    static Vector2 Position(Transform holder)
    {
        var p = holder.localPosition;
        return new Vector2(p.X, p.Y);
    }

    // ------------------------------------------------------------------ clicks

    /// <summary>
    /// A click on the map selects the map object under it, or else a warp-to point, and plays the click sound; a
    /// click on nothing clears both selections silently.
    /// </summary>
    public void OnMapClick(InputEndData data)
    {
        if (!data.IsPrimaryClick() || Map.view is not { } view) return;
        var p = data.position.ToWorld((float)(view.view.distance.Value / MapScale.Value));
        var o = GetObjectAt(p);
        var menu = SelectionMenu.main.IsAlive() ? SelectionMenu.main : null;
        var warpTo = timewarpTo.IsAlive() ? timewarpTo : null;
        if (o is null)
        {
            // Off every object the click may still pick a warp-to point; a click on nothing clears both selections.
            bool selected = warpTo != null && warpTo.TrySelect(p);
            if (menu != null) menu.selected_Map.Value = null;
            if (!selected)
            {
                warpTo?.Unselect();
                return;
            }
        }
        else
        {
            if (menu != null) menu.selected_Map.Value = o;
            warpTo?.Unselect();
        }
        if (BaseServices.sound.IsAlive()) BaseServices.sound.PlaySound_2D(BaseServices.sound.clickSound, 1f);
    }

    /// <summary>
    /// The map object whose menu position is within the click radius of <paramref name="p"/>: the one least deep in
    /// the planet hierarchy, then the nearest; of equals, the earlier in the list.
    /// </summary>
    public static SelectableObject? GetObjectAt(Vector2 p)
    {
        if (Map.view is not { } view) return null;
        float r = view.ToConstantSize(ClickRadius);
        SelectableObject? best = null;
        float bestDistance = 0;
        foreach (var o in SelectableObject.mapObjects)
        {
            var m = o.Select_MenuPosition;
            float sq = (m.X - p.X) * (m.X - p.X) + (m.Y - p.Y) * (m.Y - p.Y);
            if (!(sq < r * r)) continue;
            if (best is null || o.ClickDepth < best.ClickDepth || o.ClickDepth == best.ClickDepth && sq < bestDistance)
            {
                best = o;
                bestDistance = sq;
            }
        }
        return best;
    }
}
