/*
 * Checks the short texts that name a rocket, astronaut, flag or planet, in both directions:
 * writing them and resolving them. Resolve works from counts and a name list alone, so its tests
 * need no scene, only the planets that the constructor loads. Later tests go through a live
 * WorldManager's rocket list and through a WorldSave. In these cases a text that names nothing
 * gives an empty result or the launch pad rather than an exception; only the direct planet lookup
 * throws.
 */
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;
using Kind = Vyrn.World.WorldAddress.TargetKind;

namespace Vyrn.Tests.Worlds;

/// <summary>Address texts of rockets, astronauts, flags and planets, and what they resolve to against a scene's lists.</summary>
[Collection(GameCollection.Name)]
public class WorldAddressTests
{
    /// <summary>
    /// The repeated name at 0 and 2 lets the tests tell the first match from the last.
    /// </summary>
    static readonly string?[] astronauts = ["Ada", "Bo", "Ada"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts from the default system,
    /// even after a test that loaded other planets.
    /// </summary>
    public WorldAddressTests() => WorldFixture.LoadSystem();

    /// <summary>
    /// An index counts only from 0 up to the list's length: Rocket:2 resolves with 3 rockets and
    /// not with 2. White space around the number is accepted, but prefixes and names must match in
    /// case. Without a prefix the text may be a planet's name or a rocket index.
    /// </summary>
    [Theory]
    [InlineData(null, 3, Kind.None, -1, null)]
    [InlineData("null", 3, Kind.None, -1, null)]
    [InlineData("", 3, Kind.None, -1, null)]
    [InlineData("Rocket:2", 3, Kind.Rocket, 2, null)]
    [InlineData("Rocket:2", 2, Kind.None, -1, null)]
    [InlineData("Rocket: 1 ", 3, Kind.Rocket, 1, null)]
    [InlineData("Rocket:x", 3, Kind.None, -1, null)]
    [InlineData("Rocket:-1", 3, Kind.None, -1, null)]
    // A bare integer is a rocket index, with white space and a sign allowed.
    [InlineData("2", 3, Kind.Rocket, 2, null)]
    [InlineData(" +1", 3, Kind.Rocket, 1, null)]
    [InlineData("0", 0, Kind.None, -1, null)]
    [InlineData("Planet:Moon", 3, Kind.Planet, -1, "Moon")]
    [InlineData("Moon", 3, Kind.Planet, -1, "Moon")]
    [InlineData("Planet:Mars", 3, Kind.None, -1, null)]
    [InlineData("planet:Moon", 3, Kind.None, -1, null)]
    [InlineData("moon", 3, Kind.None, -1, null)]
    // Two astronauts of one name: the first in list order; names compare with their case.
    [InlineData("Astronaut:Ada", 3, Kind.Astronaut, 0, null)]
    [InlineData("Astronaut:Bo", 3, Kind.Astronaut, 1, null)]
    [InlineData("Astronaut:ada", 3, Kind.None, -1, null)]
    [InlineData("Astronaut:", 3, Kind.None, -1, null)]
    [InlineData("Flag: 0", 3, Kind.Flag, 0, null)]
    [InlineData("Flag:0", 3, Kind.Flag, 0, null)]
    [InlineData("Flag: 1", 3, Kind.Flag, 1, null)]
    [InlineData("Flag: 2", 3, Kind.None, -1, null)]
    [InlineData("Flag: -1", 3, Kind.None, -1, null)]
    [InlineData("Flag: one", 3, Kind.None, -1, null)]
    [InlineData("Comet:1", 3, Kind.None, -1, null)]
    public void An_address_resolves_to_the_first_thing_it_names(string? address, int rockets, Kind kind, int index, string? planet)
    {
        // The true lets planet addresses be read, and the final 2 is the number of flags, so flags
        // 0 and 1 exist.
        Assert.Equal(new WorldAddress.Target(kind, index, planet), WorldAddress.Resolve(address, true, rockets, astronauts, 2));
    }

    [Theory]
    [InlineData("Planet:Moon")]
    [InlineData("Earth")]
    public void Without_planets_a_planet_address_names_nothing(string address)
    {
        Assert.Equal(WorldAddress.Target.Nothing, WorldAddress.Resolve(address, false, 3, astronauts, 2));
    }

    [Fact]
    public void A_planet_named_like_a_number_wins_where_planets_are_read()
    {
        // With a planet called 1 the text fits two readings. The planet is tried first where
        // planets are read; otherwise the same text falls through to rocket index 1.
        WorldFixture.LoadSystem("Earth", "1");
        Assert.Equal(new WorldAddress.Target(Kind.Planet, planet: "1"), WorldAddress.Resolve("1", true, 3, astronauts, 2));
        Assert.Equal(new WorldAddress.Target(Kind.Rocket, 1), WorldAddress.Resolve("1", false, 3, astronauts, 2));
    }

    [Fact]
    public void Written_addresses_read_back_and_objects_outside_their_lists_get_addresses_that_name_nothing()
    {
        var moon = BaseServices.planetLoader.planets["Moon"];
        // Index -1 stands for an object that is not in its list. A rocket then gets the text null,
        // while a flag keeps its number as Flag: -1, which resolves to nothing because it is out
        // of range.
        Assert.Equal(["Rocket:0", "null", "Astronaut:Bo", "Flag: 1", "Flag: -1", "Planet:Moon"],
            [WorldAddress.GetRocketAddress(0), WorldAddress.GetRocketAddress(-1), WorldAddress.GetAstronautAddress("Bo"),
                WorldAddress.GetFlagAddress(1), WorldAddress.GetFlagAddress(-1), WorldAddress.GetPlanetAddress(moon)]);

        Target(WorldAddress.GetRocketAddress(2), Kind.Rocket, 2);
        Target(WorldAddress.GetAstronautAddress("Bo"), Kind.Astronaut, 1);
        Target(WorldAddress.GetFlagAddress(1), Kind.Flag, 1);
        Target(WorldAddress.GetFlagAddress(-1), Kind.None, -1);
        Assert.Equal("Moon", WorldAddress.Resolve(WorldAddress.GetPlanetAddress(moon), true, 3, astronauts, 2).planet);
        // A name holding the separator still finds itself.
        Assert.Equal(new WorldAddress.Target(Kind.Astronaut, 0), WorldAddress.Resolve("Astronaut:Cy:2", true, 0, ["Cy:2"], 0));

        // Resolves against the same lists as the theory above: 3 rockets, the three astronauts and
        // 2 flags.
        static void Target(string address, Kind kind, int index) =>
            Assert.Equal(new WorldAddress.Target(kind, index), WorldAddress.Resolve(address, true, 3, astronauts, 2));
    }

    /// <summary>
    /// Success means only that an integer was read, so -3 comes back as valid and the caller has to
    /// check the range. A number too large for an int fails like any other bad text, and failure
    /// sets the index to -1.
    /// </summary>
    [Theory]
    [InlineData("Rocket:4", true, 4)]
    [InlineData("4", true, 4)]
    [InlineData(" -3 ", true, -3)]
    [InlineData("Rocket:", false, -1)]
    [InlineData("Rocket:4.5", false, -1)]
    [InlineData("Rocket:99999999999", false, -1)]
    [InlineData("Flag: 4", false, -1)]
    [InlineData(null, false, -1)]
    public void A_rocket_index_is_read_without_checking_any_list(string? address, bool ok, int index)
    {
        // Tuple elements are evaluated left to right, so i is already set by the call when it is
        // read.
        Assert.Equal((ok, index), (WorldAddress.TryGetRocketIndex(address, out var i), i));
    }

    [Theory]
    [InlineData("Planet:Earth", "Earth")]
    [InlineData("Earth", "Earth")]
    [InlineData("Planet:Pluto", null)]
    [InlineData("Planet:", null)]
    [InlineData("EARTH", null)]
    [InlineData(null, null)]
    public void A_planet_name_counts_only_for_a_loaded_planet(string? address, string? name)
    {
        Assert.Equal((name != null, name), (WorldAddress.TryGetPlanetName(address, out var found), found));
    }

    [Fact]
    public void The_player_address_is_the_rocket_index_in_the_scene_list_and_reads_back_to_that_rocket()
    {
        using var storage = new TempStorage();
        var manager = storage.Spawn<WorldManager>();
        var rockets = Enumerable.Range(0, 3).Select(i => Rocket.Create("Rocket " + i, parent: manager.entity)).ToArray();
        // The step runs before the list is compared; the indices below rely on the list keeping
        // the order of creation.
        storage.host.Step(1);
        Assert.Equal(rockets, manager.rockets);

        Assert.Equal(["Rocket:0", "Rocket:2", "null"],
            [WorldAddress.GetPlayerAddress(rockets[0]), WorldAddress.GetPlayerAddress(rockets[2]), WorldAddress.GetPlayerAddress(null)]);
        Assert.Same(rockets[2], WorldAddress.GetPlayer("Rocket:2"));
        Assert.Same(rockets[1], WorldAddress.GetPlayer("1"));
        Assert.Null(WorldAddress.GetPlayer("Planet:Earth"));
        Assert.Null(WorldAddress.GetPlayer("null"));

        // Two rockets left: index 2 names nobody, and a rocket off the list has no address.
        rockets[2].enabled = false;
        Assert.Null(WorldAddress.GetPlayer("Rocket:2"));
        Assert.Equal("null", WorldAddress.GetPlayerAddress(rockets[2]));
    }

    /// <summary>
    /// The one number x goes into both position and velocity, so a single expected value checks
    /// that the two were read from the same record.
    /// </summary>
    static WorldSave.LocationData At(string planet, double x) => new() { address = planet, position = new Double2(x, 0), velocity = new Double2(0, x) };

    static WorldSave SaveWithPlayers(string? playerAddress)
    {
        var save = WorldSave.CreateNew("test");
        save.state.playerAddress = playerAddress;
        save.state.worldTime = 500;
        // Rocket 0 can be placed; rocket 1 is on a planet the loaded system lacks, and rocket 2
        // has no location. The last two are found by index and still end on the launch pad.
        save.rockets = [new RocketSave { location = At("Moon", 60_000) }, new RocketSave { location = At("Mars", 1) }, new RocketSave()];
        // The two Adas are on different planets, so the planet in the result shows that the first
        // was taken.
        save.astronauts.eva =
        [
            new WorldSave.Astronauts.EVA { astronautName = "Ada", location = At("Earth", 316_000) },
            new WorldSave.Astronauts.EVA { astronautName = "Ada", location = At("Moon", 1) },
        ];
        save.astronauts.flags = [new WorldSave.Astronauts.Flag { location = At("Moon", 50_001) }];
        return save;
    }

    [Theory]
    [InlineData("Rocket:0", "Moon", 60_000)]
    [InlineData("0", "Moon", 60_000)]
    [InlineData("Astronaut:Ada", "Earth", 316_000)]
    [InlineData("Flag: 0", "Moon", 50_001)]
    [InlineData("Flag:0", "Moon", 50_001)]
    // Everything else stands on the launch pad: no player, nothing named, no location, a planet the system lacks.
    [InlineData("null", null, 0)]
    [InlineData(null, null, 0)]
    [InlineData("Rocket:3", null, 0)]
    [InlineData("Rocket:1", null, 0)]
    [InlineData("Rocket:2", null, 0)]
    [InlineData("Astronaut:ada", null, 0)]
    [InlineData("Flag: 1", null, 0)]
    [InlineData("Planet:Moon", null, 0)]
    [InlineData("Rocket:zero", null, 0)]
    public void The_saved_player_is_found_in_the_save_alone_or_stands_on_the_launch_pad(string? address, string? planet, double x)
    {
        var loader = WorldFixture.LoadSystem();
        var at = WorldAddress.GetSavedPlayerLocation(SaveWithPlayers(address));

        var pad = loader.spaceCenter.LaunchPadLocation;
        // A player found in the save carries the save's world time, 500, and its own velocity. The
        // launch pad fallback has no vertical speed and a time of -1, so the two outcomes differ
        // even where positions might agree.
        Assert.Equal(planet is null
                ? (pad.planet.codeName, pad.position.x, pad.position.y, 0.0, -1.0)
                : (planet, x, 0.0, x, 500.0),
            (at.planet.codeName, at.position.x, at.position.y, at.velocity.y, at.time));
    }

    [Fact]
    public void Planet_lookup_knows_only_the_loaded_bodies_and_fails_loudly_for_others()
    {
        Assert.True(PlanetLookup.HasPlanet("Moon"));
        Assert.False(PlanetLookup.HasPlanet("moon"));
        Assert.False(PlanetLookup.HasPlanet(null));
        Assert.Same(BaseServices.planetLoader.planets["Earth"], PlanetLookup.GetPlanet("Earth"));
        // The message has to quote the missing name, so that a failed lookup shows which planet
        // was asked for.
        Assert.Contains("\"Mars\"", Assert.Throws<KeyNotFoundException>(() => PlanetLookup.GetPlanet("Mars")).Message);
    }
}
