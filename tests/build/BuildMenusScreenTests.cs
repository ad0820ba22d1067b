/*
 * Checks the build screen's shortcut keys, blueprint keys and part picker in a running game, with
 * input sent as raw key events. Each test opens the build screen from the hub, places tanks
 * straight into the grid where it needs them, and presses keys through Press, which steps the game
 * so they are handled. The outcome is read from the manager's grid, selector, hand and menus, and
 * each test ends by checking that the host recorded no errors.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine.Input;
using Vyrn.Parts;
using Vyrn.Tests.SceneSetup;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Build;

/// <summary>The build menus on the real build screen of a fresh world: the shortcut keys, the picker and its popups.</summary>
[Collection(GameCollection.Name)]
public class BuildMenusScreenTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Control goes down before the key and up after it, so the frame that handles the key sees
    /// both. The second frame lets the release through, so that a following Press of the same key
    /// counts as a new one.
    /// </summary>
    void Press(bool ctrl, KeyCode key)
    {
        if (ctrl) RawInput.PushKeyDown(KeyCode.LeftControl);
        RawInput.PushKeyDown(key);
        game.Step(1);
        RawInput.PushKeyUp(key);
        if (ctrl) RawInput.PushKeyUp(KeyCode.LeftControl);
        game.Step(1);
    }

    BuildManager OpenBuildScreen()
    {
        game.OpenBuildFromHub();
        return BuildManager.main!;
    }

    /// <summary>
    /// The expected text lists x, y and z of each part's orientation in grid order, then the
    /// counts. Only the first tank is selected, so Q gives "1 1 90" for it and leaves the second at
    /// "1 1 0". A and D both mirror x, and W and S both mirror y; with Control held, A and D do
    /// something else entirely.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.Q, "1 1 90, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.E, "1 1 -90, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.D, "-1 1 0, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.A, "-1 1 0, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.W, "1 -1 0, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.S, "1 -1 0, 1 1 0 | 1 of 2 selected, 0 held")]
    [InlineData(false, KeyCode.Delete, "1 1 0 | 0 of 1 selected, 0 held")]
    [InlineData(true, KeyCode.A, "1 1 0, 1 1 0 | 2 of 2 selected, 0 held")]
    [InlineData(true, KeyCode.V, "1 1 0, 1 1 0 | 0 of 2 selected, 1 held")] // the copy taken before pastes into the hand
    [InlineData(true, KeyCode.D, "1 1 0, 1 1 0 | 0 of 2 selected, 1 held")] // a duplicate selects its copy in the hand instead
    public void EachShortcutActsOnTheSelection(bool ctrl, KeyCode key, string expected)
    {
        var manager = OpenBuildScreen();
        var grid = manager.buildGrid!;
        var variant = grid.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        var parts = new[] { grid.PartsLoader.CreatePart(variant, true), grid.PartsLoader.CreatePart(variant, true) };
        // Ten apart, so the tanks neither overlap nor join. Position is set before InitializePart,
        // and the parts enter the grid after that.
        parts[0].Position = new Vector2(4, 0);
        parts[1].Position = new Vector2(14, 0);
        foreach (var part in parts) part.InitializePart();
        grid.AddParts(true, false, false, parts);
        // The first tank is selected and copied before the key is pressed, so that the Ctrl+V case
        // has something to paste. The copy does not disturb the other cases.
        manager.selector!.Select(parts[0]);
        manager.buildMenus!.Copy();
        game.Step(1);

        Press(ctrl, key);

        var active = grid.activeGrid.Parts;
        string orientations = string.Join(", ", active.Select(p => p.orientation.orientation.Value).Select(o => $"{o.x} {o.y} {o.z}"));
        // Counts selected parts among those in the grid. A duplicate that is selected while in the
        // hand is therefore not counted, and the Ctrl+D case reads "0 of 2".
        int selected = active.Count(manager.selector.selected.Contains);
        Assert.Equal(expected, $"{orientations} | {selected} of {active.Length} selected, {manager.holdGrid!.holdGrid.Parts.Length} held");
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Fact]
    public void CtrlCCopiesTheSelectionThatCtrlVThenPastesIntoTheHand()
    {
        var manager = OpenBuildScreen();
        var grid = manager.buildGrid!;
        var variant = grid.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        var parts = new[] { grid.PartsLoader.CreatePart(variant, true), grid.PartsLoader.CreatePart(variant, true) };
        parts[0].Position = new Vector2(4, 0);
        parts[1].Position = new Vector2(14, 0);
        foreach (var part in parts) part.InitializePart();
        grid.AddParts(true, false, false, parts);

        // Nothing has been copied yet, so this paste must leave the hand empty and raise no error.
        Press(true, KeyCode.V);
        Assert.Empty(manager.holdGrid!.holdGrid.Parts);
        Press(true, KeyCode.A);
        Press(true, KeyCode.C);
        Assert.Equal(2, manager.buildMenus!.copiedParts?.Length);
        Press(true, KeyCode.V);
        Assert.Equal(2, manager.holdGrid.holdGrid.Parts.Length);
        // Pasting drops the selection made by Ctrl+A, though both tanks stay in the grid.
        Assert.Empty(manager.selector!.selected);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Theory]
    [InlineData(KeyCode.F5, "save")]
    [InlineData(KeyCode.F9, "load")]
    public void TheSaveAndLoadKeysOpenTheBlueprintMenus(KeyCode key, string menu)
    {
        var grid = OpenBuildScreen().buildGrid!;
        // An empty build has nothing to save: the save key would only show why.
        var tank = grid.PartsLoader.CreatePart(grid.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank"), true);
        tank.Position = new Vector2(4, 0);
        tank.InitializePart();
        grid.AddParts(true, false, false, [tank]);
        Press(false, key);
        var shown = Vyrn.Input.ScreenManager.main!.CurrentScreen;
        // The save key leads to the text input and the load key to the load menu. The cast gives
        // the two branches a common type, which the conditional needs.
        Assert.Same(menu == "save" ? (object?)Vyrn.UI.MenuHub.textInput : Vyrn.UI.MenuHub.load, shown);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Fact]
    public void ThePickersCategoriesAndPartPopupCloseEachOtherAnEmptyClickCollapsesTheListAndStagingModeHidesThePicker()
    {
        var manager = OpenBuildScreen();
        var menus = manager.buildMenus!;
        var picker = manager.pickGrid!;
        var categories = picker.categoriesMenu.expandMenu;
        // The callback captures the variable itself, so when it runs it invokes whatever onClose
        // holds by then, including anything the constructor put there through the ref. The counter
        // shows that opening the categories closed the popup once.
        Action? onClose = null;
        int closed = 0;
        picker.partMenuState = new PartMenuState(() => { closed++; onClose?.Invoke(); }, ref onClose);

        categories.Open();
        Assert.Equal(1, closed);
        menus.OnEmptyClick();
        Assert.False(categories.expanded.Value);

        // Checked first so that the hidden picker below is the effect of staging mode and not its
        // state from the start.
        Assert.True(picker.entity.activeInHierarchy);
        // Setting the value is enough: no frame is stepped and no update is called before the
        // picker is hidden and the staging list shown.
        menus.stagingMode.Value = true;
        Assert.False(picker.entity.activeInHierarchy);
        Assert.True(Vyrn.World.StagingDrawer.main!.shown.Value);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }
}
