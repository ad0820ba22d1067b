/*
 * Drives the build screen inside a running game and checks what its menus do to the rocket, the
 * screen stack and the undo history. A test starts a world, waits for the scene it needs, sends a
 * key, a pointer press or a PopupRig click, and steps the game so the input is handled. The result
 * is read back from shared static state: the build manager, the options popup in MenuHub, the
 * current screen and BuildUndo.Steps. The helpers that read the manager need the build scene open,
 * so StartWorld and OpenBuildScreen come first, in that order, unless a test launches a flight
 * itself.
 */
using System.Numerics;
using Vyrn.Analytics;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>
/// The build screen's menus as a world opens them: the question at start, the build menu, the example rockets,
/// clearing, and the symmetry and staging switches.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BuildManagerMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the world of
    /// another, and Dispose also runs after a failed assertion.
    /// </summary>
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept in a field: the start question test leaves the
    /// build scene and opens it again, and a kept manager could belong to the first visit.
    /// </summary>
    static BuildManager Manager => BuildManager.main!;
    /// <summary>
    /// Counts the active grid alone. Parts still in the hand sit in the hold grid and do not add to
    /// it.
    /// </summary>
    static int Built => Manager.buildGrid!.activeGrid.Parts.Length;
    static ScreenBase? Current => ScreenManager.main!.CurrentScreen;

    /// <summary>A fresh world's hub; the remote settings file is written first when given.</summary>
    void StartWorld(string? remoteConfig = null)
    {
        if (remoteConfig != null)
        {
            // The file has to be in place before game.Start, which is why it is written into the
            // rig's temporary folder first. With null nothing is written, and the full menu is
            // expected.
            var settings = Path.Combine(game.temp, "Saving", "Settings");
            Directory.CreateDirectory(settings);
            File.WriteAllText(Path.Combine(settings, "RemoteConfig.txt"), remoteConfig);
        }
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
    }

    void OpenBuildScreen(bool askBuildNew = false)
    {
        // The flag asks for the question about the old rocket. The two frames after the scene
        // opens let its first screens appear before a test reads CurrentScreen.
        BaseServices.sceneLoader.LoadBuildScene(askBuildNew);
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(2);
    }

    /// <summary>
    /// Goes through the hand as a player does: the tank is taken from the picker at (x, 3), and
    /// EndHold(false) sets it down, where true would throw it away. The placement is recorded as an
    /// undo step, which the tests of undo build on.
    /// </summary>
    static void AddTank(float x)
    {
        var variant = Manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        Manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(x, 3));
        Manager.holdGrid.EndHold(false);
    }

    /// <summary>
    /// Single throws when no button has the text and also when two have it, so a label must be
    /// unique within the open popup. The whole text is compared: "Clear" does not match "Clear
    /// build area?".
    /// </summary>
    static UIButton OptionButton(string text) =>
        PopupRig.OptionButtons().Single(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == text);

    /// <summary>
    /// Turns each recorded error into its message and stack trace, so that a failing assertion
    /// prints the cause instead of a type name.
    /// </summary>
    void AssertNoErrors() => Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));

    /// <summary>The open options popup's content, one line per element: "space N", a button's text, or a row's texts joined by " | ".</summary>
    static List<string> MenuLayout()
    {
        static string Text(Entity e) => e.GetComponentInChildren<TextAdapter>(true)?.Text ?? "?";
        // The order of the checks matters: a spacer is known by its name, then an element that is
        // itself a button gives its text, and what remains is taken as a row of buttons. A spacer
        // 25 high becomes "space 25", and the row with the two blueprint buttons becomes "Save
        // Blueprint | Load Blueprint".
        return MenuHub.options!.content!.children.Select(e =>
            e.name == "Spacer" ? "space " + e.GetComponent<RectTransform>()!.sizeDelta.Y
            : e.GetComponent<UIButton>() != null ? Text(e)
            : string.Join(" | ", e.GetComponentsInChildren<UIButton>(true).Select(b => Text(b.entity)))).ToList();
    }

    // Whether to ask, whether a build is left from last time, the button pressed, and the parts there afterwards.
    public static TheoryData<bool, bool, string?, int> StartCases => new()
    {
        { true, false, null, 0 },
        { false, true, null, 1 },
        { true, true, "Build New Rocket", 0 },
        { true, true, "Continue Build", 1 },
        { true, true, "Escape", 1 },
    };

    /// <summary>
    /// The last visit to the build screen is the one under test. With leftBuild an earlier visit
    /// places one tank and goes back to the hub, so the parts afterwards are 1 when that build is
    /// continued and 0 when a new rocket is chosen. The second case does not ask and still finds
    /// the tank.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_start_question_comes_only_for_a_build_left_from_last_time_and_the_tips_start_after_the_answer(bool ask, bool leftBuild, string? choice, int partsAfter)
    {
        StartWorld();
        if (leftBuild)
        {
            OpenBuildScreen();
            AddTank(7);
            game.Step(1);
            Manager.ExitToHub();
            Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        }
        OpenBuildScreen(ask);

        // The build music fades in over three seconds whatever is asked.
        Assert.Equal((1f, 3f), (Manager.music!.targetFade, Manager.music.fadeTime));
        // No choice means no question is expected, so the build screen must have the input at
        // once, with its panels shown and the tips already tried.
        if (choice == null)
        {
            Assert.Same(Manager.build_Input, Current);
            Assert.True(Manager.buildMenus!.showBuildMenus.Value);
            Assert.True(BuildFeatureTips.main!.tipsTried);
        }
        else
        {
            Assert.Same(MenuHub.options, Current);
            Assert.Equal(["Build New Rocket", "Continue Build"], PopupRig.OptionTexts());
            // There is no button to cancel with, yet Escape still closes the question. The last
            // case expects 1 part after it, the same as Continue Build.
            Assert.False(MenuHub.options!.closeButton!.entity.activeSelf, "the question has a cancel button");
            // The icon is found by position, as the second child of the button's entity, so a
            // change to the order of those children breaks this check.
            Assert.All(PopupRig.OptionButtons(), b => Assert.True(b.entity.children[1].activeSelf, "a choice has no icon"));
            // The build waits for the answer, and so do the tips.
            Assert.False(BuildFeatureTips.main!.tipsTried);
            Assert.False(Manager.buildMenus!.showBuildMenus.Value);
            if (choice == "Escape")
            {
                // The key stays down over one frame before it is let go, so the game has a frame
                // in which to see the press.
                InputState.PushKeyDown(KeyCode.Escape);
                game.Step(1);
                InputState.PushKeyUp(KeyCode.Escape);
            }
            else PopupRig.Click(OptionButton(choice));
            game.Step(2);
            Assert.Same(Manager.build_Input, Current);
            Assert.True(Manager.buildMenus.showBuildMenus.Value);
            Assert.True(BuildFeatureTips.main.tipsTried);
        }
        Assert.Equal(partsAfter, Built);
        // Starting over is not a step the player can undo into the old rocket.
        Assert.Empty(BuildUndo.Steps);
        AssertNoErrors();
    }

    /// <summary>
    /// One string per element, in the form MenuLayout writes. The remote cases are filtered from
    /// this list and the last test uses its length, so a row added to the menu has to be added here
    /// too.
    /// </summary>
    static readonly string[] FullMenu =
    [
        "space 10", "Save Blueprint | Load Blueprint", "space 10", "Move Rocket | Clear",
        "space 25", "Example Rockets", "Video Tutorials",
        "space 10", "Share Blueprint", "space 10", "Cheats", "Settings", "space 10", "Resume Game", "Exit To Space Center",
    ];

    /// <summary>
    /// Of the 15 elements, 14 are left without the videos, because the spacer of 25 still stands
    /// above Example Rockets. With both buttons switched off the spacer goes as well, which leaves
    /// 12.
    /// </summary>
    public static TheoryData<string?, string[]> RemoteCases => new()
    {
        { null, FullMenu },
        { """{ "Video_Tutorials": false }""", [.. FullMenu.Where(e => e != "Video Tutorials")] },
        { """{ "Example_Rockets": false, "Video_Tutorials": false }""", [.. FullMenu.Where(e => e is not ("space 25" or "Example Rockets" or "Video Tutorials"))] },
    };

    [Theory]
    [MemberData(nameof(RemoteCases))]
    public void The_build_menu_holds_its_rows_in_order_the_remote_switches_drop_their_buttons_and_a_world_without_a_player_cannot_resume(string? remoteConfig, string[] expected)
    {
        StartWorld(remoteConfig);
        OpenBuildScreen();
        // The settings arrive some frames after the start, so the menu is not opened until they
        // are loaded; one opened too early could show the wrong buttons. The limit of 600 frames
        // turns settings that never load into a failed assertion instead of an endless loop.
        for (int i = 0; i < 600 && !RemoteConfig.main!.valuesLoaded; i++) game.Step(1);
        Assert.True(RemoteConfig.main!.valuesLoaded, "the remote settings were not read");

        // The menu key of the build screen.
        InputState.PushKeyDown(KeyCode.Escape);
        game.Step(1);
        InputState.PushKeyUp(KeyCode.Escape);
        game.Step(1);

        Assert.Same(MenuHub.options, Current);
        // Two screens: the build input at the bottom and the options popup over it.
        Assert.Equal(2, ScreenManager.main!.GetStackCount());
        // The build panels step aside while a menu is over the build screen.
        Assert.False(Manager.buildMenus!.showBuildMenus.Value);
        Assert.Equal(expected, MenuLayout());
        Assert.Equal("Close", MenuHub.options!.closeButtonText!.Text);
        // The button is disabled but not dropped: the layout compared above still contains it in
        // every case.
        Assert.False(OptionButton("Resume Game").buttonEnabled, "a new world has no flight to resume");
        Assert.True(OptionButton("Exit To Space Center").buttonEnabled);
        Assert.All(PopupRig.OptionButtons(), b => Assert.True(b.entity.children[1].activeSelf, "a build menu button has no icon"));
        AssertNoErrors();
    }

    /// <summary>
    /// Starts with a rocket already launched, so the world holds a flight. ExitToBuild brings up
    /// the question without the test asking for it, and opening the build screen must not end the
    /// flight, or Resume Game would be disabled.
    /// </summary>
    [Fact]
    public void Coming_back_from_a_flight_asks_about_the_launched_rocket_and_the_build_menu_can_resume_that_flight()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(5);
        Vyrn.World.WorldManager.main!.ExitToBuild();
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(2);

        Assert.Same(MenuHub.options, Current);
        PopupRig.Click(OptionButton("Continue Build"));
        game.Step(1);
        Assert.True(Built > 0, "the launched rocket is not on the build screen");
        Manager.OpenMenu();
        Assert.True(OptionButton("Resume Game").buttonEnabled, "the world has a flight to go back to");
        PopupRig.Click(OptionButton("Resume Game"));
        Assert.True(game.RunUntilScene("World"), "Resume Game did not go back to the flight");
        AssertNoErrors();
    }

    [Fact]
    public void An_example_rocket_closes_every_menu_and_loads_as_one_undo_step_and_Move_Rocket_selects_it_whole()
    {
        StartWorld();
        OpenBuildScreen();
        AddTank(3);
        game.Step(1);
        // Counted after the tank is placed, so the comparison below measures what loading the
        // example adds.
        int steps = BuildUndo.Steps.Count;
        Manager.OpenMenu();
        PopupRig.Click(OptionButton("Example Rockets"));
        game.Step(1);
        Assert.Equal(["First Hop", "Orbiter", "Moon Rocket"], PopupRig.OptionTexts());

        PopupRig.Click(OptionButton("Orbiter"));
        game.Step(2);

        Assert.Same(Manager.build_Input, Current);
        Assert.Equal(steps + 1, BuildUndo.Steps.Count);
        Assert.Equal(BuildState.LoadExampleStep, BuildUndo.Steps[^1].name);
        // In place of what was there, which the one undo step brings back.
        Assert.Equal(13, Built);
        // Move Rocket picks up the whole rocket as the selection.
        Manager.OpenMenu();
        PopupRig.Click(OptionButton("Move Rocket"));
        game.Step(1);
        Assert.Same(Manager.build_Input, Current);
        // Compared as sets, because the order in which parts were selected does not matter.
        Assert.Equal(Manager.buildGrid!.activeGrid.Parts.ToHashSet(), Manager.selector!.selected);
        // A single undo has to go from 13 parts back to the 1 tank. That also shows that Move
        // Rocket recorded no step of its own, since the undo would then have taken back that one
        // and left the example standing.
        BuildUndo.UndoStep();
        Assert.Equal(1, Built);
        AssertNoErrors();
    }

    [Fact]
    public void Clear_asks_first_and_clears_as_one_undo_step()
    {
        StartWorld();
        OpenBuildScreen();
        AddTank(3);
        AddTank(7);
        game.Step(1);
        Manager.OpenMenu();
        PopupRig.Click(OptionButton("Clear"));
        game.Step(1);
        Assert.Equal("Clear build area?", PopupRig.OptionTexts()[0]);
        // Both tanks are still there while the question is open; nothing is removed before the
        // answer.
        Assert.Equal(2, Built);

        // This is the button of the question, not the one in the build menu with the same text,
        // since the popup's content has changed in between.
        PopupRig.Click(OptionButton("Clear"));
        game.Step(1);

        Assert.Same(Manager.build_Input, Current);
        Assert.Equal(0, Built);
        Assert.Equal(BuildState.ClearStep, BuildUndo.Steps[^1].name);
        BuildUndo.UndoStep();
        Assert.Equal(2, Built);
        AssertNoErrors();
    }

    [Fact]
    public void Symmetry_and_staging_switch_back_and_forth_symmetry_with_its_face_and_toast_staging_as_undo_steps()
    {
        StartWorld();
        OpenBuildScreen();
        var menus = Manager.buildMenus!;
        Assert.Equal((true, false), (menus.symmetryDisabled!.activeSelf, menus.symmetryEnabled!.activeSelf));
        // The count is read first and compared as a difference, so uses counted before this point
        // do not matter.
        int uses = BuildFeatureTips.UseCount(BuildFeatureTips.Feature.Symmetry);

        Manager.ToggleSymmetryMode();
        Assert.True(Manager.symmetryMode.Value);
        Assert.Equal((false, true), (menus.symmetryDisabled.activeSelf, menus.symmetryEnabled.activeSelf));
        Assert.Equal("Symmetry: On", MessageToast.main!.shownText);
        Manager.ToggleSymmetryMode();
        Assert.Equal((true, false), (menus.symmetryDisabled.activeSelf, menus.symmetryEnabled.activeSelf));
        Assert.Equal("Symmetry: Off", MessageToast.main.shownText);
        // Switching off counts as a use as well, hence 2 for one round trip.
        Assert.Equal(uses + 2, BuildFeatureTips.UseCount(BuildFeatureTips.Feature.Symmetry));

        // Inactive entities are included in the search because the lit face is hidden until
        // staging mode is on.
        var stagingLit = Scenes.activeScene!.rootEntities.SelectMany(e => e.GetComponentsInChildren<Graphic>(true)).Single(g => g.entity.name == "Staging On").entity;
        Assert.False(stagingLit.activeSelf);
        Manager.ToggleStagingMode();
        Assert.True(menus.stagingMode.Value);
        Assert.True(stagingLit.activeSelf);
        Manager.ToggleStagingMode();
        Assert.False(menus.stagingMode.Value);
        // The history holds exactly these two steps with one action each, so the two symmetry
        // switches before them recorded nothing.
        Assert.Equal([OtherStepKind.OpenStaging, OtherStepKind.CloseStaging],
            BuildUndo.Steps.Select(s => Assert.IsType<OtherStepAction>(Assert.Single(s.actions)).kind));
        AssertNoErrors();
    }

    [Fact]
    public void The_menu_and_the_tool_row_of_the_build_screen_open_the_menu_and_undo_what_was_done()
    {
        StartWorld();
        OpenBuildScreen();
        var buttons = Scenes.activeScene!.FindComponent<BuildUndoButtons>()!;
        Assert.False(buttons.undo!.buttonEnabled);
        AddTank(3);
        game.Step(1);
        Assert.True(buttons.undo.buttonEnabled);
        Assert.False(buttons.redo!.buttonEnabled);

        PopupRig.Click(buttons.undo);
        game.Step(1);
        Assert.Equal(0, Built);
        Assert.True(buttons.redo.buttonEnabled);

        var menu = Scenes.activeScene!.rootEntities.SelectMany(e => e.GetComponentsInChildren<UIButton>(true)).Single(b => b.entity.name == "Menu Button");
        // Pressed and released by the pointer where the button is drawn.
        Canvas.ForceUpdateCanvases();
        // The middle of the button as drawn: a rectangle at x 100 with width 40 is pressed at x
        // 120. The pointer gets a frame of its own there before the press, and press and release
        // are a frame apart.
        var rect = menu.GetComponent<RectTransform>()!.worldRect;
        InputState.PushPointer(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        game.Step(1);
        InputState.PushKeyDown(KeyCode.MouseLeft);
        game.Step(1);
        InputState.PushKeyUp(KeyCode.MouseLeft);
        game.Step(1);
        Assert.Same(MenuHub.options, Current);
        Assert.Equal(FullMenu.Length, MenuLayout().Count);
        AssertNoErrors();
    }
}
