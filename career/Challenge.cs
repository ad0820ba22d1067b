/*
 * Defines the built-in missions, builds the list of them for a world and draws one as a menu row.
 * CreateChallenges reads the world's difficulty, the icons and the loaded planets once, so these
 * must be ready before it is called; a local helper makes each entry and the list is sorted at the
 * end. During a flight ChallengeRecorder takes the steps by index and stores progress under the
 * challenge's id, and EndMissionMenu draws the completed ones through CreateChallengeUI.
 */
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Planet = Vyrn.WorldBase.Planet;
using WorldDifficulty = Vyrn.WorldBase.Difficulty;

namespace Vyrn.Logs;

/// <summary>
/// A mission the game sets in every world: steps done in order by one flight, and for most a last step of landing
/// safely on Earth. Built in code from the planets of the world's solar system when the world is entered; a
/// challenge whose planet the system lacks is left out.
/// </summary>
public class Challenge
{
    /// <summary>Sort key of the list, higher first.</summary>
    public int displayPriority;
    /// <summary>
    /// Written first in the comma-separated progress texts and kept in the world's set of completed
    /// challenges, so it must hold no comma, and changing it cuts a challenge off from progress
    /// already stored.
    /// </summary>
    public string id;
    /// <summary>
    /// Steps may take place elsewhere: Mars_Tour has Mars here but also lands on Phobos and Deimos.
    /// </summary>
    public Planet owner;
    /// <summary>
    /// Null when the icons are not loaded or hold no texture for this challenge; the challenge
    /// works the same without it.
    /// </summary>
    public Sprite? icon;
    /// <summary>Read each time they are shown, so a change of language shows at once.</summary>
    public Func<string> title, description;
    public Difficulty difficulty;
    /// <summary>
    /// Done in list order, and stored progress names a step by its index, so reordering or
    /// inserting steps changes what saved texts mean. Liftoff_0 stores "Liftoff_0,0" once its
    /// height is reached and "Liftoff_0,1" for the landing that completes it.
    /// </summary>
    public List<ChallengeStep> steps;
    /// <summary>
    /// Also decides when the world counts the challenge: without a return as soon as the last step
    /// is done, with one only when the flight is recovered.
    /// </summary>
    public bool returnSafely;

    /// <summary>The planet every safe return ends on.</summary>
    public const string Home = "Earth";

    public Challenge(int displayPriority, string id, Planet owner, Sprite? icon, Func<string> title, Func<string> description,
        Difficulty difficulty, List<ChallengeStep> steps, bool returnSafely)
    {
        this.displayPriority = displayPriority;
        this.id = id;
        this.owner = owner;
        this.icon = icon;
        this.title = title;
        this.description = description;
        this.difficulty = difficulty;
        this.steps = steps;
        this.returnSafely = returnSafely;
        // The landing is appended to the caller's own list, so each challenge needs a fresh,
        // growable one. In a system without the home planet no step is added.
        if (returnSafely && PlanetLookup.TryGetPlanet(Home, out var home)) steps.Add(new LandStep(home));
    }

    public override string ToString() => id;

    // ------------------------------------------------------------------ the built-in list

