using System.Globalization;
using Vyrn.Engine;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Logs;

/// <summary>
/// One line of descent of a mission's history played back into log lines: the flight state as the stored events
/// rebuild it, from a body standing on the launch pad, and the lines the producers reported so far. Owned by the
/// flight-log builder.
/// </summary>
public class FlightLogReplay
{
    /// <summary>Start time of the branch where this replay began.</summary>
    public double startTime;
    public List<FlightLogEntry> entries;
    public bool landed;
    /// <summary>The planet the body is on or about; none only while no solar system with the space centre is loaded.</summary>
    public Planet? planet;
    public State_Orbit orbitState, previousOrbitState;
    public State_Atmosphere atmosphereState;

    /// <summary>A body at rest on the launch pad.</summary>
    public FlightLogReplay(List<FlightLogEntry> entries, double startTime)
    {
        this.entries = entries;
        this.startTime = startTime;
        landed = true;
        orbitState = previousOrbitState = State_Orbit.Sub;
        planet = LogsModule.LaunchPlanet;
        atmosphereState = planet != null && BaseServices.planetLoader is { } loader
            ? FlightTracker.GetAtmosphereState(loader.spaceCenter.LaunchPadLocation)
            : State_Atmosphere.Outside;
    }

    FlightLogReplay(FlightLogReplay state, double startTime)
    {
        entries = new List<FlightLogEntry>();
        this.startTime = startTime;
        landed = state.landed;
        planet = state.planet;
        orbitState = state.orbitState;
        previousOrbitState = state.previousOrbitState;
        atmosphereState = state.atmosphereState;
    }

    /// <summary>The replay's own log sink.</summary>
    public void AddEntry(LogId id, double reward, string text) => entries.Add(new FlightLogEntry(text, reward, id));

    /// <summary>A replay with no lines, starting at <paramref name="startTime"/> from this one's flight state.</summary>
    public FlightLogReplay CopyForSplit(double startTime) => new(this, startTime);

    /// <summary>The replay that began earlier (<paramref name="a"/> on a tie) with the other's lines after its own.</summary>
    public static FlightLogReplay MergeReplays(FlightLogReplay a, FlightLogReplay b)
    {
        var (kept, absorbed) = b.startTime < a.startTime ? (b, a) : (a, b);
        kept.entries.AddRange(absorbed.entries);
        return kept;
    }

    public void LogDock()
    {
        if (planet != null) LogsModule.LogDock(AddEntry, planet, landed, orbitState);
    }

    /// <summary>Plays the events of branch <paramref name="branchId"/> of the world's history.</summary>
    public void ReplayBranch(int branchId, ref bool reachedSpace, ref bool reachedOrbit, ref bool landedOnMoon)
    {
        if (StatsManager.main.OrNull() is { } stats && stats.branches.TryGetValue(branchId, out var branch))
            ReplayEvents(branch.logEvents, ref reachedSpace, ref reachedOrbit, ref landedOnMoon);
    }

    /// <summary>
    /// Feeds each event to its producer and follows the flight state. Events of no known kind are passed over; one
    /// whose value does not read back, or that names a planet the loaded system lacks, is left out with a log line.
    /// </summary>
    public void ReplayEvents(List<List<string>> events, ref bool reachedSpace, ref bool reachedOrbit, ref bool landedOnMoon)
    {
        foreach (var e in events)
        {
            if (e.Count < 2 || planet is not { } p) continue;
            switch (e[0])
            {
                case nameof(EventType.Landed):
                    if (e.Count < 3 || e[2] is not ("True" or "False"))
                    {
                        StatsRecorder.Skipped(e);
                        break;
                    }
                    landed = e[2] == "True";
                    LogsModule.LogLanded(AddEntry, landed, p, ReadNumber(e, 3) ?? double.NaN, shortText: true);
                    if (landed && p.codeName == "Moon") landedOnMoon = true;
                    break;
                case nameof(EventType.Height):
                    if (e.Count > 2 && int.TryParse(e[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int height))
                        LogsModule.LogHeight(AddEntry, height);
                    else StatsRecorder.Skipped(e);
                    break;
                case nameof(EventType.Orbit):
                    if (e.Count > 2 && StatsRecorder.TryState<State_Orbit>(e[2], out var orbit))
                    {
                        LogsModule.LogOrbit(AddEntry, p, orbit, orbitState, previousOrbitState);
                        previousOrbitState = orbitState;
                        orbitState = orbit;
                        if (orbit == State_Orbit.Low && p.codeName == "Earth") reachedOrbit = true;
                    }
                    else StatsRecorder.Skipped(e);
                    break;
                case nameof(EventType.Atmosphere):
                    if (e.Count > 2 && StatsRecorder.TryState<State_Atmosphere>(e[2], out var air))
                    {
                        LogsModule.LogAtmosphere(AddEntry, p, air, atmosphereState, silent: p == LogsModule.LaunchPlanet);
                        atmosphereState = air;
                        if (air == State_Atmosphere.Outside && p.codeName == "Earth") reachedSpace = true;
                    }
                    else StatsRecorder.Skipped(e);
                    break;
                case nameof(EventType.Reentry):
                    if (ReadNumber(e, 2) is { } temperature) LogsModule.LogReentry(AddEntry, p, temperature);
                    else StatsRecorder.Skipped(e);
                    break;
                case nameof(EventType.Planet):
                    if (e.Count > 2 && PlanetLookup.TryGetPlanet(e[2], out var next))
                    {
                        LogsModule.LogPlanetChange(AddEntry, next, p);
                        landed = false;
                        orbitState = previousOrbitState = State_Orbit.Sub;
                        atmosphereState = State_Atmosphere.Outside;
                        planet = next;
                    }
                    else Log.Warning("A stored flight event names a planet this solar system lacks and is left out: " + string.Join(",", e));
                    break;
                case nameof(EventType.LeftCapsule):
                    LogsModule.LogLeftCapsule(AddEntry, p, landed, orbitState);
                    break;
                case nameof(EventType.Flag):
                    LogsModule.LogFlag(AddEntry, p, ReadNumber(e, 2) ?? double.NaN);
                    break;
                case nameof(EventType.CollectRock):
                    LogsModule.LogCollectRock(AddEntry, p, ReadNumber(e, 2) ?? double.NaN);
                    break;
                case nameof(EventType.Crash):
                    LogsModule.LogCrash(AddEntry, p);
                    break;
            }
        }
    }

    static double? ReadNumber(List<string> e, int index) =>
        e.Count > index && double.TryParse(e[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
