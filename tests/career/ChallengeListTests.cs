/*
 * Follows challenges from their creation for a solar system, through the rows that show them, to
 * the file of completed ids. The full list comes from a game started headless, because it depends
 * on the planets loaded; the smaller checks use a StatsRecorderRig or temporary storage. Order
 * matters throughout: the list runs by display priority, a row's texts are found by position, and
 * the file keeps the ids in the order given.
 */
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.SceneSetup;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The challenges a world gets from its solar system, their rows, and the world's file of completed ones.</summary>
[Collection(GameCollection.Name)]
public sealed class ChallengeListTests
{
    [Fact]
    public void The_default_system_lists_the_moon_orbit_and_the_asteroid_first_and_the_two_tours_last()
    {
        using var game = new GameWorldRig();
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");

        // The array is already in display order, highest priority first: 94 and 92 open it, -107
        // and -209 close it.
        var list = BaseServices.worldBase.challengesArray;
        var head = list.Take(2).Select(c => (c.id, c.displayPriority));
        var tail = list.TakeLast(2).Select(c => (c.id, c.displayPriority));
        Assert.Equal([("Moon_Orbit", 94), ("Asteroid_Crash", 92)], head);
        Assert.Equal([("Moon_Tour", -107), ("Mars_Tour", -209)], tail);
        // Dropping the two at each end leaves the fixed challenges, ten of them, followed by one
        // landing for each body that has one.
        var middle = list.Skip(2).SkipLast(2).Select(c => c.id).ToList();
        Assert.Equal(["Liftoff_0", "Reach_10km", "Reach_30km", "Reach_Downrange", "Reach_Orbit", "Orbit_High",
            "Venus_One_Way", "Venus_Landing", "Mercury_One_Way", "Mercury_Landing"], middle.Take(10));
        Assert.All(middle.Skip(10), id => Assert.StartsWith("Land_", id));
        Assert.Contains("Land_Moon", middle);
        // Home has no landing challenge of its own, and Jupiter gets none either.
        Assert.DoesNotContain("Land_Earth", middle);
        Assert.DoesNotContain("Land_Jupiter", middle);
        // The lookup by id and the ordered array share the same objects, so a challenge found
        // either way is the same one.
        Assert.Same(list[0], BaseServices.worldBase.challenges["Moon_Orbit"]);

        // Every challenge has its picture, and those that end at home have the landing on Earth last.
        Assert.All(list, c => Assert.NotNull(c.icon));
        // The last step decides a safe return: a challenge marked so must end with a LandStep on
        // Earth, whatever comes before it.
        Assert.All(list.Where(c => c.returnSafely), c => Assert.Equal("Earth", Assert.IsType<LandStep>(c.steps[^1]).planet!.codeName));
        // The last entry is Mars_Tour, whose first step bundles three others that must all be met.
        Assert.Equal(3, Assert.IsType<AllOfStep>(list[^1].steps[0]).steps.Count);
        Assert.Equal("Reach 30km, then survive reentry and land safely", list.Single(c => c.id == "Reach_30km").description());
    }

    /// <summary>
    /// The challenges are built from the planets present, so one whose body is missing is left out
    /// instead of failing. The six that need only the home planet then open the list, with no moon
    /// or asteroid ahead of them.
    /// </summary>
    [Fact]
    public void A_system_without_the_moons_and_planets_leaves_out_their_challenges()
    {
        using var rig = new StatsRecorderRig();
        var ids = Challenge.CreateChallenges().Select(c => c.id).ToList();
        Assert.Equal(["Liftoff_0", "Reach_10km", "Reach_30km", "Reach_Downrange", "Reach_Orbit", "Orbit_High"], ids.Take(6));
        Assert.DoesNotContain(ids, id => id.StartsWith("Moon_") || id.StartsWith("Mars_") || id.StartsWith("Venus") || id == "Asteroid_Crash");
    }

    /// <summary>
    /// A completed challenge shows plain texts and a solid icon. An open one has each text wrapped
    /// in a faint colour tag and its icon at a quarter opacity; with the difficulty hidden, that
    /// text is empty but still wrapped.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Climb", "Reach the top", "Hard", 1f)]
    [InlineData(false, false, "<color=#ffffff30>Climb</color>", "<color=#ffffff30>Reach the top</color>", "<color=#ffffff30></color>", 0.25f)]
    public void A_challenge_row_shows_its_icon_texts_and_difficulty(bool complete, bool showDifficulty, string title, string description,
        string difficulty, float opacity)
    {
        using var rig = new StatsRecorderRig();
        var template = rig.scene.Create("Row");
        template.AddComponent<RectTransform>();
        // The icon sits three levels down, Frame, Box, Icon, and is built before the labels. The
        // row finds its pieces by place, so Frame must be child 0 and the title, description and
        // difficulty must follow in that order.
        var icon = UIBuilder.CreateRect(UIBuilder.CreateRect(UIBuilder.CreateRect(template.GetComponent<RectTransform>()!, "Frame"), "Box"), "Icon");
        icon.AddComponent<Image>();
        foreach (var name in new[] { "Title", "Description", "Difficulty" })
            UIBuilder.CreateLabel(template.GetComponent<RectTransform>()!, "").entity.AddComponent<TextAdapter>();
        var parent = rig.scene.Create("List");
        var challenge = new Challenge(0, "Climb", rig.earth, null, () => "Climb", () => "Reach the top", Difficulty.Hard, [new HeightStep(rig.earth, 10, false)], false);

        var row = Challenge.CreateChallengeUI(challenge, complete, template, parent, showDifficulty);

        Assert.Same(parent, row.parent);
        Assert.True(row.activeSelf);
        // The children are walked just as the template was nested, which also shows that the row
        // kept its structure.
        Assert.Equal(opacity, row.children[0].children[0].children[0].GetComponent<Image>()!.color.a);
        Assert.Equal([title, description, difficulty], row.children.Skip(1).Select(c => c.GetComponent<TextAdapter>()!.Text));
    }

    /// <summary>
    /// The ids are in neither alphabetical nor display order, so a save that sorted them would not
    /// match.
    /// </summary>
    const string GoldenChallenges = "[\"Liftoff_0\",\"Reach_Orbit\",\"Land_Moon\",\"Asteroid_Crash\"]";

    [Fact]
    public void The_completed_challenges_file_loads_and_saves_to_the_byte()
    {
        using var storage = new TempStorage();
        var given = storage.folder.GetFolderUnsafe("Given").Create();
        File.WriteAllText(Path.Combine(given.Path, WorldSave.RocketsFile), "[]");
        File.WriteAllText(Path.Combine(given.Path, WorldSave.ChallengesFile), GoldenChallenges);

        // The file is read into a list of ids and written out again from that same save, so both
        // directions must agree on order, quotes and the lack of spaces.
        Assert.True(WorldSave.TryLoad(given, true, new SilentLog(), out var save));
        Assert.Equal(["Liftoff_0", "Reach_Orbit", "Land_Moon", "Asteroid_Crash"], save!.completeChallenges!);

        var written = storage.folder.GetFolderUnsafe("Written");
        WorldSave.Save(written, true, save, false);
        Assert.Equal(GoldenChallenges, File.ReadAllText(Path.Combine(written.Path, WorldSave.ChallengesFile), Encoding.UTF8));
    }
}