    /// <summary>The challenges of the loaded solar system, sorted by <see cref="displayPriority"/>, higher first.</summary>
    public static List<Challenge> CreateChallenges()
    {
        var list = new List<Challenge>();
        var icons = ResourcesLoader.main.OrNull()?.challengeIcons;
        var t = Loc.current;

        void Add(int priority, string id, string planetName, Func<ChallengeIcons, Texture2D?> icon, Func<string> title,
            Func<string> description, Difficulty difficulty, bool returnSafely, Func<Planet, List<ChallengeStep>> steps)
        {
            // Leaving before the list grows means a missing planet takes no place in the numbering
            // below.
            if (!PlanetLookup.TryGetPlanet(planetName, out var planet)) return;
            var sprite = icons != null && icon(icons) is { } texture ? Sprite.Create(texture) : null;
            // Spreads each priority over a band of 100 and takes off the entries already added, so
            // equal priorities keep the order of the calls. With six entries before it, Moon_Orbit
            // gets 1 * 100 - 6 = 94; Moon_Tour, next, gets -100 - 7 = -107. The keys stay distinct
            // up to 100 entries, which matters because List.Sort does not keep the order of equal
            // ones.
            list.Add(new Challenge(priority * 100 - list.Count, id, planet, sprite, title, description, difficulty, steps(planet), returnSafely));
        }

        var difficulty = WorldDifficulty.Current.difficulty;
        int spaceHeight = difficulty switch { WorldDifficulty.DifficultyType.Hard => 50_000, WorldDifficulty.DifficultyType.Realistic => 100_000, _ => 30_000 };
        // Must follow the same cases as the height above, or the icon would show another distance
        // than the description.
        Func<ChallengeIcons, Texture2D?> spaceIcon = difficulty switch
        {
            WorldDifficulty.DifficultyType.Hard => i => i.icon_50Km,
            WorldDifficulty.DifficultyType.Realistic => i => i.icon_100Km,
            _ => i => i.icon_30Km,
        };

        Add(0, "Liftoff_0", "Earth", i => i.firstFlight, () => t.Liftoff_Title, () => t.Liftoff, Difficulty.Easy, true,
            p => [new HeightStep(p, 100, true)]);
        Add(0, "Reach_10km", "Earth", i => i.icon_10Km, () => t.Reach10km_Title, () => t.Reach10km, Difficulty.Easy, true,
            p => [new HeightStep(p, 10_000, false)]);
        // The id stays the same at every difficulty, though the height asked for may be 30, 50 or
        // 100 km.
        Add(0, "Reach_30km", "Earth", spaceIcon, () => t.ReachSpace_Title,
            () => t.ReachSpace.Inject(Units.ToDistanceString(spaceHeight, 0), "height"), Difficulty.Medium, true,
            p => [new HeightStep(p, spaceHeight, false)]);
        Add(0, "Reach_Downrange", "Earth", i => i.icon_Downrange, () => t.Land100kmDownrange_Title, () => t.Land100kmDownrange,
            Difficulty.Medium, true, p => [new DownrangeStep(p, 100_000)]);
        Add(0, "Reach_Orbit", "Earth", i => i.icon_Reach_Orbit, () => t.ReachLowEarthOrbit_Title, () => t.ReachLowEarthOrbit,
            Difficulty.Hard, true, p => [new OrbitStep(p, State_Orbit.Low)]);
        Add(0, "Orbit_High", "Earth", i => i.icon_Orbit_High, () => t.ReachHighEarthOrbit_Title, () => t.ReachHighEarthOrbit,
            Difficulty.Hard, true, p => [new OrbitStep(p, State_Orbit.High)]);
        Add(1, "Moon_Orbit", "Moon", i => i.icon_Capture, () => t.MoonOrbit_Title, () => t.MoonOrbit, Difficulty.Medium, true,
            p => [new OrbitStep(p, State_Orbit.Low)]);
        Add(-1, "Moon_Tour", "Moon", i => i.icon_Tour, () => t.MoonTour_Title, () => t.MoonTour, Difficulty.Extreme, true,
            p => [new VisitLandmarksStep(p, 3)]);
        // Sampling never completes this step; the recorder's OnCrash does, for an impact above 200
        // m/s. It is the only step, so the world counts the challenge at once.
        Add(1, "Asteroid_Crash", "Near_Earth_Asteroid", i => i.icon_Crash, () => t.AsteroidImpact_Title, () => t.AsteroidImpact,
            Difficulty.Medium, false, p => [new CrashStep(p, 200)]);
        // Both moons are looked up here because the steps need them; the helper checks only Mars.
        if (PlanetLookup.TryGetPlanet("Phobos", out var phobos) && PlanetLookup.TryGetPlanet("Deimos", out var deimos))
            Add(-2, "Mars_Tour", "Mars", i => i.icon_Tour, () => t.MarsGrandTour_Title, () => t.MarsGrandTour, Difficulty.Hard, true,
                p => [new AllOfStep([new LandStep(p), new LandStep(phobos), new LandStep(deimos)])]);
        Add(0, "Venus_One_Way", "Venus", i => i.icon_UnmannedLanding, () => t.VenusLanding_Title, () => t.VenusLanding,
            Difficulty.Medium, false, p => [new LandStep(p)]);
        Add(0, "Venus_Landing", "Venus", i => i.icon_MannedLanding, () => t.VenusReturn_Title, () => t.VenusReturn,
            Difficulty.Extreme, true, p => [new LandStep(p)]);
        Add(0, "Mercury_One_Way", "Mercury", i => i.icon_UnmannedLanding, () => t.MercuryLanding_Title, () => t.MercuryLanding,
            Difficulty.Hard, false, p => [new LandStep(p)]);
        Add(0, "Mercury_Landing", "Mercury", i => i.icon_MannedLanding, () => t.MercuryReturn_Title, () => t.MercuryReturn,
            Difficulty.Extreme, true, p => [new LandStep(p)]);

        var launch = BaseServices.planetLoader.IsAlive() ? BaseServices.planetLoader.spaceCenter.address : null;
        var planets = BaseServices.planetLoader.IsAlive() ? BaseServices.planetLoader.planets.Values.ToList() : [];
        foreach (var planet in planets)
        {
            // Skips the launch planet and the two that have their own landing challenges above;
            // the Moon and Mars are not skipped and can get a landing here too.
            if (planet.codeName == launch || planet.codeName is "Venus" or "Mercury") continue;
            if (!planet.data.hasTerrain || planet.data.terrain is not { collider: true }) continue;
            var name = planet.DisplayName;
            Add(0, "Land_" + planet.codeName, planet.codeName, i => i.icon_MannedLanding, () => t.LandAndReturn_Title.InjectPlanet(name),
                () => t.LandAndReturn.InjectPlanet(name), Difficulty.Hard, true, p => [new LandStep(p)]);
        }

        list.Sort((a, b) => b.displayPriority.CompareTo(a.displayPriority));
        return list;
    }

