using Vyrn.World;
using Xunit;
using Kind = Vyrn.World.WorldAddress.TargetKind;

namespace Vyrn.Tests.Worlds;

/// <summary>Address texts of rockets, astronauts, flags and planets, and what they resolve to against a scene's lists.</summary>
[Collection(GameCollection.Name)]
public class WorldAddressTests
{
    static readonly string?[] astronauts = ["Ada", "Bo", "Ada"];

    public WorldAddressTests() => WorldFixture.LoadSystem();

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
        WorldFixture.LoadSystem("Earth", "1");
        Assert.Equal(new WorldAddress.Target(Kind.Planet, planet: "1"), WorldAddress.Resolve("1", true, 3, astronauts, 2));
        Assert.Equal(new WorldAddress.Target(Kind.Rocket, 1), WorldAddress.Resolve("1", false, 3, astronauts, 2));
    }

    [Fact]
    public void Written_addresses_read_back_and_objects_outside_their_lists_get_addresses_that_name_nothing()
    {
        var moon = BaseServices.planetLoader.planets["Moon"];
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

        static void Target(string address, Kind kind, int index) =>
            Assert.Equal(new WorldAddress.Target(kind, index), WorldAddress.Resolve(address, true, 3, astronauts, 2));
    }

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
    public void Planet_lookup_knows_only_the_loaded_bodies_and_fails_loudly_for_others()
    {
        Assert.True(PlanetLookup.HasPlanet("Moon"));
        Assert.False(PlanetLookup.HasPlanet("moon"));
        Assert.False(PlanetLookup.HasPlanet(null));
        Assert.Same(BaseServices.planetLoader.planets["Earth"], PlanetLookup.GetPlanet("Earth"));
        Assert.Contains("\"Mars\"", Assert.Throws<KeyNotFoundException>(() => PlanetLookup.GetPlanet("Mars")).Message);
    }
}
