using System.Globalization;
using Vyrn.Logs;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.WorldBase;

namespace Vyrn.Stats;

/// <summary>
/// What one recorder last saw of its body: landed or not, the height at the previous sample, the orbit and air
/// states, and the two events it may still change in place (the open re-entry's peak temperature, the open crash
/// count). Each check compares the new location with that state and records what changed. Replaced whole when the
/// recorder is set up (load, split) and reset in place on a change of planet. Main thread.
/// </summary>
public class FlightTracker
{
    public readonly StatsRecorder recorder;
    public bool landed;
    /// <summary>Metres above the planet's surface radius at the previous sample.</summary>
    public double lastHeight;
    public State_Orbit orbitState;
    public State_Atmosphere atmosphereState;
    public State_Orbit previousOrbitState;
    /// <summary>The open re-entry event, shared with the branch; none when closed.</summary>
    public List<string>? reentryEvent;
    /// <summary>The open crash event, shared with the branch; none when closed.</summary>
    public List<string>? crashEvent;

    /// <summary>Speeds (m/s) and the height above ground (m) that decide touching down and lifting off.</summary>
    public const double LandedSpeed = 0.01, FloatingLandedSpeed = 1, LiftOffSpeed = 2, LiftOffHeight = 300;
    /// <summary>Re-entry heats above this (degrees) while falling; it is over once the hottest part is below the cool limit.</summary>
    public const double ReentryHot = 100, ReentryCool = 10;
    /// <summary>Crashes closer together than this (seconds of world time) count as one event.</summary>
    public const double CrashWindow = 10;

    public FlightTracker(StatsRecorder recorder, bool landed, State_Orbit orbitState, State_Orbit previousOrbitState,
        State_Atmosphere atmosphereState, List<string>? reentryEvent, List<string>? crashEvent, double lastHeight)
    {
        this.recorder = recorder;
        this.landed = landed;
        this.orbitState = orbitState;
        this.previousOrbitState = previousOrbitState;
        this.atmosphereState = atmosphereState;
        this.reentryEvent = reentryEvent;
        this.crashEvent = crashEvent;
        this.lastHeight = lastHeight;
    }

    // ------------------------------------------------------------------ the checks of a sample

    public void CheckLanded(Location loc)
    {
        // A rocket afloat rides the waves up and down: its speed counts against the sea around it.
        var rocket = recorder.player as Rocket;
        double speed = rocket != null ? rocket.SpeedAgainstSea(loc.velocity) : loc.velocity.magnitude;
        bool now;
        if (landed)
            now = speed < LiftOffSpeed || loc.GetTerrainHeight(true) < LiftOffHeight;
        else
            now = speed < (rocket is { floating: true } ? FloatingLandedSpeed : LandedSpeed);
        if (now == landed) return;
        landed = now;
        double angle = loc.position.AngleDegrees;
        recorder.AddEvent(EventType.Landed, Bool(landed), Number(angle));
        if (recorder.Announcing) LogsModule.LogLanded(recorder.Announce, landed, loc.planet, angle, shortText: false);
    }

    /// <summary>Milestones count only upwards and only over the launch planet; the height is kept on every planet.</summary>
    public void CheckHeight(Location loc, Planet? launchPlanet, int[] milestones)
    {
        double h = loc.Height;
        if (loc.planet == launchPlanet)
            foreach (var m in milestones)
                if (lastHeight <= m && h > m)
                {
                    recorder.AddEvent(EventType.Height, m.ToString(CultureInfo.InvariantCulture));
                    if (recorder.Announcing) LogsModule.LogHeight(recorder.Announce, m);
                }
        lastHeight = h;
    }

    public void CheckOrbit(Location loc)
    {
        var s = GetOrbitState(loc, landed);
        if (s == orbitState) return;
        recorder.AddEvent(EventType.Orbit, s.ToString());
        if (recorder.Announcing) LogsModule.LogOrbit(recorder.Announce, loc.planet, s, orbitState, previousOrbitState);
        previousOrbitState = orbitState;
        orbitState = s;
    }

    public void CheckAtmosphere(Location loc)
    {
        var s = GetAtmosphereState(loc);
        if (s == atmosphereState) return;
        recorder.AddEvent(EventType.Atmosphere, s.ToString());
        if (recorder.Announcing) LogsModule.LogAtmosphere(recorder.Announce, loc.planet, s, atmosphereState, silent: false);
        atmosphereState = s;
    }

    /// <summary>The event stays open through a re-entry and takes its peak temperature; it closes once the body
    /// has cooled, stopped or left the air.</summary>
    public void CheckReentry(Location loc, double hottest)
    {
        if (!AeroBase.IsInsideAtmosphereAndIsMoving(loc))
        {
            reentryEvent = null;
            return;
        }
        if (hottest > ReentryHot && loc.VerticalVelocity < 0)
        {
            reentryEvent ??= recorder.AddEvent(EventType.Reentry, Number(hottest));
            if (ReadNumber(reentryEvent, 2) < hottest) reentryEvent[2] = Number(hottest);
        }
        else if (hottest < ReentryCool)
        {
            reentryEvent = null;
        }
    }

    public void OnCrash(double now)
    {
        if (crashEvent == null || now > ReadNumber(crashEvent, 3) + CrashWindow)
        {
            crashEvent = recorder.AddEvent(EventType.Crash, "1", Number(now));
            return;
        }
        crashEvent[2] = ((int)ReadNumber(crashEvent, 2) + 1).ToString(CultureInfo.InvariantCulture);
        crashEvent[3] = Number(now);
    }

    /// <summary>A new planet: the air, orbit and landing start over, and no milestone fires on the next sample.</summary>
    public void ResetForPlanetChange()
    {
        reentryEvent = null;
        lastHeight = double.PositiveInfinity;
        landed = false;
        orbitState = previousOrbitState = State_Orbit.Sub;
        atmosphereState = State_Atmosphere.Outside;
        crashEvent = null;
    }

    // ------------------------------------------------------------------ states

    public static State_Orbit GetOrbitState(Location loc, bool landed)
    {
        if (landed) return State_Orbit.None;
        if (Orbit.TryCreateOrbit(loc, false, false, out _) is not { } orbit) return State_Orbit.None;
        double r = loc.planet.OrbitRadius;
        if (orbit.apoapsis > loc.planet.SOI) return State_Orbit.Esc;
        if (orbit.periapsis < r) return State_Orbit.Sub;
        if (orbit.periapsis > 2.5 * r) return State_Orbit.High;
        if (orbit.apoapsis > 1.5 * r) return State_Orbit.Trans;
        return State_Orbit.Low;
    }

    public static State_Atmosphere GetAtmosphereState(Location loc)
    {
        var planet = loc.planet;
        double top = planet.AtmosphereHeightPhysics;
        if (!planet.HasAtmospherePhysics || planet.data.atmospherePhysics == null || loc.Height > top) return State_Atmosphere.Outside;
        return loc.Height > top * planet.data.atmospherePhysics.upperAtmosphere ? State_Atmosphere.Upper : State_Atmosphere.Lower;
    }

    // ------------------------------------------------------------------ texts of the event lists

    public static string Bool(bool value) => value ? "True" : "False";

    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The number at <paramref name="index"/> of a stored event; 0 when missing or unreadable.</summary>
    public static double ReadNumber(List<string> e, int index) =>
        e.Count > index && double.TryParse(e[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