    // ------------------------------------------------------------------ rows

    /// <summary>
    /// A row of <paramref name="c"/> made from <paramref name="template"/> under <paramref name="parent"/>: the icon
    /// (first child of the first child of the first child), then the title, description and (when asked) difficulty
    /// in the second, third and fourth children. An open challenge is drawn faint.
    /// </summary>
    public static Entity CreateChallengeUI(Challenge c, bool complete, Entity template, Entity parent, bool showDifficulty)
    {
        var row = MenuGenerator.Instantiate(template, parent);
        // A template with fewer children gives null here, and the row is made without an icon.
        if (Child(Child(Child(row, 0), 0), 0)?.GetComponent<Image>() is { } image)
        {
            image.sprite = c.icon;
            image.color = new Color(1, 1, 1, complete ? 1 : 0.25f);
        }
        // The last two hex digits are the opacity: 30 is 48 of 255, about 19%.
        string Faint(string text) => complete ? text : "<color=#ffffff30>" + text + "</color>";
        SetText(Child(row, 1), Faint(c.title()));
        SetText(Child(row, 2), Faint(c.description()));
        // Written even when not asked for, so that the template's own text does not remain.
        SetText(Child(row, 3), Faint(showDifficulty ? DifficultyName(c.difficulty) : ""));
        return row;
    }

    /// <summary>
    /// Any value beyond the first three reads as Extreme.
    /// </summary>
    public static string DifficultyName(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Loc.current.Difficulty_Easy,
        Difficulty.Medium => Loc.current.Difficulty_Medium,
        Difficulty.Hard => Loc.current.Difficulty_Hard,
        _ => Loc.current.Difficulty_Extreme,
    };

    /// <summary>
    /// Passes null on, so a chain of calls ends in null at the first missing level instead of
    /// throwing.
    /// </summary>
    static Entity? Child(Entity? entity, int index) => entity != null && index < entity.children.Count ? entity.children[index] : null;

    static void SetText(Entity? entity, string text)
    {
        if (entity?.GetComponentInChildren<TextAdapter>(true) is { } adapter) adapter.Text = text;
    }
}
