using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.Logs;

/// <summary>
/// Which flight logs a body offers (every one unless its planet file says otherwise), and the producers of the
/// log lines: each looks at one recorded happening and reports at most one line, with its key and reward, to the
/// sink it is given. The same producers announce events live in flight and list them when a mission's history is
/// replayed at its end.
/// </summary>
public class LogsModule
{
    public bool Landed = true;
    /// <summary>Stored and read; no log depends on it.</summary>
    public bool Takeoff = true;
    public bool Atmosphere = true;
    public bool Orbit = true;
    public bool Crash = true;

    /// <summary>Height milestones with their own rewards; any other pays <see cref="HeightReward"/>.</summary>
    public const double HeightReward = 10, HeightReward_10km = 15, HeightReward_15km = 20;
    /// <summary>Heights above this are written in whole kilometres.</summary>
    public const int KmTextAbove = 2000;
    /// <summary>A landing counts for a landmark within this many of its half widths of its centre.</summary>
    public const double LandmarkReach = 1.1;

    static LogsModule Flags(Planet planet) => planet.data.logs ?? new LogsModule();

    static Vyrn_Translation T => Loc.current;

    /// <summary>The space centre's planet; none while no solar system holding it is loaded.</summary>
    public static Planet? LaunchPlanet =>
        BaseServices.planetLoader is { } loader && PlanetLookup.TryGetPlanet(loader.spaceCenter.address, out var planet) ? planet : null;

    static bool IsLaunchPlanet(Planet planet) => planet == LaunchPlanet;

    static string PlanetText(TranslationText key, Planet planet) => key.InjectPlanet(planet.DisplayName);

    /// <summary>Off the launch planet the reward times the planet's multiplier; on it nothing.</summary>
    static double AwayReward(Planet planet, double reward) => IsLaunchPlanet(planet) ? 0 : reward * planet.RewardMultiplier;

    // ------------------------------------------------------------------ producers

    public static void LogLanded(Action<LogId, double, string> sink, bool landed, Planet planet, double angle, bool shortText)
    {
        if (!landed || !Flags(planet).Landed) return;
        var id = new LogId(LogType.Landed, 0, planet.codeName);
        double reward = 50 * planet.RewardMultiplier;
        if (GetLandmark(planet, angle) is not { } landmark)
        {
            sink(id, reward, PlanetText(T.Landed, planet));
            return;
        }
        var key = shortText ? T.Landed_At_Landmark__Short : T.Landed_At_Landmark;
        sink(id, reward, key.InjectPlanet(planet.DisplayName).Inject(landmark.displayName, "landmark"));
    }

    /// <summary>The landmark whose centre is nearest the angle in units of its half width, among those within
    /// <see cref="LandmarkReach"/> half widths; the first in order on a tie, none for an angle that is no number.</summary>
    public static Landmark? GetLandmark(Planet planet, double angle)
    {
        if (double.IsNaN(angle)) return null;
        Landmark? found = null;
        double best = -1000;
        foreach (var landmark in planet.landmarks)
        {
            var data = landmark.data;
            double d = Math.Abs(MathUtility.NormalizeAngle180(data.Center - angle)) / (data.AngularWidth * -0.5);
            if (d > best && d > -LandmarkReach)
            {
                best = d;
                found = landmark;
            }
        }
        return found;
    }

    public static void LogHeight(Action<LogId, double, string> sink, int height)
    {
        double reward = height switch { 15000 => HeightReward_15km, 10000 => HeightReward_10km, _ => HeightReward };
        var text = height > KmTextAbove ? Units.ToKmString(height) : Units.ToDistanceString(height, 0);
        sink(new LogId(LogType.Height, height, null), reward, T.Reached_Height.Inject(text, "height"));
    }

    public static void LogOrbit(Action<LogId, double, string> sink, Planet planet, State_Orbit now, State_Orbit old, State_Orbit older)
    {
        if (!Flags(planet).Orbit) return;
        double m = planet.RewardMultiplier;
        (int value, double reward, TranslationText key)? line = (now, old) switch
        {
            (State_Orbit.High, State_Orbit.Esc) => (3, 15 * m, T.Capture_High_Orbit),
            (State_Orbit.High, State_Orbit.Trans) => (3, 25 * m, T.Reached_High_Orbit),
            (State_Orbit.Low, State_Orbit.Trans) when older == State_Orbit.Esc => (1, 20 * m, T.Capture_Low_Orbit),
            (State_Orbit.Low, State_Orbit.Trans) => (1, 20 * m, T.Descend_Low_Orbit),
            (State_Orbit.Low, State_Orbit.Sub) => (0, (IsLaunchPlanet(planet) ? 60 : 20) * m, T.Reached_Low_Orbit),
            _ => null,
        };
        if (line is { } l) sink(new LogId(LogType.Orbit, l.value, planet.codeName), l.reward, PlanetText(l.key, planet));
    }

