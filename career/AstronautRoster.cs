using System.Text.RegularExpressions;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.Career;

/// <summary>
/// The astronauts of the open world, a component of the hub, build and flight scenes: it hires and fires them,
/// keeps who sits in the build's seats and in the world's, tells each astronaut's state from the lists that hold
/// the name, and makes the record a flight save stores. In the hub and in flight <see cref="state"/> is the
/// world save's own record, saved with it; with <see cref="selfManageSaving"/> (the build screen) it is a copy of
/// the one the saver holds in memory, and the roster writes it after every hire and every firing.
/// <see cref="main"/> is the newest one. Names are compared exactly. Main thread.
/// </summary>
public partial class AstronautRoster : Component
{
    public static AstronautRoster? main;

    /// <summary>The names in the seats of the rocket on the build screen; a name may sit in two seats.</summary>
    public readonly List<string> crew_Build = new();

    /// <summary>The world's roster record.</summary>
    public Astronauts state = new();

    /// <summary>The roster loads its record at start and writes it after each hire and firing.</summary>
    public bool selfManageSaving;

    /// <summary>Where a refused name is told; the message popup when not given.</summary>
    public ILog? messages;

    [GeneratedRegex("[^A-Za-z0-9 ]")]
    private static partial Regex NotAllowedInName();

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (!selfManageSaving || !PersistentSaver.main.IsAlive()) return;
        ILog toast = MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog();
        state = PersistentSaver.main!.LoadWorldPersistent(toast, false, false).astronauts;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    static bool InBuildScene => BuildManager.main.IsAlive();

    // ------------------------------------------------------------------ states

    /// <summary>The state of a name: the first of build seat, world seat, spacewalk, alive that holds; else deceased.</summary>
    public AstronautState GetAstronautState(string name)
    {
        if (InBuildScene && crew_Build.Contains(name, StringComparer.Ordinal)) return AstronautState.CrewBuild;
        if (state.crew_World.Any(c => c.astronautName == name)) return AstronautState.CrewWorld;
        if (IsOnSpacewalk(name)) return AstronautState.EVA;
        if (state.astronauts.Any(a => a.alive && a.astronautName == name)) return AstronautState.Available;
        return AstronautState.Deceased;
    }

    // In flight the live walkers tell; elsewhere the stored record of the walks that were going on.
    bool IsOnSpacewalk(string name) => EvaManager.main.IsAlive()
        ? EvaManager.main!.eva.Any(a => a.IsAlive() && a.astronautName == name)
        : state.eva.Any(e => e.astronautName == name);

    /// <summary>
    /// The words for a state: a list shown to choose a seat's astronaut tells free from assigned; a plain list
    /// says both await a mission.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A value that is no state.</exception>
    public static string GetAstronautStateText(AstronautState astronautState, bool choosingForSeat)
    {
        var texts = Loc.current;
        return astronautState switch
        {
            AstronautState.Available => choosingForSeat ? texts.Crew_Available : texts.Crew_AwaitingMission,
            AstronautState.CrewBuild => choosingForSeat ? texts.Crew_Assigned : texts.Crew_AwaitingMission,
            AstronautState.EVA => texts.Crew_In_EVA,
            AstronautState.CrewWorld => texts.Crew_In_Flight,
            AstronautState.Deceased => texts.Crew_Deceased,
            _ => throw new ArgumentOutOfRangeException(nameof(astronautState), astronautState, "not an astronaut state"),
        };
    }

    /// <summary>The first record of that name, alive or not; none when nobody of that name was hired.</summary>
    public Astronauts.Data? GetAstronautByName(string name) => state.astronauts.FirstOrDefault(a => a.astronautName == name);

    // ------------------------------------------------------------------ hiring and firing

    /// <summary>
    /// Hires an astronaut under the typed name with everything but ASCII letters, digits and spaces taken out. A
    /// name with nothing left, or one already on the roster (alive or dead), is refused with a message and
    /// changes nothing.
    /// </summary>
    public void CreateAstronaut(string typed)
    {
        var name = NotAllowedInName().Replace(typed ?? "", "");
        if (name.Length == 0)
        {
            Refuse(Loc.current.Invalid_Astronaut_Name);
            return;
        }
        if (GetAstronautByName(name) != null)
        {
            Refuse(Loc.current.Astronaut_Already_Exists);
            return;
        }
        state.astronauts.Add(new Astronauts.Data(name, true));
        if (selfManageSaving) Save();
    }

    void Refuse(string text)
    {
        if (messages != null) messages.Log(text);
        else if (MenuHub.read.IsAlive()) MenuHub.read!.Open(() => text, CloseMode.Current, true, true);
        else Log.Info(text);
    }

    /// <summary>Removes every record of the name; a seat that still holds it keeps it until it is emptied.</summary>
    public void FireAstronaut(string name)
    {
        state.astronauts.RemoveAll(a => a.astronautName == name);
        if (selfManageSaving) Save();
    }

    // ------------------------------------------------------------------ seats

    /// <summary>The astronaut takes a seat: of the build's rocket on the build screen, else of a rocket in the world. The caller checks the state.</summary>
    public void AddCrew(string name)
    {
        if (InBuildScene) crew_Build.Add(name);
        else state.crew_World.Add(new Astronauts.Crew_World(name));
    }

    /// <summary>The astronaut leaves a seat: one build seat on the build screen, else every world seat of the name.</summary>
    public void RemoveCrew(string name)
    {
        if (InBuildScene) crew_Build.Remove(name);
        else state.crew_World.RemoveAll(c => c.astronautName == name);
    }

    // ------------------------------------------------------------------ saving

    /// <summary>
    /// The record a flight save stores: the roster's own hired list, world seats and collected rocks (shared, not
    /// copied), a walk for every live walker still alive on the roster, and in flight one flag for each live flag.
    /// </summary>
    public Astronauts GetAstronautSave_Game()
    {
        var spacewalks = EvaManager.main.OrNull();
        var eva = new List<Astronauts.EVA>();
        foreach (var walker in spacewalks?.eva ?? [])
        {
            // A walk stored without a place would make the whole file unreadable: a walker not yet placed is left out.
            if (!walker.IsAlive() || walker.location.Value is not { } where || GetAstronautByName(walker.astronautName) is not { alive: true }) continue;
            eva.Add(new Astronauts.EVA
            {
                astronautName = walker.astronautName,
                location = new WorldSave.LocationData(where),
                // The entity's angle, which the body follows: read back from the body it would drift with each save.
                rotation = walker.transform.rotation,
                angularVelocity = walker.rb2d.IsAlive() ? walker.rb2d!.angularVelocity : 0,
                fuelPercent = walker.resources.fuelPercent.Value,
                temperature = walker.resources.temperature.Value,
                ragdoll = walker.ragdoll,
                branch = walker.GetComponent<Stats.StatsRecorder>() is { } recorder ? recorder.branch : -1,
            });
        }
        // In flight the live flags are stored; elsewhere the record's own.
        var flags = spacewalks is null
            ? new List<Astronauts.Flag>(state.flags)
            : spacewalks.flags.Where(static f => f.IsAlive() && f.location.Value != null)
                .Select(static f => new Astronauts.Flag { location = new WorldSave.LocationData(f.location.Value!), direction = f.direction }).ToList();
        return new Astronauts(state.astronauts, state.crew_World, eva, flags, state.collectedRocks);
    }

    /// <summary>Writes the record as the open world's "Astronauts.txt"; the saver's world save in memory takes it too.</summary>
    public void Save() => PersistentSaver.main.OrNull()?.SaveAstronauts(state);
}
