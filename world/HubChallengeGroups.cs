using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The space centre's challenges by planet: every planet of the system reached from its root, each followed depth
/// first by its satellites in their order, with the world's challenges it owns in list order. Main thread.
/// </summary>
public static class HubChallengeGroups
{
    /// <summary>The planet whose group starts open while fewer than <see cref="OpenBelowCompleted"/> of its challenges are done.</summary>
    public const string OpenPlanet = "Earth";
    public const int OpenBelowCompleted = 5;

    /// <summary>The system's root: the first planet with no parent body; none in an empty system.</summary>
    public static Planet? Root(IEnumerable<Planet> planets) => planets.FirstOrDefault(p => p.IsAlive() && !p.HasParent);

    /// <summary>The root and every body under it, each followed by its satellites in their order.</summary>
    public static List<Planet> CollectPlanets(Planet root)
    {
        var list = new List<Planet>();
        var seen = new HashSet<Planet>(ReferenceEqualityComparer.Instance);
        void Add(Planet planet)
        {
            if (!seen.Add(planet)) return;
            list.Add(planet);
            foreach (var satellite in planet.satellites)
                if (satellite != null) Add(satellite);
        }
        Add(root);
        return list;
    }

    /// <summary>
    /// Each planet reached from <paramref name="root"/> with the challenges it owns, in planet order; planets that own
    /// none are left out. Challenges whose owner is not reached are left out too, named in one line of
    /// <paramref name="log"/>.
    /// </summary>
    public static List<(Planet planet, List<Challenge> challenges)> Group(Planet? root, IEnumerable<Challenge> challenges, ILog log)
    {
        var planets = root != null ? CollectPlanets(root) : [];
        var byPlanet = new Dictionary<Planet, List<Challenge>>(ReferenceEqualityComparer.Instance);
        foreach (var planet in planets) byPlanet[planet] = new List<Challenge>();
        var unreached = new List<string>();
        foreach (var challenge in challenges)
        {
            if (challenge.owner != null && byPlanet.TryGetValue(challenge.owner, out var list)) list.Add(challenge);
            else unreached.Add(challenge.id);
        }
        if (unreached.Count > 0)
            log.Log("Challenges whose planet is not reached from the solar system's root are left out of the list: " + string.Join(", ", unreached));
        return planets.Where(p => byPlanet[p].Count > 0).Select(p => (p, byPlanet[p])).ToList();
    }

    /// <summary>Whether a planet's group starts open: the home planet's, until five of its challenges are done.</summary>
    public static bool StartsOpen(Planet planet, int completed) => planet.codeName == OpenPlanet && completed < OpenBelowCompleted;

    /// <summary>A group's header: the planet's name, then done of all.</summary>
    public static string HeaderText(string planetName, int completed, int count) => planetName + " " + completed + "/" + count;
}
