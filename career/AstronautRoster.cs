using Vyrn.Builds;
using Vyrn.Engine;

namespace Vyrn.Career;

/// <summary>
/// The astronauts of the open world and what they have done. This is its least form: the named astronauts and
/// whether they live, the crew now seated (the build's and the world's apart), and the rocks collected on each
/// planet, which the terrain never shows again. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class AstronautRoster : Component
{
    public static AstronautRoster? main;

    public State state = new();

    /// <summary>The astronauts by name.</summary>
    public readonly Dictionary<string, Astronaut> astronauts = new();
    /// <summary>Seated in the world's capsules.</summary>
    public readonly HashSet<string> worldCrew = new();
    /// <summary>Seated in the build's capsules.</summary>
    public readonly HashSet<string> buildCrew = new();
    /// <summary>Out of their capsule on a spacewalk.</summary>
    public readonly HashSet<string> onEva = new();

    /// <summary>One astronaut of the roster.</summary>
    public class Astronaut
    {
        public string astronautName = "";
        public bool alive = true;
    }

    /// <summary>Whether an astronaut may take a seat.</summary>
    public enum AstronautState { Available, Dead, Eva, Seated, Missing }

    /// <summary>The roster's stored state.</summary>
    public class State
    {
        /// <summary>Per planet code name, the ids of the rocks collected there.</summary>
        public Dictionary<string, HashSet<long>> collectedRocks = new();
    }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Adds a living astronaut of that name (kept when there is one) and returns its record.</summary>
    public Astronaut Add(string name)
    {
        if (!astronauts.TryGetValue(name, out var record))
            astronauts[name] = record = new Astronaut { astronautName = name };
        return record;
    }

    public Astronaut? GetAstronaut(string name) => astronauts.GetValueOrDefault(name);

    /// <summary>The crew list in force: the build's in build mode, else the world's.</summary>
    HashSet<string> Crew => BuildManager.main.IsAlive() ? buildCrew : worldCrew;

    public AstronautState GetAstronautState(string name)
    {
        if (!astronauts.TryGetValue(name, out var record)) return AstronautState.Missing;
        if (!record.alive) return AstronautState.Dead;
        if (onEva.Contains(name)) return AstronautState.Eva;
        return Crew.Contains(name) ? AstronautState.Seated : AstronautState.Available;
    }

    public void AddCrew(string name) => Crew.Add(name);

    public void RemoveCrew(string name) => Crew.Remove(name);
}
