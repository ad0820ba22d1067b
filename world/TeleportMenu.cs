using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The cheat that moves the player rocket anywhere in the solar system: the user picks a planet from a list, surface
/// or orbit, a longitude and a height and, for an orbit, the direction of travel. The teleport stands the rocket
/// upright on the terrain at that longitude or puts it on a circular orbit at that height, then closes every menu.
/// Longitudes are degrees clockwise from the top of the planet (its +y axis); prograde travel is clockwise. Opened
/// from the cheats menu; <see cref="main"/> is the menu of the open flight scene. Main thread.
/// </summary>
public class TeleportMenu : BasicMenu
{
    public static TeleportMenu? main;

    /// <summary>Shows the chosen planet's name; opens the planet list.</summary>
    public UIButton? planetSelectButton;
    /// <summary>A scene's drop-down of planets, when it has one; see <see cref="SelectPlanetByIndex"/>.</summary>
    public Entity? planetSelectDropdown;
    /// <summary>The chosen planet; none until set.</summary>
    public Planet? planet;
    /// <summary>The planet list window.</summary>
    public Entity? planetSelector;
    public ScrollElement? planetScrollElement;
    /// <summary>Where the list's entries go; the scroll area's own object, then the list window, when none is set.</summary>
    public Entity? planetListHolder;
    /// <summary>Templates of a gap between groups and of one planet entry (a text among its children).</summary>
    public Entity? spacerTemplate;
    public UIButton? planetButtonTemplate;
    /// <summary>The entries and gaps made by the last opening of the list.</summary>
    public readonly List<Entity> createdEntries = new();
    /// <summary>Holds the prograde and retrograde buttons; shown in orbit mode.</summary>
    public Entity? orbitTypeSelector;
    public UIButton? progradeMode, retrogradeMode;
    public bool prograde = true;
    public UIButton? surfaceMode, orbitMode;
    public TeleportMode mode;
    /// <summary>Holds the longitude field; shown in both modes.</summary>
    public Entity? longitudeHolder;
    /// <summary>Longitude in degrees.</summary>
    public TextBox? longitudeInput;
    /// <summary>The height field's caption.</summary>
    public TextAdapter? heightText;
    /// <summary>Metres above the terrain (surface) or kilometres above the planet's radius (orbit).</summary>
    public TextBox? heightInput;
    public UIButton? teleportButton, closeButton;
    /// <summary>Degrees.</summary>
    public float longitude;
    /// <summary>Metres (surface) or kilometres (orbit).</summary>
    public float height;

    /// <summary>The name of the mark that an option button shows while its option is chosen.</summary>
    public const string SelectMark = "Select";

    /// <summary>The planet button's text while no planet is chosen.</summary>
    public const string NoPlanet = "< Planet >";

    /// <summary>The most a surface teleport may lift the rocket above the terrain (metres).</summary>
    public const float MaxSurfaceHeight = 5000;

    /// <summary>Added to the circular orbit speed so that the orbit never starts just below circular (m/s).</summary>
    public const double OrbitSpeedMargin = 0.0001;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (planetSelectButton is not null) planetSelectButton.onClick += OpenPlanetSelector;
        if (teleportButton is not null) teleportButton.onClick += Teleport;
        if (closeButton is not null) closeButton.onClick += CloseMenu;
        if (progradeMode is not null) progradeMode.onClick += () => SetProgradeFlag(true);
        if (retrogradeMode is not null) retrogradeMode.onClick += () => SetProgradeFlag(false);
        if (surfaceMode is not null)
        {
            surfaceMode.onClick += SetSurfaceMode;
            surfaceMode.keepGlowOnInit = true;
        }
        if (orbitMode is not null)
        {
            orbitMode.onClick += SetOrbitMode;
            orbitMode.keepGlowOnInit = true;
        }
        Refresh();
        OnFinished(heightInput, OnHeightEntered);
        OnFinished(longitudeInput, OnLongitudeEntered);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Hands a field's finished entry to <paramref name="entered"/>, from the touch keyboard or the desktop field.</summary>
    static void OnFinished(TextBox? box, Action<string> entered)
    {
        if (box is null) return;
        if (box.mobileTextBox is { } mobile) mobile.onInputFinished += entered;
        if (box.inputField is { } field) field.onEndEdit.AddListener(t => entered(t));
    }

