/*
 * Opens the end-of-mission screen on a rocket launched in the headless game and presses its
 * buttons as a player would. Start writes a small world to disk, launches a blueprint into it and
 * waits for the flight scene; the helpers below it then read the screen's texts or click popup
 * options. Popups and screen changes are given a game step before the next check. The last test
 * skips the popups, opens the pages directly and measures the laid-out rows. The astronaut switch
 * is static, so it is saved before each test and put back after it.
 */
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Logs;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The end-of-mission screen of a rocket on the pad in the whole game run headless: which way the mission
/// can end, the two pages and their buttons, the log's amounts in career and sandbox, and debris.</summary>
[Collection(GameCollection.Name)]
public sealed class EndMissionMenuTests : IDisposable
{
    static readonly string CrewCapsule = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "CrewCapsule.txt");

    readonly GameWorldRig game = new();
    // Seats hold astronauts only while astronauts are switched on.
    readonly bool astronautsWereOff = FeatureSwitches.DisableAstronauts;

    /// <summary>
    /// Field initializers run before this body, so the old value of the switch is already saved
    /// when it is overwritten.
    /// </summary>
    public EndMissionMenuTests() => FeatureSwitches.DisableAstronauts = false;

    public void Dispose()
    {
        // The game goes first, so that it shuts down under the same switch setting it ran with.
        game.Dispose();
        FeatureSwitches.DisableAstronauts = astronautsWereOff;
    }

    /// <summary>
    /// Looked up at each use and not kept, because the screen is there to be used only once Start
    /// has opened the flight scene.
    /// </summary>
    static EndMissionMenu Menu => EndMissionMenu.main!;
    static ScreenBase? Current => ScreenManager.main!.CurrentScreen;

    /// <summary>
    /// The files must be in place before game.Start, which opens the world by name. Mode 1 is
    /// career and 0 is sandbox; the empty rocket list leaves the launched blueprint as the only
    /// rocket.
    /// </summary>
    void Start(bool career, string blueprint)
    {
        var folder = game.WorldFolder("Ending");
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":" + (career ? 1 : 0) + ",\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", WorldSave.RocketsFile), "[]");
        game.Start("--world", "Ending", "--launch", blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        // Gives the new rocket time to settle on the pad before a test ends its mission.
        game.Step(120);
    }

    /// <summary>
    /// Reading this is itself a check: it fails unless the scene holds exactly one rocket.
    /// </summary>
    static Rocket Rocket => Assert.Single(GameWorldRig.Rockets);

    static void EmptySeats(Rocket rocket)
    {
        foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
            foreach (var seat in crew.seats) seat.RemoveAstronaut();
    }

    /// <summary>
    /// Inactive texts are included, and the first two in each row are taken as description and
    /// amount, so a row needs at least two.
    /// </summary>
    static List<(string? left, string? right)> Rows() => Menu.logRows
        .Select(row => row.GetComponentsInChildren<TextAdapter>(true)).Select(t => (t[0].Text, t[1].Text)).ToList();

    static (string?, string?, string?) Texts() => (Menu.titleText!.Text, Menu.backButtonText!.Text, Menu.nextButtonText!.Text);

    /// <summary>
    /// Takes the first button with exactly this text and throws when there is none, so a missing
    /// popup fails the test at the click.
    /// </summary>
    static void ClickOption(string text) =>
        PopupRig.Click(PopupRig.OptionButtons().First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == text));

    [Fact]
    public void In_a_sandbox_a_crewed_capsule_can_only_be_destroyed_and_an_empty_one_is_recovered_without_amounts()
    {
        Start(false, CrewCapsule);
        var rocket = Rocket;
        rocket.partHolder.GetModules<CrewModule>().First().seats[0].AddAstronaut("Tester", 1, float.NegativeInfinity);
        Assert.Contains(rocket.partHolder.GetModules<CrewModule>(), c => c.HasCrew);

        Menu.OpenEndMissionMenu(rocket);
        game.Step(1);
        // With crew aboard the warning popup comes first; the log page opens only after "Destroy"
        // is chosen.
        Assert.Same(MenuHub.options, Current);
        Assert.Contains("Destroying this rocket will kill all crew on board", PopupRig.OptionTexts());
        ClickOption("Destroy");
        game.Step(1);
        Assert.Same(Menu, Current);
        // The log is the only page on this path, so its back button reads "Cancel" and leaves the
        // screen with the rocket untouched.
        Assert.Equal(("Mission Log:", "Cancel", "Destroy"), Texts());
        Assert.False(Menu.recover);
        Menu.OnBackButton();
        game.Step(1);
        Assert.NotSame(Menu, Current);
        Assert.Same(rocket, Rocket);

        // The same rocket without crew opens straight on the challenges page, with no popup in
        // between.
        EmptySeats(rocket);
        Menu.OpenEndMissionMenu(rocket);
        game.Step(1);
        Assert.Equal(("Completed Challenges:", "Cancel", "Continue"), Texts());
        Assert.True(Menu.noNewChallengesText!.activeSelf);
        Assert.True(Menu.challengesMenu!.activeSelf && !Menu.logMenu!.activeSelf);
        Menu.OnNextButton();
        Assert.Equal(("Mission Log:", "Back", "Recover"), Texts());
        Assert.True(Menu.logMenu.activeSelf && !Menu.challengesMenu.activeSelf);
        // A sandbox still lists the log lines, but the amount column stays blank.
        Assert.All(Rows(), row => Assert.Equal("", row.right));
        Assert.DoesNotContain(Rows(), row => row.right!.Contains("Total"));
        // Coming from the challenges page, back turns the page and does not close the screen.
        Menu.OnBackButton();
        Assert.Equal("Completed Challenges:", Menu.titleText!.Text);
        Assert.True(ScreenManager.main!.CurrentScreen == Menu && Menu.PauseWhileOpen);

        // The finishing menu's "Close" removes the rocket and leaves the user in the world.
        Menu.OnNextButton();
        // The first press went from the challenges to the log; this one ends the mission.
        Menu.OnNextButton();
        game.Step(1);
        // A rating prompt can come up in place of the finishing menu. Cancelling it and pressing
        // the button again brings the finishing menu, so the test passes either way.
        if (Menu.player != null && PopupRig.OptionTexts().Contains("Rate"))
        {
            ClickOption("Cancel");
            Menu.OnNextButton();
            game.Step(1);
        }
        ClickOption("Close");
        game.Step(2);
        Assert.Empty(GameWorldRig.Rockets);
        Assert.NotNull(WorldManager.main);
    }

    [Fact]
    public void In_career_debris_shows_its_log_with_dashes_and_goes_without_pay()
    {
        // A new career offers no probe core, the wide tank's one control part: what is launched has no control.
        Start(true, Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "WideTank.txt"));
        var debris = Rocket;
        Assert.False(debris.hasControl.Value);
        // Taken before the screen opens, to compare with the funds after the debris is gone.
        double funds = CareerManager.main!.state.funds;

        Menu.OpenEndMissionMenu(debris);
        game.Step(1);
        Assert.Contains("Recover debris?", PopupRig.OptionTexts());
        // First round: look at the log, then cancel, which must leave the debris where it is.
        ClickOption("View Flight Log");
        game.Step(1);
        Assert.Equal(("Mission Log:", "Cancel", "Recover Debris"), Texts());
        Assert.NotEmpty(Rows());
        // A dash stands in place of each amount, since debris earns nothing even in a career.
        Assert.All(Rows(), row => Assert.EndsWith("-</color>", row.right));
        Assert.DoesNotContain(Rows(), row => row.right!.Contains("Total"));
        Menu.OnBackButton();
        game.Step(1);
        Assert.Same(debris, Rocket);

        Menu.OpenEndMissionMenu(debris);
        game.Step(1);
        // The debris goes at once, without its log: the user it was given to still picks where to go next.
        ClickOption("Recover Debris");
        game.Step(1);
        Assert.NotSame(Menu, Current);
        ClickOption("Close");
        game.Step(2);
        Assert.Empty(GameWorldRig.Rockets);
        Assert.Equal(funds, CareerManager.main.state.funds);
    }
    [Fact]
    public void The_rows_put_in_the_lists_take_the_lists_width_and_their_texts_show_at_the_rows_sizes()
    {
        Start(false, GameWorldRig.TwoStageBlueprint);
        var rocket = Rocket;
        // Opened directly, without the checks and popups of OpenEndMissionMenu, because only the
        // layout matters here.
        Menu.ShowEndMission("Recover", true, rocket.GetComponent<Vyrn.Stats.StatsRecorder>()!, rocket.location.Value!);
        var challenge = Challenge.CreateChallenges().First(c => c.id == "Reach_Orbit");
        // Added by hand so that there is a challenge row to measure; the Assert.Single below
        // counts on it being the only one.
        Menu.challengeRows.Add(Challenge.CreateChallengeUI(challenge, true, Menu.challengeTemplate!, Menu.challengeHolder!, true));
        // Layout is worked out while the game steps, so sizes are read only after this.
        game.Step(2);

        // Searches direct children only, and fails if the name is missing or used twice.
        static Label Text(Entity row, string name) => row.children.Single(c => c.name == name).GetComponent<Label>()!;
        static void AssertFillsList(Entity row, Entity list)
        {
            var group = list.GetComponent<VerticalLayoutGroup>()!;
            // The width left for rows is the list's own width less its left and right padding. The
            // check against 500 keeps a collapsed list and a collapsed row from passing as equal.
            float inside = list.GetComponent<RectTransform>()!.rect.width - group.padding.horizontal;
            Assert.True(inside > 500, $"the list is only {inside} wide");
            Assert.Equal(inside, row.GetComponent<RectTransform>()!.rect.width, 0.01f);
        }

        var challengeRow = Assert.Single(Menu.challengeRows);
        AssertFillsList(challengeRow, Menu.challengeHolder!);
        Assert.True(challengeRow.GetComponent<RectTransform>()!.rect.height >= 90);
        foreach (var (name, size) in new[] { ("Title", 26f), ("Description", 20f), ("Difficulty", 22f) })
        {
            var label = Text(challengeRow, name);
            Assert.False(string.IsNullOrEmpty(label.text), name + " is empty");
            Assert.Equal(size, label.fontSize);
            Assert.True(label.rectTransform.rect.width >= 150 && label.rectTransform.rect.height >= 40,
                $"{name} is squeezed into {label.rectTransform.rect}");
        }
        // The icon is found by its place as first child, not by name.
        var icon = challengeRow.children[0].GetComponent<RectTransform>()!.rect;
        Assert.Equal((80f, 80f), (icon.width, icon.height));

        // Turns to the log page, whose rows need game steps of their own before they can be
        // measured.
        Menu.ShowPage(false);
        game.Step(2);
        Assert.NotEmpty(Menu.logRows);
        foreach (var row in Menu.logRows)
        {
            AssertFillsList(row, Menu.logHolder!);
            var line = Text(row, "Line");
            Assert.Equal(22f, line.fontSize);
            // A log line fits on one line of the row: its box is as wide as its words.
            Assert.True(line.rectTransform.rect.width >= line.preferredWidth - 0.5f, $"\"{line.text}\" is squeezed into {line.rectTransform.rect}");
            Assert.True(line.rectTransform.rect.width > 400);
            Assert.Equal(160f, Text(row, "Funds").rectTransform.rect.width, 0.01f);
        }
    }
}
