using System.Globalization;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The short texts by which a saved world names the player, the map's target and the navigation target:
/// "null", "Rocket:" + index, "Astronaut:" + name, "Flag: " + index and "Planet:" + code name. A bare integer
/// also reads as a rocket index and a bare code name as that planet; neither is written. No address ever
/// throws: malformed text, an index out of range or an unknown name resolve to nothing or the fallback.
/// Main thread (planets are those of the loaded solar system).
/// </summary>
public static class WorldAddress
{
    public const string None = "null";
    public const string RocketPrefix = "Rocket:";
    public const string AstronautPrefix = "Astronaut:";
    public const string FlagPrefix = "Flag:";
    public const string PlanetPrefix = "Planet:";

    /// <summary>What an address names among the objects it was resolved against.</summary>
    public enum TargetKind
    {
        None,
        Planet,
        Rocket,
        Astronaut,
        Flag,
    }

    /// <summary>
    /// The object an address names: a planet by <see cref="planet"/>, a rocket, astronaut or flag by its
    /// <see cref="index"/> in the list it was resolved against.
    /// </summary>
    public readonly record struct Target(TargetKind kind, int index = -1, string? planet = null)
    {
        public static readonly Target Nothing = new(TargetKind.None);
    }

    public static string GetRocketAddress(int index) => index == -1 ? None : RocketPrefix + index.ToString(CultureInfo.InvariantCulture);

    public static string GetAstronautAddress(string name) => AstronautPrefix + name;

    /// <summary>A space follows the colon; an index of -1 (a flag not in the list) resolves to nothing.</summary>
    public static string GetFlagAddress(int index) => FlagPrefix + " " + index.ToString(CultureInfo.InvariantCulture);

    public static string GetPlanetAddress(Planet planet) => PlanetPrefix + planet.codeName;

    /// <summary>
    /// The rocket index of "Rocket:" + integer, or of a bare integer (white space and a sign allowed); -1 and
    /// false otherwise. The index is not checked against any list.
    /// </summary>
    public static bool TryGetRocketIndex(string? address, out int index)
    {
        if (address != null && address.StartsWith(RocketPrefix, StringComparison.Ordinal) && TryReadInteger(AfterColon(address), out index))
            return true;
        if (address != null && TryReadInteger(address, out index)) return true;
        index = -1;
        return false;
    }

    /// <summary>The code name of the loaded planet that "Planet:" + name or the bare name stands for; none and false otherwise.</summary>
    public static bool TryGetPlanetName(string? address, out string name)
    {
        name = null!;
        if (address == null) return false;
        if (address.StartsWith(PlanetPrefix, StringComparison.Ordinal) && PlanetLookup.HasPlanet(AfterColon(address)))
            name = AfterColon(address);
        else if (PlanetLookup.HasPlanet(address))
            name = address;
        return name != null;
    }

    /// <summary>
    /// What the address names, the first test that matches deciding: nothing for none or "null"; with
    /// <paramref name="planets"/>, a loaded planet ("Planet:" + name, then the bare name); a rocket index inside
    /// <paramref name="rocketCount"/>; the first of <paramref name="astronautNames"/> equal to the name (exact
    /// case); a flag index inside <paramref name="flagCount"/>; otherwise nothing. The map's view target reads
    /// planets, the player and the saved player's place do not.
    /// </summary>
    public static Target Resolve(string? address, bool planets, int rocketCount, IReadOnlyList<string?> astronautNames, int flagCount)
    {
        if (address == null || address == None) return Target.Nothing;
        if (planets && TryGetPlanetName(address, out var planet)) return new Target(TargetKind.Planet, planet: planet);
        if (TryGetRocketIndex(address, out var rocket) && (uint)rocket < (uint)rocketCount) return new Target(TargetKind.Rocket, rocket);
        if (address.StartsWith(AstronautPrefix, StringComparison.Ordinal))
        {
            var name = AfterColon(address);
            for (var i = 0; i < astronautNames.Count; i++)
                if (string.Equals(astronautNames[i], name, StringComparison.Ordinal)) return new Target(TargetKind.Astronaut, i);
        }
        if (address.StartsWith(FlagPrefix, StringComparison.Ordinal) && TryReadInteger(AfterColon(address), out var flag) && (uint)flag < (uint)flagCount)
            return new Target(TargetKind.Flag, flag);
        return Target.Nothing;
    }

    /// <summary>
    /// The address of the player: a rocket by its index in the flight scene's rocket list ("null" when it is not
    /// listed), a spacewalker by its roster name, a flag by its index in the spacewalk manager's flags; none or any
    /// other kind of player gives "null".
    /// </summary>
    public static string GetPlayerAddress(Player? player) => player switch
    {
        Rocket rocket => GetRocketAddress(WorldManager.main?.rockets.IndexOf(rocket) ?? -1),
        Astronaut astronaut => GetAstronautAddress(astronaut.astronautName),
        Flag flag when EvaManager.main?.flags.IndexOf(flag) is >= 0 and var index => GetFlagAddress(index),
        _ => None,
    };

    /// <summary>The player an address names in the flight scene: a listed rocket; otherwise none.</summary>
    public static Player? GetPlayer(string? address)
    {
        IReadOnlyList<Rocket> rockets = WorldManager.main?.rockets ?? [];
        var target = Resolve(address, false, rockets.Count, [], 0);
        return target.kind == TargetKind.Rocket ? rockets[target.index] : null;
    }

    /// <summary>
    /// Where the saved player is, from the save alone: the rocket, spacewalking astronaut or flag its player
    /// address names, at the saved world time. The launch pad of the loaded system stands in for no player, an
    /// address that names nothing, a record without a location, and a location on a planet the loaded system
    /// does not have (a save moved to another system must still open).
    /// </summary>
    public static Location GetSavedPlayerLocation(WorldSave save)
    {
        var rockets = save.rockets ?? [];
        var eva = save.astronauts?.eva ?? [];
        var flags = save.astronauts?.flags ?? [];
        var names = eva.Select(e => e?.astronautName).ToList();
        var target = Resolve(save.state?.playerAddress, false, rockets.Length, names, flags.Count);
        var where = target.kind switch
        {
            TargetKind.Rocket => rockets[target.index]?.location,
            TargetKind.Astronaut => eva[target.index]?.location,
            TargetKind.Flag => flags[target.index]?.location,
            _ => null,
        };
        return where != null && PlanetLookup.HasPlanet(where.address)
            ? where.GetLocation(save.state!.worldTime)
            : BaseServices.planetLoader.spaceCenter.LaunchPadLocation;
    }

    // Everything after the first colon, so that a name holding a colon still finds itself.
    static string AfterColon(string address) => address[(address.IndexOf(':') + 1)..];

    static bool TryReadInteger(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