    /// <summary>Opens on the player's planet (the view's without a player) in surface mode at longitude 0 and height 0.</summary>
    public void OpenFromCheats()
    {
        var player = PlayerController.main.IsAlive() ? PlayerController.main!.player.Value : null;
        planet = player.IsAlive() && player!.location.Value is { } at ? at.planet
            : WorldView.main.IsAlive() ? WorldView.main!.ViewLocation?.planet : null;
        SetSurfaceMode();
        Open();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Refresh();
        SetPlanetButtonText();
    }

    public void SetProgradeFlag(bool value)
    {
        prograde = value;
        Refresh();
    }

    /// <summary>The i-th planet of the loaded solar system, in its table's order; nothing else changes.</summary>
    public void SelectPlanetByIndex(int index)
    {
        var all = LoadedPlanets();
        if (index >= 0 && index < all.Count) planet = all[index];
    }

    static IReadOnlyList<Planet> LoadedPlanets() =>
        BaseServices.planetLoader.IsAlive() ? BaseServices.planetLoader.planets.Values.ToList() : [];

    public void SetSurfaceMode()
    {
        longitude = 0;
        height = 0;
        mode = TeleportMode.Surface;
        SetText(longitudeInput, 0f.ToString(CultureInfo.CurrentCulture));
        SetText(heightInput, "0");
        prograde = true;
        Show(orbitTypeSelector, false);
        Show(longitudeHolder, true);
        Refresh();
    }

    /// <summary>
    /// Orbit mode at longitude 0 (the field keeps its text) and the descent warp height as default, which lies 0.5 km
    /// below the lowest orbit allowed: the teleport raises it to that.
    /// </summary>
    public void SetOrbitMode()
    {
        longitude = 0;
        mode = TeleportMode.Orbit;
        height = planet is null ? 0 : (float)((planet.TimewarpRadius_Descend - planet.Radius) / 1000);
        SetText(heightInput, height.ToString(CultureInfo.CurrentCulture));
        prograde = true;
        Show(orbitTypeSelector, true);
        Show(longitudeHolder, true);
        Refresh();
    }

    /// <summary>The heights allowed in the current mode: kilometres above the radius in orbit, metres above the terrain on the surface.</summary>
    public (float min, float max) GetHeightLimits() => HeightLimits(mode, planet);

    public static (float min, float max) HeightLimits(TeleportMode mode, Planet? planet)
    {
        if (mode != TeleportMode.Orbit || planet is null) return (0, MaxSurfaceHeight);
        float low = (float)((planet.TimewarpRadius_Descend - planet.Radius) / 1000) + 0.5f;
        float high = (float)((planet.SOI - planet.Radius) / 1000) - 1f;
        return (low, high);
    }

