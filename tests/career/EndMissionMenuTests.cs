using Vyrn.Career;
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

    public EndMissionMenuTests() => FeatureSwitches.DisableAstronauts = false;

    public void Dispose()
    {
        game.Dispose();
        FeatureSwitches.DisableAstronauts = astronautsWereOff;
    }

    static EndMissionMenu Menu => EndMissionMenu.main!;
    static ScreenBase? Current => ScreenManager.main!.CurrentScreen;

    void Start(bool career, string blueprint)
    {
        var folder = game.WorldFolder("Ending");
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":" + (career ? 1 : 0) + ",\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", WorldSave.RocketsFile), "[]");
        game.Start("--world", "Ending", "--launch", blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(120);
    }

    static Rocket Rocket => Assert.Single(GameWorldRig.Rockets);

    static void EmptySeats(Rocket rocket)
    {
        foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
            foreach (var seat in crew.seats) seat.RemoveAstronaut();
    }

    static List<(string? left, string? right)> Rows() => Menu.logRows
        .Select(row => row.GetComponentsInChildren<TextAdapter>(true)).Select(t => (t[0].Text, t[1].Text)).ToList();

    static (string?, string?, string?) Texts() => (Menu.titleText!.Text, Menu.backButtonText!.Text, Menu.nextButtonText!.Text);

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
        Assert.Same(MenuHub.options, Current);
        Assert.Contains("Destroying this rocket will kill all crew on board", PopupRig.OptionTexts());
        ClickOption("Destroy");
        game.Step(1);
        Assert.Same(Menu, Current);
        Assert.Equal(("Mission Log:", "Cancel", "Destroy"), Texts());
        Assert.False(Menu.recover);
        Menu.OnBackButton();
        game.Step(1);
        Assert.NotSame(Menu, Current);
        Assert.Same(rocket, Rocket);

        EmptySeats(rocket);
        Menu.OpenEndMissionMenu(rocket);
        game.Step(1);
        Assert.Equal(("Completed Challenges:", "Cancel", "Continue"), Texts());
        Assert.True(Menu.noNewChallengesText!.activeSelf);
        Assert.True(Menu.challengesMenu!.activeSelf && !Menu.logMenu!.activeSelf);
        Menu.OnNextButton();
        Assert.Equal(("Mission Log:", "Back", "Recover"), Texts());
        Assert.True(Menu.logMenu.activeSelf && !Menu.challengesMenu.activeSelf);
        Assert.All(Rows(), row => Assert.Equal("", row.right));
        Assert.DoesNotContain(Rows(), row => row.right!.Contains("Total"));
        Menu.OnBackButton();
        Assert.Equal("Completed Challenges:", Menu.titleText!.Text);
        Assert.True(ScreenManager.main!.CurrentScreen == Menu && Menu.PauseWhileOpen);

        // The finishing menu's "Close" removes the rocket and leaves the user in the world.
        Menu.OnNextButton();
        Menu.OnNextButton();
        game.Step(1);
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
        // A career world offers no part of the two-stage rocket's old capsule: what is launched has no control.
        Start(true, GameWorldRig.TwoStageBlueprint);
        var debris = Rocket;
        Assert.False(debris.hasControl.Value);
        double funds = CareerManager.main!.state.funds;

        Menu.OpenEndMissionMenu(debris);
        game.Step(1);
        Assert.Contains("Recover debris?", PopupRig.OptionTexts());
        ClickOption("View Flight Log");
        game.Step(1);
        Assert.Equal(("Mission Log:", "Cancel", "Recover Debris"), Texts());
        Assert.NotEmpty(Rows());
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
}
