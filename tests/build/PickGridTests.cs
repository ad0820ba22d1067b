/*
 * Drives the part picker inside a running game that opens a world's build screen. Tests invoke
 * button events directly or call the picker, step the game so that layout, deferred destruction
 * and rebuilds take place, and then inspect cells, created parts, pictures and the hand. The
 * picker keeps parts and pictures by variant in createdParts and createdIcons, apart from the
 * cells that show them, and several tests turn on which of these survive a reopening, a catalogue
 * change or a change of language. Categories are replaced by a rebuild, so they are looked up by
 * name again after one.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The part picker on the build screen as a world opens it: its pictures, headings, drags and drop area.</summary>
[Collection(GameCollection.Name)]
public sealed class PickGridTests : IDisposable
{
    /// <summary>
    /// Made by the field initialiser, so the rig exists before the constructor starts the game. The
    /// test framework makes a new instance, and so a new game, for each test case.
    /// </summary>
    readonly GameWorldRig game = new();
    readonly PickGrid picker;
    readonly BuildManager manager;

    public PickGridTests()
    {
        game.Start("--world", "Test", "--build");
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        // A few frames for the screen to settle before main and its picker are read.
        game.Step(5);
        manager = BuildManager.main!;
        picker = manager.pickGrid!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches the current categories on each call, because a rebuild replaces them; a result kept
    /// from before would be stale. An unknown name throws.
    /// </summary>
    CategoryParts Category(string name) => picker.categories.First(c => c.tag.name == name);

    /// <summary>
    /// Selects through the menu as a user's choice would, then lets two frames pass so that the old
    /// cells are gone and the new ones laid out.
    /// </summary>
    void Open(string name)
    {
        picker.categoriesMenu.SelectCategory(Category(name));
        game.Step(2);
    }

    /// <summary>The column's children in order: "H:text" for a heading, "I" for a picture.</summary>
    string Column() => string.Join(",", picker.pickIconsHolder.entity.children
        .Where(c => !c.isDestroyed && c.activeSelf)
        .Select(c => c.GetComponent<PickIcon>() != null ? "I" : "H:" + c.GetComponentInChildren<TextAdapter>(true)!.Text));

    [Fact]
    public void The_build_screen_opens_on_the_first_category_with_a_picture_per_offered_variant_and_its_button_marked()
    {
        // The messages are projected so that a failure prints them with their stack traces.
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
        var first = picker.categories[0];
        Assert.Equal("Basic", first.tag.name);
        Assert.Same(first.tag, picker.current);
        Assert.Equal(first.parts.Count(e => e.offered), picker.iconCells.Count);
        Assert.Equal(picker.iconCells.Count, picker.icons.Count);
        var shown = first.parts.Where(e => e.offered).Select(e => e.variant).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            // Each cell keeps its picture's proportions and shows its variant's own part.
            var cell = picker.iconCells[i].rectTransform.sizeDelta;
            var (texture, icon) = picker.createdIcons[shown[i]];
            // A 200 by 300 picture in a cell 100 wide must be 150 high.
            Assert.Equal(cell.X * icon.Y / icon.X, cell.Y, 2);
            Assert.Same(texture, picker.icons[i].image.texture);
            Assert.Same(picker.createdParts[shown[i]], picker.icons[i].part);
        }
        var buttons = picker.categoriesMenu.buttons;
        Assert.Equal(picker.categories.Length, buttons.Count);
        // Exactly one button may show its selection mark, and it must be the first category's.
        Assert.Equal([first], buttons.Where(b => b.Value.select!.activeSelf).Select(b => b.Key));
        Assert.Equal("Basic", buttons[first].text.Text);
        Assert.False(picker.categoriesMenu.expandMenu.expanded.Value);
    }

    public static TheoryData<string?[], string> HeadingCases => new()
    {
        { ["X", "X"], "H:X,I,I" },
        { ["X", null, "X"], "H:X,I,I,H:X,I" },
        { ["X", "Y", "X"], "H:X,I,H:Y,I,H:X,I" },
        { [null, "X", null], "I,H:X,I,I" },
        { [null, null], "I,I" },
        { ["Heat\nShields", "Heat\nShields"], "H:Heat Shields,I,I" },
    };

    /// <summary>
    /// A heading appears when a part has one and it differs from that of the part shown before it.
    /// A part without a heading shows none but still counts as the last shown, so X, none, X gives
    /// X's heading twice. A line break in the text becomes a space.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeadingCases))]
    public void A_heading_shows_above_a_part_whose_sub_heading_differs_from_the_last_shown_part(string?[] headings, string expected)
    {
        var variants = manager.buildGrid!.PartsLoader.partVariants.Values.Take(headings.Length).ToArray();
        var category = new CategoryParts(new PickCategory { name = "Test" });
        for (int i = 0; i < variants.Length; i++)
        {
            category.parts.Add((true, variants[i]));
            // The test makes the parts itself and puts them into createdParts, so the picker shows
            // these, with the headings set here, and does not create its own.
            var part = manager.buildGrid.PartsLoader.CreatePart(variants[i], true);
            part.pickCategoryName = headings[i] == null ? new TranslationVariable() : new TranslationVariable(headings[i]!, plainText: true);
            picker.createdParts[variants[i]] = part;
        }
        // A part the world does not offer is passed over, heading and all.
        category.parts.Insert(1, (false, manager.buildGrid.PartsLoader.partVariants.Values.Last()));

        // Opened directly, since this category is not in the picker's list and has no button to
        // choose.
        picker.OpenCategory(category);
        game.Step(1);

        Assert.Equal(expected, Column());
    }

    [Fact]
    public void Reopening_the_open_category_rebuilds_its_cells_and_scroll_but_makes_no_new_parts()
    {
        Open("Utility");
        // Guards the test itself: without overflow the scroll below would not move and its reset
        // would prove nothing.
        Assert.True(picker.scrollElement.FreeMoveSpace.Y > 0, "the utility parts should overflow the column");
        var cells = picker.iconCells.ToList();
        // Kept as sets, because only the members matter: reopening must reuse the same parts and
        // pictures, in whatever order.
        var parts = picker.createdParts.Values.ToHashSet();
        var pictures = picker.createdIcons.Values.Select(i => i.texture).ToHashSet();
        picker.scrollElement.Move(new Vector2(0, 300));
        // A vertical percentage of 1 is the top of the list, so the column must have left it.
        Assert.NotEqual(1, picker.scrollElement.PercentPosition.Y, 2);
        float height = picker.pickIconsHolder.rect.height;

        // Laid out and scrolled at once, before the old cells are gone at the frame's end: they take no room.
        picker.OpenCategory(Category("Utility"));
        // The old cells are only destroyed at the end of the frame. Had they still taken part in
        // the layout, the column would now be about twice as high.
        Assert.Equal(height, picker.pickIconsHolder.rect.height, 1);
        Assert.Equal(1, picker.scrollElement.PercentPosition.Y, 2);
        game.Step(2);

        Assert.Equal(cells.Count, picker.iconCells.Count);
        // The same number of cells as before, yet all of the old ones are destroyed: cells are
        // rebuilt while parts and pictures stay.
        Assert.All(cells, c => Assert.True(c.isDestroyed));
        Assert.Equal(parts, picker.createdParts.Values.ToHashSet());
        Assert.Equal(pictures, picker.createdIcons.Values.Select(i => i.texture).ToHashSet());
        Assert.Equal(1, picker.scrollElement.PercentPosition.Y, 2);
    }

    [Fact]
    public void A_catalogue_change_lists_the_new_parts_keeping_the_open_category_its_scroll_and_the_categories_list()
    {
        var loader = manager.buildGrid!.PartsLoader;
        Open("Utility");
        picker.scrollElement.Move(new Vector2(0, 300));
        // Kept for later: a catalogue change must bring this position back, where reopening the
        // category goes to the top.
        var scroll = picker.scrollElement.PercentPosition;
        Assert.NotEqual(1, scroll.Y, 2);
        var oldParts = picker.createdParts.Values.ToList();
        picker.categoriesMenu.expandMenu.Open();
        // The variant is taken from Basic while Utility is open, so the change concerns a category
        // that is not on show.
        var (key, gone) = loader.partVariants.First(kv => Category("Basic").parts.Any(e => e.offered && e.variant == kv.Value));
        int basic = Category("Basic").parts.Count;

        // A variant leaves the catalogue, then comes back as a pack's would.
        loader.partVariants.Remove(key);
        // The event is raised by hand after changing the dictionary; it is what makes the picker
        // rebuild in the following frames.
        loader.RaiseCatalogueChanged();
        game.Step(2);
        Assert.Equal(basic - 1, Category("Basic").parts.Count);
        Assert.DoesNotContain(Category("Basic").parts, e => e.variant == gone);
        loader.partVariants[key] = gone;
        loader.RaiseCatalogueChanged();
        game.Step(2);

        // Only its presence is checked, since a key put back into the dictionary need not return
        // to its former place.
        Assert.Contains(Category("Basic").parts, e => e.variant == gone);
        Assert.Same(Category("Utility").tag, picker.current);
        // Category looks up the rebuilt entry, so the menu must have moved its selection from the
        // old object to the new one.
        Assert.Same(Category("Utility"), picker.categoriesMenu.selected);
        Assert.Equal(Category("Utility").parts.Count(e => e.offered), picker.iconCells.Count);
        Assert.Equal(scroll.Y, picker.scrollElement.PercentPosition.Y, 3);
        Assert.True(picker.categoriesMenu.expandMenu.expanded.Value);
        // Counts only living buttons, so leftovers from the two rebuilds do not blur the number.
        Assert.Equal(picker.categories.Length, picker.categoriesMenu.buttons.Count(b => b.Value.IsAlive()));
        // The pictures are made again from new parts: a pack may have replaced the textures they were drawn with.
        Assert.All(oldParts, p => Assert.False(p.IsAlive()));
        Assert.All(picker.icons, i => Assert.True(i.part.IsAlive()));
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_catalogue_change_during_a_press_on_a_picture_waits_for_its_release()
    {
        Open("Basic");
        var built = picker.categories;
        var cell = picker.iconCells[0];
        // A move of 40 pixels sideways is past the 25 pixel limit, so the press takes the part
        // into the hand.
        var at = Press(cell, new Vector2(40, 0));
        Assert.True(manager.holdGrid!.HasParts(false));

        manager.buildGrid!.PartsLoader.RaiseCatalogueChanged();
        // The same array and a living cell: rebuilding now would destroy the cell that is still
        // receiving the hold and release events.
        Assert.Same(built, picker.categories);
        Assert.False(cell.isDestroyed);

        Release(cell, at);
        // The postponed rebuild runs in the frames after the release, not inside the release
        // itself.
        game.Step(2);
        Assert.NotSame(built, picker.categories);
        Assert.Same(Category("Basic").tag, picker.current);
        Assert.True(cell.isDestroyed);
    }

    // ------------------------------------------------------------------ presses on a picture

    /// <summary>Presses the cell at its centre, then holds it moved by each step in turn; the last position.</summary>
    Vector2 Press(PickIcon cell, params Vector2[] moves)
    {
        // The cell's rectangle is in screen pixels, as touch positions are, so its centre can be
        // pressed directly.
        var at = cell.rectTransform.worldRect.center;
        cell.button.onDown.Invoke(new InputStartData(InputType.MouseLeft, new TouchPosition(at)));
        return Hold(cell, at, moves);
    }

    /// <summary>Goes on holding the cell from <paramref name="at"/>, moved by each step in turn; the last position.</summary>
    static Vector2 Hold(PickIcon cell, Vector2 at, params Vector2[] moves)
    {
        foreach (var move in moves)
        {
            // The position adds up over the steps while each hold event carries only its own step
            // as the drag, as a real pointer would send it.
            at += move;
            cell.button.onHold.Invoke(new HoldData(InputType.MouseLeft, new TouchPosition(at), new DragData(move)));
        }
        return at;
    }

    void Release(PickIcon cell, Vector2 at) => cell.button.onUp.Invoke(new InputEndData(InputType.MouseLeft, new TouchPosition(at), false));

    public static TheoryData<float, float> ShortMoves => new() { { 0, 25 }, { 0, -25 }, { 17.6f, 17.6f }, { 25, 0 } };

    /// <summary>
    /// The limit applies to the length of the whole move, not to each axis: 17.6 both ways is about
    /// 24.9 pixels and stays under 25, though its two parts add up to 35.2. A move of exactly 25
    /// still counts as short.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShortMoves))]
    public void A_press_moving_25_pixels_or_less_neither_takes_a_part_nor_scrolls(float x, float y)
    {
        Open("Utility");
        var before = picker.scrollElement.transform.localPosition;
        // Split into two halves of at most 12.5 pixels, so the steps together reach the tested
        // distance while neither does alone.
        var at = Press(picker.iconCells[0], new Vector2(x / 2, y / 2), new Vector2(x / 2, y / 2));
        Release(picker.iconCells[0], at);

        Assert.False(manager.holdGrid!.HasParts(true));
        Assert.Equal(before, picker.scrollElement.transform.localPosition);
    }

    [Fact]
    public void A_vertical_drag_scrolls_a_list_with_room_to_move_and_takes_the_part_from_a_list_that_fits()
    {
        Open("Utility");
        var before = picker.scrollElement.transform.localPosition.Y;
        // The press is an argument of the release, so it runs first and hands over its last
        // position. The first step of 30 passes the limit and the second drags on.
        Release(picker.iconCells[0], Press(picker.iconCells[0], new Vector2(0, 30), new Vector2(0, 10)));
        Assert.False(manager.holdGrid!.HasParts(true));
        Assert.True(picker.scrollElement.transform.localPosition.Y > before, "the column did not follow the drag up");

        Open("Wheels");
        // The other half of the rule depends on a list without free space; should the wheels ever
        // overflow, this fails first and says why.
        Assert.False(picker.scrollElement.FreeMoveSpace.Y > 0, "the wheels should fit the column");
        var at = Press(picker.iconCells[0], new Vector2(0, 30));
        Assert.True(manager.holdGrid.HasParts(false), "a vertical drag on a list that fits did not take the part");
        Release(picker.iconCells[0], at);
    }

    [Fact]
    public void A_part_dragged_out_follows_the_pointer_and_lands_on_the_build_space_or_goes_when_let_go_over_the_picker()
    {
        Open("Basic");
        var hold = manager.holdGrid!;
        var variant = Category("Basic").parts.First(e => e.offered).variant;
        var cell = picker.iconCells[0];
        var at = Press(cell, new Vector2(40, 0));
        Assert.Equal([variant.part.name], hold.holdGrid.Parts.Select(p => p.name));
        // The hand's position once the part is taken is the baseline, so the first 40 pixels do
        // not enter the expected distance.
        var taken = hold.position.Value;

        // Over to the middle of the build space, in four moves the hand follows.
        var step = (new Vector2(Screen.width / 2f, Screen.height / 2f) - at) / 4;
        at = Hold(cell, at, step, step, step, step);
        // Four equal steps must move the hand by four times one step's world distance; a lost or
        // doubled step would show here.
        var expected = taken + 4 * new DragData(step).ToWorldDelta(0);
        Assert.Equal(expected.X, hold.position.Value.X, 2);
        Assert.Equal(expected.Y, hold.position.Value.Y, 2);
        Release(cell, at);
        Assert.False(hold.HasParts(true));
        // Let go over the middle of the screen, outside the picker, the part has passed from the
        // hand to the build grid.
        Assert.Single(manager.buildGrid!.activeGrid.Parts);

        // Taken again and let go without leaving the picker: thrown away.
        at = Press(cell, new Vector2(30, 0));
        Assert.True(hold.HasParts(false));
        Release(cell, at);
        game.Step(1);
        Assert.False(hold.HasParts(true));
        // Still one: the second part was neither placed nor left in the hand.
        Assert.Single(manager.buildGrid.activeGrid.Parts);
    }

    [Fact]
    public void The_drop_area_is_the_picker_column_seen_from_the_build_camera()
    {
        var camera = manager.buildCamera!.cameraManager!.camera!;
        Vector2 WorldAt(Vector2 pixel)
        {
            // The third coordinate is the distance from the camera to the plane Z = 0, where the
            // build lies.
            var w = camera.ScreenToWorldPoint(new Vector3(pixel, -camera.transform.position.Z));
            return new Vector2(w.X, w.Y);
        }
        var column = picker.positioner!.dropArea!.worldRect;

        Assert.True(picker.IsInsideGrid(WorldAt(column.center)));
        // One pixel inside the upper left corner, and next two pixels past the right edge, so the
        // area has to match the column closely and not just at its centre.
        Assert.True(picker.IsInsideGrid(WorldAt(new Vector2(column.xMin + 1, column.yMax - 1))));
        Assert.False(picker.IsInsideGrid(WorldAt(new Vector2(column.xMax + 2, column.center.Y))));
        Assert.False(picker.IsInsideGrid(WorldAt(new Vector2(Screen.width / 2f, Screen.height / 2f))));
    }

    [Fact]
    public void With_no_offered_part_in_any_category_the_picker_shows_an_empty_column_and_no_buttons()
    {
        // An empty list stands for a world that offers nothing; the picker must clear the Basic
        // category it opened with.
        picker.ShowCategories([]);
        game.Step(2);

        Assert.Empty(picker.iconCells);
        Assert.Empty(picker.categoriesMenu.buttons);
        Assert.Null(picker.current);
        Assert.Equal("", Column());
    }

    /// <summary>
    /// The three gestures raise different button events but must end alike: the menu opens once,
    /// and no part is taken into the hand.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("long")]
    [InlineData("right")]
    public void A_tap_long_press_or_right_click_on_a_picture_opens_its_part_menu_which_the_picker_closes_when_switched_off(string how)
    {
        int opened = 0;
        picker.OnPartMenuOpen += () => opened++;
        var cell = picker.iconCells[0];
        // The centre of the picture, with no move, so the gesture cannot count as a drag.
        var at = new TouchPosition(cell.rectTransform.worldRect.center);
        if (how == "click") cell.button.onClick.Invoke(new InputEndData(InputType.MouseLeft, at, true));
        else if (how == "long") cell.button.onLongClick.Invoke(new LongClickData(at));
        else cell.button.onRightClick.Invoke(new InputEndData(InputType.MouseRight, at, true));
        game.Step(2);

        Assert.Equal(1, opened);
        Assert.True(picker.partMenuState.isOpen);
        Assert.False(manager.holdGrid!.HasParts(true));
        var panel = picker.partMenu!.drawer!.menuHolder!;
        Assert.True(panel.activeInHierarchy, "the part menu is not shown");
        // Beside the picture: to the right of the column.
        Assert.True(panel.GetComponent<RectTransform>()!.worldRect.xMin >= cell.rectTransform.worldRect.xMax,
            "the part menu covers the picture");

        // No step follows, so the menu must close while the picker is being switched off, not in a
        // later frame.
        picker.enabled = false;
        Assert.False(picker.partMenuState.isOpen);
    }

    [Fact]
    public void Leaving_the_build_screen_frees_the_pictures_and_the_parts_behind_them()
    {
        Open("Utility");
        // Copied to lists first, because the picker goes away with the scene.
        var pictures = picker.createdIcons.Values.Select(i => i.texture).ToList();
        var parts = picker.createdParts.Values.ToList();
        // A check over an empty list passes, so this makes sure there was something to free.
        Assert.NotEmpty(pictures);

        BaseServices.sceneLoader.LoadHubScene();
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");

        // Textures and parts made by the picker are its own to free; otherwise they would pile up
        // with each visit to the build screen.
        Assert.All(pictures, t => Assert.True(t.isDestroyed));
        Assert.All(parts, p => Assert.True(p.isDestroyed));
    }

    [Fact]
    public void The_categories_list_shows_while_expanded_says_so_and_choosing_a_category_collapses_it()
    {
        var menu = picker.categoriesMenu;
        var list = menu.menuHolder!;
        int opened = 0;
        // Counts openings only: it must still be 1 after the choice below collapses the list.
        menu.onMenuOpen += () => opened++;
        Assert.False(list.activeSelf);

        menu.expandMenu.ToggleExpanded();
        Assert.True(list.activeSelf);
        Assert.Equal(1, opened);

        var engines = Category("Engines");
        // Where the click happened does not matter here, so the zero position is enough.
        menu.buttons[engines].button.onClick.Invoke(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true));
        Assert.False(list.activeSelf);
        Assert.Equal(1, opened);
        Assert.Same(engines, menu.selected);
        Assert.Same(engines.tag, picker.current);
        Assert.Equal([engines], menu.buttons.Where(b => b.Value.select!.activeSelf).Select(b => b.Key));
    }

    [Fact]
    public void A_change_of_language_builds_the_categories_again_with_new_buttons_and_the_same_parts()
    {
        Open("Utility");
        var buttons = picker.categoriesMenu.buttons.Values.ToList();
        var parts = picker.createdParts.Values.ToHashSet();

        // The language is static and outlives this game, so it is set back even when a step
        // throws; other tests expect the default texts.
        try
        {
            Loc.Set("Other", TranslationSerializer.CreateDefault());
            game.Step(2);
        }
        finally { Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault()); }

        Assert.All(buttons, b => Assert.True(b.isDestroyed));
        Assert.Equal(picker.categories.Length, picker.categoriesMenu.buttons.Count);
        // Unlike a catalogue change, which keeps the open category, this goes back to the first
        // one although Utility was open.
        Assert.Same(picker.categories[0].tag, picker.current);
        // Only a subset is asked for: the old parts must all still be there, but the picker may
        // hold more.
        Assert.True(parts.IsSubsetOf(picker.createdParts.Values.ToHashSet()), "the kept parts were made again");
        Assert.All(parts, p => Assert.False(p.isDestroyed));
    }

    [Fact]
    public void The_wheel_over_a_picture_or_between_them_scrolls_the_column_50_units_a_notch()
    {
        Open("Utility");
        // Reads the position anew on each call, so it can be compared before and after the wheel
        // turns.
        float Y() => picker.scrollElement.transform.localPosition.Y;
        float before = Y();
        picker.iconCells[0].button.onScroll.Invoke(1);
        Assert.Equal(before + 50, Y(), 2);
        picker.backgroundButton!.onScroll.Invoke(2);
        // Two notches add 100 to the first 50, hence 150 from the start. The background button
        // covers the gaps between pictures and must scroll the same column.
        Assert.Equal(before + 150, Y(), 2);
    }
}