    /// <summary>Reads an entry: commas as points, any number style, invariant culture; what does not read (or is not a number) is 0.</summary>
    public static float ParseEntry(string? text)
    {
        var s = (text ?? "").Replace(',', '.');
        return float.TryParse(s, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && !float.IsNaN(v) ? v : 0;
    }

    public void OnLongitudeEntered(string text)
    {
        longitude = Math.Clamp(ParseEntry(text), -360f, 360f);
        SetText(longitudeInput, longitude.ToString(CultureInfo.InvariantCulture));
    }

    public void OnHeightEntered(string text)
    {
        var (min, max) = GetHeightLimits();
        height = Clamp(ParseEntry(text), min, max);
        SetText(heightInput, height.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A clamp that keeps the lower limit when the limits cross (a sphere of influence smaller than the warp height).</summary>
    static float Clamp(float v, float min, float max) => Math.Max(min, Math.Min(v, max));

    public void Refresh()
    {
        SetPlanetButtonText();
        if (heightText.IsAlive())
            heightText!.Text = Loc.current.Teleport_Height
                .Inject(mode == TeleportMode.Orbit ? Loc.current.Km_Unit : Loc.current.Meter_Unit, "unit").ToString();
        Mark(surfaceMode, mode == TeleportMode.Surface);
        Mark(orbitMode, mode == TeleportMode.Orbit);
        Mark(progradeMode, prograde);
        Mark(retrogradeMode, !prograde);
        if (teleportButton is not null) teleportButton.buttonEnabled = planet is not null;
    }

    void SetPlanetButtonText()
    {
        if (planetSelectButton.IsAlive() && planetSelectButton!.GetComponentInChildren<TextAdapter>(true) is { } label)
            label.Text = planet is null ? NoPlanet : planet.DisplayName.ToString();
    }

    static void Mark(UIButton? button, bool chosen)
    {
        if (!button.IsAlive()) return;
        foreach (var child in button!.entity.children)
            if (child.name == SelectMark) child.SetActive(chosen);
    }

    static void Show(Entity? e, bool shown)
    {
        if (e.IsAlive()) e!.SetActive(shown);
    }

    static void SetText(TextBox? box, string text)
    {
        if (box.IsAlive()) box!.Text = text;
    }

    /// <summary>Closes a screen opened over the menu (a text entry) first, then the menu.</summary>
    public void CloseMenu()
    {
        if (ScreenManager.main is { } screens && screens.CurrentScreen is { } top && top != this) screens.CloseCurrent();
        Close();
    }

    /// <summary>
    /// The planets as the list shows them: from the central body (the first without an orbit), each planet followed
    /// by its satellites, depth first.
    /// </summary>
    public static List<Planet> FlatPlanetList(IEnumerable<Planet> table)
    {
        var list = new List<Planet>();
        var root = table.FirstOrDefault(static p => !p.data.hasOrbit);
        if (root is not null) Add(root);
        return list;

        void Add(Planet p)
        {
            if (list.Contains(p)) return;
            list.Add(p);
            foreach (var s in p.satellites) Add(s);
        }
    }

    /// <summary>The list as entries: a planet, or a gap (none) where a group of moons ends before the next planet.</summary>
    public static List<Planet?> ListEntries(IEnumerable<Planet> table)
    {
        var entries = new List<Planet?>();
        Planet? lastParent = null, previous = null;
        foreach (var p in FlatPlanetList(table))
        {
            var parent = p.orbit?.Planet;
            if (parent != lastParent)
            {
                if (parent != previous) entries.Add(null);
                lastParent = parent;
            }
            entries.Add(p);
            previous = p;
        }
        return entries;
    }

    public void OpenPlanetSelector()
    {
        foreach (var e in createdEntries)
            if (e.IsAlive()) Entity.Destroy(e);
        createdEntries.Clear();
        var parent = planetListHolder.IsAlive() ? planetListHolder : planetScrollElement.IsAlive() ? planetScrollElement!.entity : planetSelector;
        foreach (var entry in ListEntries(LoadedPlanets()))
        {
            if (entry is null)
            {
                if (spacerTemplate.IsAlive() && parent is not null) createdEntries.Add(Copy(spacerTemplate!, parent));
                continue;
            }
            if (!planetButtonTemplate.IsAlive() || parent is null) continue;
            var copy = Copy(planetButtonTemplate!.entity, parent);
            var button = copy.GetComponent<UIButton>()!;
            if (copy.GetComponentInChildren<TextAdapter>(true) is { } label) label.Text = entry.DisplayName.ToString();
            var chosen = entry;
            button.onClick += () => SelectPlanet(chosen);
            planetScrollElement.OrNull()?.RegisterScrolling(button);
            createdEntries.Add(copy);
        }
        Show(planetSelector, true);
    }

    static Entity Copy(Entity template, Entity parent)
    {
        var copy = MenuGenerator.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A list entry's click: that planet, the mode, longitude and height kept; the list closes.</summary>
    public void SelectPlanet(Planet p)
    {
        planet = p;
        Refresh();
        Show(planetSelector, false);
    }

    /// <summary>The direction of longitude λ: the angle 90° − λ counter-clockwise from +x, in radians, computed in single precision.</summary>
    public static float Angle(float longitude) => (90 - longitude) * 0.017453292f;

    /// <summary>A circular orbit's state at that longitude and height (km above the radius); prograde runs clockwise.</summary>
    public static (Double2 position, Double2 velocity) OrbitState(Planet planet, float longitude, float heightKm, bool prograde)
    {
        float a = Angle(longitude);
        double r = planet.Radius + (double)(heightKm * 1000f);
        var position = Turn(new Double2(r, 0), a);
        var velocity = Turn(new Double2(0, -(Math.Sqrt(planet.mass / r) + OrbitSpeedMargin)), a);
        return (position, prograde ? velocity : -velocity);
    }

    static Double2 Turn(Double2 v, double a)
    {
        double c = Math.Cos(a), s = Math.Sin(a);
        return new Double2(v.x * c - v.y * s, v.x * s + v.y * c);
    }

    /// <summary>
    /// Moves the player rocket to the chosen place: time warp stops first (the rocket goes back to real-time physics,
    /// which a clock running thousands of times faster would not suit), the rocket is put there with physics on, the
    /// map follows and every menu closes. Nothing happens without a planet or while the player is no rocket.
    /// </summary>
    public void Teleport()
    {
        if (planet is null || !PlayerController.main.IsAlive() || PlayerController.main!.player.Value is not Rocket rocket) return;
        WorldTime.main.OrNull()?.StopTimewarp(false);

        var (min, max) = GetHeightLimits();
        height = Clamp(height, min, max);
        longitude = Math.Clamp((longitude + 360) % 360, 0f, 360f);
        float a = Angle(longitude);

        Double2 position, velocity;
        if (mode == TeleportMode.Orbit) (position, velocity) = OrbitState(planet, longitude, height, prograde);
        else
        {
            Upright(rocket, 0);
            double d = planet.GetTerrainHeightAtAngle(a, true) + planet.Radius + StandingHeight(rocket) + height;
            position = new Double2(Math.Cos(a) * d, Math.Sin(a) * d);
            velocity = Double2.zero;
        }
        var now = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;
        var at = new Location(now, planet, position, velocity);

        var controller = PlayerController.main!;
        controller.player.Value = null;
        rocket.physics.PhysicsMode = false;
        rocket.physics.SetLocationAndState(at, false);
        rocket.physics.PhysicsMode = true;
        controller.player.Value = rocket;
        if (Maps.Map.view.IsAlive() && at.planet.mapPlanet is { } mapPlanet)
            Maps.Map.view!.SetViewSmooth(new Maps.MapView.View(mapPlanet, at.position, Maps.Map.view.view.distance.Value * 0.8));
        rocket.physics.SetLocationAndState(at, true);
        if (mode == TeleportMode.Surface)
        {
            Upright(rocket, -longitude);
            if (rocket.rb2d.IsAlive()) rocket.rb2d.angularVelocity = 0;
        }
        ScreenManager.main?.CloseStack();
    }

    /// <summary>The body turned to <paramref name="degrees"/>, the part holder square on it, so the whole rocket stands at that angle.</summary>
    static void Upright(Rocket rocket, float degrees)
    {
        if (rocket.rb2d.IsAlive()) rocket.rb2d.rotation = degrees;
        if (rocket.partHolder.IsAlive()) rocket.partHolder.transform.localRotation = 0;
    }

    /// <summary>
    /// How far the centre of mass stands above the rocket's lowest point when upright: the holder's origin above the
    /// lowest collider point, plus the centre of mass's local height.
    /// </summary>
    public static double StandingHeight(Rocket rocket)
    {
        float holderY = rocket.partHolder.transform.position.Y;
        float lowest = TeleportColliderBox.Lowest(rocket.partHolder) ?? holderY;
        float com = rocket.rb2d.IsAlive() ? rocket.rb2d.centerOfMass.Y : 0;
        return holderY - lowest + com;
    }
}