    /// <summary><paramref name="silent"/> leaves out the entries into the air, which a replay does on the launch planet.</summary>
    public static void LogAtmosphere(Action<LogId, double, string> sink, Planet planet, State_Atmosphere now, State_Atmosphere old, bool silent)
    {
        if (!Flags(planet).Atmosphere) return;
        bool home = IsLaunchPlanet(planet);
        (int value, double reward, string text)? line = (now, old) switch
        {
            (State_Atmosphere.Lower, State_Atmosphere.Upper) when !silent => (0, 0, PlanetText(T.Entered_Lower_Atmosphere, planet)),
            (State_Atmosphere.Outside, State_Atmosphere.Upper) when home => (3, 50, T.Reached_Karman_Line),
            (State_Atmosphere.Outside, State_Atmosphere.Upper) => (3, 15, PlanetText(T.Left_Upper_Atmosphere, planet)),
            (State_Atmosphere.Upper, State_Atmosphere.Lower) when !home => (2, 0, PlanetText(T.Left_Lower_Atmosphere, planet)),
            (State_Atmosphere.Upper, State_Atmosphere.Outside) when !silent => (1, 0, PlanetText(T.Entered_Upper_Atmosphere, planet)),
            _ => null,
        };
        if (line is { } l) sink(new LogId(LogType.Atmosphere, l.value, planet.codeName), l.reward, l.text);
    }

    public static void LogPlanetChange(Action<LogId, double, string> sink, Planet now, Planet old)
    {
        if (now.parentBody == old)
            sink(new LogId(LogType.Changed_SOI, 0, now.codeName), 10, PlanetText(T.Entered_SOI, now));
        else
            sink(new LogId(LogType.Changed_SOI, 1, old.codeName), 10, PlanetText(T.Escaped_SOI, old));
    }

    public static void LogDock(Action<LogId, double, string> sink, Planet planet, bool landed, State_Orbit orbit)
    {
        if (landed)
        {
            sink(new LogId(LogType.Dock, 0, planet.codeName), AwayReward(planet, 15), PlanetText(T.Docked_Surface, planet));
            return;
        }
        var key = orbit switch
        {
            State_Orbit.Low => T.Docked_Orbit_Low,
            State_Orbit.Trans => T.Docked_Orbit_Transfer,
            State_Orbit.High => T.Docked_Orbit_High,
            State_Orbit.Esc => T.Docked_Escape,
            _ => T.Docked_Suborbital,
        };
        sink(new LogId(LogType.Dock, 1, planet.codeName), 10 * planet.RewardMultiplier, PlanetText(key, planet));
    }

    public static void LogCrash(Action<LogId, double, string> sink, Planet planet)
    {
        if (Flags(planet).Crash) sink(new LogId(LogType.Crash, 0, planet.codeName), 0, PlanetText(T.Crashed_Into_Terrain, planet));
    }

    public static void LogLeftCapsule(Action<LogId, double, string> sink, Planet planet, bool landed, State_Orbit orbit)
    {
        if (landed)
        {
            sink(new LogId(LogType.LeftCapsule, 0, planet.codeName), AwayReward(planet, 10), PlanetText(T.EVA_Surface, planet));
            return;
        }
        var (value, reward, key) = orbit switch
        {
            State_Orbit.Low => (1, 0.0, T.EVA_Orbit_Low),
            State_Orbit.Trans => (4, 0.0, T.EVA_Orbit_Transfer),
            State_Orbit.High => (2, 10 * planet.RewardMultiplier, T.EVA_Orbit_High),
            State_Orbit.Esc => (3, 0.0, T.EVA_Escape),
            _ => (5, 0.0, T.EVA_Suborbital),
        };
        sink(new LogId(LogType.LeftCapsule, value, planet.codeName), reward, PlanetText(key, planet));
    }

    public static void LogReentry(Action<LogId, double, string> sink, Planet planet, double temperature)
    {
        var text = T.Survived_Reentry.InjectPlanet(planet.DisplayName).Inject(Units.ToTemperatureString((float)temperature), "temperature");
        sink(new LogId(LogType.Reentry, ToInt(temperature), planet.codeName), 0, text);
    }

    /// <summary>The angle is where the flag stands; the line is the same anywhere on the planet.</summary>
    public static void LogFlag(Action<LogId, double, string> sink, Planet planet, double angle) =>
        sink(new LogId(LogType.Flag, 0, planet.codeName), AwayReward(planet, 10), PlanetText(T.Planted_Flag, planet));

    public static void LogCollectRock(Action<LogId, double, string> sink, Planet planet, double angle) =>
        sink(new LogId(LogType.CollectedRock, 0, planet.codeName), AwayReward(planet, 10), PlanetText(T.Collected_Rock, planet));

    /// <summary>The safe-return line, for a body at rest on the launch planet; it has the empty key.</summary>
    public static void LogRecoverHome(Action<LogId, double, string> sink, Location location, bool landed)
    {
        if (landed && location.planet != null && IsLaunchPlanet(location.planet))
            sink(new LogId(LogType.Null, 0, null), 0, PlanetText(T.Recover_Home, location.planet));
    }

    /// <summary>A stored number as the integer of a key: truncated, and 0 for what is no finite number.</summary>
    static int ToInt(double value) =>
        double.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
}
