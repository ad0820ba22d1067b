using System.Diagnostics.CodeAnalysis;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;
using Vyrn.World.Maps;

namespace Vyrn.World;

/// <summary>
/// The flight screen's location texts: height and velocity of the player (or of the view without one), or, near a
/// targeted rocket, distance and relative velocity; and the ascent guide's angle text, which shows while a rocket
/// climbs out of the home planet's atmosphere. Recomputed every frame, formatted only when what they show changes. Main thread.
/// </summary>
public class FlightInfoDrawer : Component
{
    /// <summary>Closer than this (metres) to a targeted rocket the texts turn relative.</summary>
    public const double RelativeRange = 10_000;
    /// <summary>Below this height above the terrain, or this height above the sea, the terrain height is shown.</summary>
    public const double TerrainHeightBelow = 2000, SeaHeightBelow = 500;
    /// <summary>The guide needs this vertical speed (m/s) and this height (m).</summary>
    public const double GuideMinVerticalSpeed = 10, GuideMinHeight = 10;
    /// <summary>A tilt this close (degrees) to the recommendation reads exactly on it.</summary>
    public const double SnapAngle = 2.5;
    /// <summary>The one planet the guide works over.</summary>
    public const string GuidePlanet = "Earth";

    public static FlightInfoDrawer? main;

    public TextAdapter? heightText, velocityText;
    public TextAdapter? heightTextSide, velocityTextSide;
    public TextAdapter? angleText;
    /// <summary>The guide of the last frame; none before the first.</summary>
    public AngleInfo? currentAngleInfo;

    /// <summary>What the texts show, to the shown precision: they are formatted again only when it changes.</summary>
    (int kind, double a, double b, bool portrait, Vyrn_Translation? texts) shownLocation;
    (double angle, double target, bool portrait, Vyrn_Translation? texts) shownAngle;
    Planet? terrainPlanet;
    double terrainAngle, terrainHeight;

    /// <summary>Recommended tilt by a = (apoapsis height) / 1.1, in units of the atmosphere height scale k.</summary>
    static readonly (double below, double target)[] targets =
        [(300, 0), (1000, 5), (2500, 10), (4500, 20), (7500, 30), (12000, 45), (20000, 60)];
    const double HighestTarget = 75;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update()
    {
        var player = PlayerController.main.OrNull()?.player.Value.OrNull();
        var portrait = BaseServices.screenTracker.OrNull()?.Portrait ?? false;
        // The player's location is read from its parts, not as a new record each frame.
        if (player != null)
        {
            if (player.location.planet.Value is { } planet)
                ShowLocation(planet, player.location.position.Value, player.location.velocity.Value, TargetLocation(), portrait);
        }
        else if (WorldView.main.OrNull()?.ViewLocation is { } view)
            ShowLocation(view.planet, view.position, view.velocity, TargetLocation(), portrait);

        var info = GetAngleInfo(player as Rocket);
        currentAngleInfo = info;
        if (info.show)
        {
            var key = (Math.Round(info.angle * 10), Math.Round(info.targetAngle * 10), portrait, (Vyrn_Translation?)Loc.current);
            if (key != shownAngle)
            {
                shownAngle = key;
                SetText(angleText, AngleText(info, portrait));
            }
        }
        var holder = angleText.OrNull()?.entity.parent;
        if (holder != null && holder.activeSelf != info.show) holder.SetActive(info.show);
    }

    /// <summary>Sets the height and velocity texts, formatting them only when a shown digit, the mode or the language changed.</summary>
    void ShowLocation(Planet planet, Double2 position, Double2 velocity, Location? target, bool portrait)
    {
        int kind;
        double a, b;
        if (IsRelative(position, target))
        {
            kind = 0;
            a = (position - target.position).magnitude;
            b = (velocity - target.velocity).magnitude;
        }
        else
        {
            var aboveSea = position.magnitude - planet.Radius;
            double aboveTerrain;
            bool terrain;
            // Well above the highest ground the height reads above the sea whatever lies below: the ground's height
            // is not worked out there (in orbit, every frame).
            if (aboveSea >= SeaHeightBelow && aboveSea - Math.Max(planet.maxTerrainHeight, 0) >= TerrainHeightBelow)
                (aboveTerrain, terrain) = (aboveSea, false);
            else
            {
                aboveTerrain = aboveSea - TerrainHeight(planet, position);
                terrain = aboveTerrain < TerrainHeightBelow || aboveSea < SeaHeightBelow;
            }
            kind = terrain ? 1 : 2;
            a = terrain ? aboveTerrain : aboveSea;
            b = velocity.magnitude;
        }
        var key = (kind, Math.Round(a * 10), Math.Round(b * 10), portrait, (Vyrn_Translation?)Loc.current);
        if (key == shownLocation) return;
        shownLocation = key;

        var (height, speed) = LocationTexts(new Location(0, planet, position, velocity), target, portrait);
        SetText(heightText, height);
        SetText(heightTextSide, height);
        SetText(velocityText, speed);
        SetText(velocityTextSide, speed);
    }

    /// <summary>The ground's height under the location, worked out again only when the planet or the angle changes.</summary>
    double TerrainHeight(Planet planet, Double2 position)
    {
        var angle = position.AngleRadians;
        // A rocket at rest trembles by far less than the shown tenth of a metre: a centimetre along the ground is the same place.
        if (planet != terrainPlanet || Math.Abs(angle - terrainAngle) * planet.Radius > 0.01)
        {
            terrainPlanet = planet;
            terrainAngle = angle;
            terrainHeight = planet.GetTerrainHeightAtAngle(angle, true);
        }
        return terrainHeight;
    }

