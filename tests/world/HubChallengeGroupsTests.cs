/*
 * Checks the grouping of challenges by owning planet on the loaded solar system, with no scene.
 * Root picks the starting planet, Group walks from it and reports challenges it could not place to
 * the log, and StartsOpen decides whether a group is unfolded at first.
 */
using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>How the space centre groups the world's challenges by planet.</summary>
[Collection(GameCollection.Name)]
public sealed class HubChallengeGroupsTests
{
    /// <summary>
    /// Keeps the messages in memory so that a test can count them.
    /// </summary>
    sealed class Lines : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string message) => lines.Add(message);
    }

    static Challenge Owned(string id, Planet owner) => new(0, id, owner, null, () => id, () => "", Vyrn.Logs.Difficulty.Easy, [], false);

    [Fact]
    public void Challenges_follow_the_planets_order_and_one_whose_planet_is_not_reached_is_left_out_with_one_line()
    {
        var planets = WorldFixture.LoadSystem().planets;
        Planet earth = planets["Earth"], moon = planets["Moon"];
        // This planet is made apart from the loaded system, so the walk from the root cannot reach
        // it.
        var stray = SolarFixture.Root();
        var log = new Lines();

        var groups = HubChallengeGroups.Group(HubChallengeGroups.Root(planets.Values),
            [Owned("A", moon), Owned("B", earth), Owned("C", stray), Owned("D", earth), Owned("E", stray)], log);

        // The Moon's challenge is passed in first, yet Earth leads: planets set the order of
        // groups, while B and D keep their input order within one.
        Assert.Equal([("Earth", "B,D"), ("Moon", "A")], groups.Select(g => (g.planet.codeName, string.Join(",", g.challenges.Select(c => c.id)))));
        var line = Assert.Single(log.lines);
        Assert.Contains("C, E", line);

        // A planet that owns nothing gets no group.
        Assert.Equal(["Earth"], HubChallengeGroups.Group(earth, [Owned("B", earth)], log).Select(g => g.planet.codeName));
    }

    [Theory]
    [InlineData("Earth", 4, true)]
    [InlineData("Earth", 5, false)]
    [InlineData("Moon", 0, false)]
    public void Only_the_home_planets_group_starts_open_and_only_until_five_are_done(string planet, int completed, bool open)
    {
        var planets = WorldFixture.LoadSystem().planets;
        // The limit lies between 4 and 5 completed; the Moon's group stays closed even at 0.
        Assert.Equal(open, HubChallengeGroups.StartsOpen(planets[planet], completed));
    }
}
