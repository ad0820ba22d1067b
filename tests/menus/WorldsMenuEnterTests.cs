/*
 * Drives the running game from its home scene into a world and checks which scene opens. A fresh
 * rig is made for each test; the helper starts it, waits for the home scene and builds the worlds
 * menu into it, and the tests then call the menu's entry methods and run on until the expected
 * scene is active.
 */
using Vyrn.Engine;
using Vyrn.Tests.SceneSetup;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>Entering worlds from the list in the whole game: at the space centre, and straight back into a saved flight.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldsMenuEnterTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Can follow a Quit on the same rig, as the resume test does. Home must be the active scene
    /// before the menu is built, because the menu goes into that scene.
    /// </summary>
    WorldsMenu OpenHomeWithWorlds()
    {
        game.Start();
        Assert.True(game.RunUntilScene("Home"), "home did not open");
        var menu = WorldsMenuBuilder.Build(Scenes.activeScene!);
        game.Step(2);
        menu.Open();
        game.Step(2);
        return menu;
    }

    static void Select(WorldsMenu menu, string name) => menu.rows.Single(r => r.Name == name).radioButton!.Select();

    [Fact]
    public void PlayEntersTheSelectedWorldAtTheSpaceCentre()
    {
        var menu = OpenHomeWithWorlds();
        CreateWorldMenu.CreateWorld("Fresh", "", null, null, true);
        menu.RefreshList("Fresh");
        Assert.Equal("Fresh", menu.selected?.Name);

        // A world never flown has nothing to resume: resuming it does nothing.
        menu.OpenWorld();
        // These frames give a scene change time to happen; checked at once, the scene would still
        // be Home either way.
        game.Step(10);
        Assert.Equal(SceneLoader.FullSceneName("Home"), Scenes.activeScene?.name);

        menu.OpenHub();
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        Assert.Equal("Fresh", BaseServices.worldBase.paths?.worldName);
    }

    [Fact]
    public void ResumeReturnsToTheFlightThatWasLeft()
    {
        game.Start("--world", "Flown", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight did not open");
        // Thirty frames of flight and a Quit leave the world with something to resume when the
        // same rig starts again.
        game.Step(30);
        game.Quit();

        var menu = OpenHomeWithWorlds();
        Select(menu, "Flown");
        game.Step(1);
        Assert.True(menu.selected!.resumeGameButton!.buttonEnabled);
        menu.OpenWorld();
        Assert.True(game.RunUntilScene("World"), "the flight did not open again");
        Assert.NotEmpty(GameWorldRig.Rockets);
    }
}