    static bool IsRelative(Double2 position, [NotNullWhen(true)] Location? target) =>
        target != null && (position - target.position).sqrMagnitude < RelativeRange * RelativeRange;

    static void SetText(TextAdapter? text, string value)
    {
        if (text.IsAlive() && text!.Text != value) text.Text = value;
    }

    /// <summary>Where the navigation target is, when it is a rocket.</summary>
    static Location? TargetLocation() =>
        Map.navigation?.target.Value.OrNull() is MapRocket { rocket: { } rocket } ? rocket.location.Value : null;

    /// <summary>
    /// The height and velocity texts of <paramref name="l"/>. With a target within 10 km (positions and velocities
    /// subtracted as stored) they are distance and relative velocity; else the height reads above the terrain when
    /// that is below 2 km or the height above the sea below 500 m.
    /// </summary>
    public static (string height, string velocity) LocationTexts(Location l, Location? target, bool portrait)
    {
        var texts = Loc.current;
        if (IsRelative(l.position, target))
        {
            var speed = Units.ToVelocityString((l.velocity - target.velocity).magnitude, true, false);
            var distance = Units.ToDistanceString((l.position - target.position).magnitude, 1);
            return (
                (portrait ? texts.Distance_Relative_Vertical : texts.Distance_Relative_Horizontal).Inject(distance, "distance").text,
                (portrait ? texts.Velocity_Relative_Vertical : texts.Velocity_Relative_Horizontal).Inject(speed, "speed").text);
        }
        var velocity = (portrait ? texts.Velocity_Vertical : texts.Velocity_Horizontal)
            .Inject(Units.ToVelocityString(l.velocity.magnitude, true, false), "speed").text;
        return (HeightText(l.GetTerrainHeight(true), l.Height, portrait), velocity);
    }

    /// <summary>The height above the terrain while that is below 2 km or the height above the sea below 500 m, else the latter.</summary>
    public static string HeightText(double aboveTerrain, double height, bool portrait)
    {
        var texts = Loc.current;
        return aboveTerrain < TerrainHeightBelow || height < SeaHeightBelow
            ? (portrait ? texts.Height_Terrain_Vertical : texts.Height_Terrain_Horizontal).Inject(Units.ToDistanceString(aboveTerrain, 1), "height").text
            : (portrait ? texts.Height_Vertical : texts.Height_Horizontal).Inject(Units.ToDistanceString(height, 1), "height").text;
    }

    public static string AngleText(AngleInfo info, bool portrait) =>
        (portrait ? Loc.current.Angle_Vertical : Loc.current.Angle_Horizontal)
            .Inject(Units.ToNumberString(info.angle, 1, true), "angle")
            .Inject(Units.ToNumberString(info.targetAngle, 1, true), "targetAngle").text;

    /// <summary>
    /// The guide of a rocket: shown only while its first path is an orbit around the home planet whose apoapsis is
    /// not above the atmosphere, it rises at 10 m/s or more and is at least 10 m high.
    /// </summary>
    public static AngleInfo GetAngleInfo(Rocket? rocket)
    {
        if (!rocket.IsAlive() || rocket!.physics.OrNull() == null) return AngleInfo.Hidden;
        // The location's tests first: they cost nothing, and a rocket at rest then makes no path.
        var at = rocket.location;
        if (at.planet.Value is not { } here) return AngleInfo.Hidden;
        var position = at.position.Value;
        var verticalVelocity = at.velocity.Value.Rotate(Math.PI / 2 - position.AngleRadians).y;
        if (verticalVelocity < GuideMinVerticalSpeed || position.magnitude - here.Radius < GuideMinHeight)
            return AngleInfo.Hidden;
        var trajectory = rocket.physics.GetTrajectory();
        if (trajectory.paths.Count == 0 || trajectory.paths[0] is not Orbit orbit) return AngleInfo.Hidden;
        var planet = orbit.Planet;
        if (planet.codeName != GuidePlanet || planet.data.atmospherePhysics is not { } air) return AngleInfo.Hidden;
        var apoapsisHeight = orbit.apoapsis - planet.Radius;
        if (apoapsisHeight > air.height) return AngleInfo.Hidden;
        return Guide(rocket.GetRotation(), apoapsisHeight, Difficulty.Current.GetAtmosphereHeightScale(planet.data));
    }

    /// <summary>
    /// The shown guide for a heading (degrees, 90 = up), an apoapsis height and the atmosphere height scale k: the
    /// tilt from vertical in −180 … 180, the recommendation on the tilt's side, and a tilt within 2.5° read on it.
    /// </summary>
    public static AngleInfo Guide(double rotation, double apoapsisHeight, double k)
    {
        var angle = WrapAngle(90 - rotation);
        var target = TargetAngle(apoapsisHeight / 1.1, k);
        if (angle < 0) target = -target;
        if (Math.Abs(angle - target) < SnapAngle) angle = target;
        return new AngleInfo(true, angle, target);
    }

    public static double WrapAngle(double angle)
    {
        while (angle < -180) angle += 360;
        while (angle > 180) angle -= 360;
        return angle;
    }

    /// <summary>The recommended tilt for a = apoapsis height / 1.1.</summary>
    public static double TargetAngle(double a, double k)
    {
        foreach (var (below, target) in targets)
            if (a < below * k) return target;
        return HighestTarget;
    }
}
