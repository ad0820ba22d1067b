/*
 * Tests firing and editing a rocket's stages through StagingDrawer, in flight and in build mode.
 * The drawer binds to the staging of the player's rocket and keeps stageElements in the same order
 * as the staging's stages, so many tests change one side and compare both. Index 0 is the stage
 * fired next and is drawn lowest. In flight stage numbers stay as they are, while in build mode
 * each change renumbers from 1 and is recorded as an undo step. StagingListRig offers parts that
 * count their uses and can refuse.
 */
using Vyrn.Engine.Input;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Firing stages from the staging panel: Return, empty stages, refusals, and following the player.</summary>
[Collection(GameCollection.Name)]
public class StagingDrawerTests
{
    /// <summary>
    /// The index -1 puts the stage at the end, so stages fire in the order in which they are added.
    /// ToList gives the stage a list of its own, apart from the argument array.
    /// </summary>
    static Stage AddStage(Rocket rocket, int id, params Part[] parts)
    {
        var stage = new Stage(id, parts.ToList());
        rocket.staging.InsertStage(stage, false, -1);
        return stage;
    }

    [Fact]
    public void Return_with_no_stages_does_nothing()
    {
        using var p = new FlightPanelRig();
        // The drawer must already hold this rocket's staging, or Return would do nothing for the
        // wrong reason.
        Assert.Same(p.rocket.staging, p.staging.staging.Value);
        Assert.False(p.staging.HasStages);
        p.Press(KeyCode.Return);
        Assert.Null(p.rig.TakeToast());
    }

    [Fact]
    public void Return_fires_the_first_stage_and_a_stage_whose_parts_were_used_goes()
    {
        using var p = new FlightPanelRig();
        var capsule = p.rocket.partHolder.GetArray()[0];
        var first = AddStage(p.rocket, 1, capsule);
        var second = AddStage(p.rocket, 2);
        p.Press(KeyCode.Return);
        Assert.Equal([second], p.rocket.staging.stages);
        // The identifier tells a used stage from an unused one, which keeps 0, and it can still be
        // read after the stage has left the list.
        Assert.NotEqual(0, first.useStageIdentifier);
        // An empty stage is removed when used.
        p.Press(KeyCode.Return);
        Assert.Empty(p.rocket.staging.stages);
    }

    [Fact]
    public void Without_control_or_during_rails_warp_a_stage_is_kept()
    {
        using var p = new FlightPanelRig();
        var stage = AddStage(p.rocket, 1);
        // Rails warp hides the panel and makes Return do nothing without a message; lost control,
        // further down, gives a message instead.
        p.Rails(true);
        p.Press(KeyCode.Return);
        Assert.Null(p.rig.TakeToast());
        Assert.False(p.staging.menuHolder!.activeSelf);
        p.Rails(false);
        p.control.hasControl.Value = false;
        // Called directly rather than by key, so the refusal is shown to come from the method
        // itself.
        p.staging.UseFirstStage();
        Assert.Equal("No control", p.rig.TakeToast());
        Assert.Equal([stage], p.rocket.staging.stages);
        // A refused stage must not be marked as used.
        Assert.Equal(0, stage.useStageIdentifier);
    }

    [Fact]
    public void The_panel_follows_the_player_rocket()
    {
        using var p = new FlightPanelRig();
        Assert.True(p.staging.menuHolder!.activeSelf);
        p.rig.controller.player.Value = null;
        Assert.Null(p.staging.staging.Value);
        Assert.False(p.staging.menuHolder.activeSelf);
        // Without a player there is no staging to use; the check is that this call doesn't throw.
        p.staging.UseFirstStage();
    }

    [Fact]
    public void The_first_stage_of_a_catalogue_rocket_ignites_its_engine_and_goes()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(30);
        var drawer = rig.flight.scene.Create("Staging").AddComponent<StagingDrawer>();
        drawer.Initialize_Game();
        // Part 5 of this blueprint is the lower engine, the one its first stage should light.
        var lower = rocket.partHolder.GetArray()[5].GetModules<EngineModule>().Single();
        Assert.Equal(new[] { 1, 2 }, rocket.staging.stages.Select(s => s.stageId));
        Assert.False(lower.engineOn.Value);

        drawer.UseFirstStage();
        Assert.True(lower.engineOn.Value);
        // The used stage leaves the list, so the stage numbered 2 is now the first and fires on
        // the next call.
        Assert.Equal(new[] { 2 }, rocket.staging.stages.Select(s => s.stageId));
    }
}

/// <summary>The staging list as the flight screen builds it: using, adding, removing, selecting, reordering and overflowing.</summary>
[Collection(GameCollection.Name)]
public class StagingListTests
{
    /// <summary>
    /// The numbers left count from 0 within the letters. In "ur" the first part is used and leaves,
    /// and the second refuses and stays, so 1 is left. A stage without parts has nothing to keep it
    /// and goes.
    /// </summary>
    public static TheoryData<string, bool, int[]> Uses => new()
    {
        // parts of the stage ("u" used, "r" refused), whether the stage stays, the parts left in it
        { "", false, [] },
        { "rr", true, [0, 1] },
        { "uu", false, [] },
        { "ur", true, [1] },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_used_stage_keeps_only_the_parts_that_refused_and_goes_when_none_is_left(string kinds, bool stays, int[] left)
    {
        // Part 0 is kept for the stage that follows, so letter i belongs to part 1 + i; "ur" needs
        // three parts.
        using var s = new StagingListRig(partCount: 1 + kinds.Length);
        for (int i = 0; i < kinds.Length; i++) s.Use(1 + i).refuse = kinds[i] == 'r';
        var stage = s.AddStage(1, Enumerable.Range(1, kinds.Length).ToArray());
        var after = s.AddStage(2, 0);
        s.drawer.UseFirstStage();

        Assert.Equal(stays ? [stage, after] : [after], s.staging.stages);
        Assert.Equal(left.Select(i => s.parts[1 + i]), stage.parts);
        Assert.NotEqual(0, stage.useStageIdentifier);
        // A part that refuses is still asked once, and no part is asked twice.
        Assert.All(Enumerable.Range(1, kinds.Length), i => Assert.Equal(1, s.Use(i).uses));
        // The list follows: one element per stage, in order.
        Assert.Equal(s.staging.stages, s.drawer.stageElements.Select(e => e.stage));
    }

    /// <summary>
    /// Counted from 0, the parts are capsule, separator, tank, engine, separator, tank, engine.
    /// Stage 1 lights the bottom engine (6), stage 2 fires the lower separator (4) and lights the
    /// engine above it (3), and stage 3 fires the separator under the capsule (1).
    /// </summary>
    [Fact]
    public void A_separator_in_a_used_stage_removes_the_emptied_copies_in_both_pieces()
    {
        using var rig = new RocketRig();
        // The two-stage rocket with a second separator under the capsule, fired last.
        var rocket = RocketManager.SpawnBlueprint(new Blueprint
        {
            parts = rig.Stack(0, "Capsule_0_0", "Separator_0_0", "Fuel Tank_0_1", "Engine Hawk_0_0", "Separator_0_0", "Fuel Tank_0_2", "Engine Valiant_0_0"),
            stages = [new StageSave(1, [6]), new StageSave(2, [4, 3]), new StageSave(3, [1])],
        }).Single();
        rig.controller.player.Value = rocket;
        rig.Step(30);
        var drawer = rig.flight.scene.Create("Staging").AddComponent<StagingDrawer>();
        drawer.Initialize_Game();
        Assert.Equal([1, 2, 3], rocket.staging.stages.Select(s => s.stageId));

        // The first call lights part 6; the second splits the rocket at part 4, in the middle of
        // using a stage whose other part stays with the upper piece.
        drawer.UseFirstStage();
        drawer.UseFirstStage();
        rig.Step(2);

        var rockets = rig.world.rockets.ToArray();
        Assert.Equal(2, rockets.Length);
        var top = rockets.Single(r => r.partHolder.GetArray().Any(p => p.name == "Capsule"));
        var dropped = rockets.Single(r => r != top);
        // Stage 2 is gone from both pieces, and only the top still owns a part for stage 3. An
        // emptied stage left on either piece would cost the player a press that does nothing.
        Assert.Equal([3], top.staging.stages.Select(s => s.stageId));
        Assert.Empty(dropped.staging.stages);
        // The piece with the capsule stays the player, so the drawer keeps showing its stages.
        Assert.Same(top, rig.controller.player.Value);
        Assert.Equal(top.staging.stages, drawer.stageElements.Select(e => e.stage));
    }

    /// <summary>
    /// The new number is the largest one plus 1, and at least 1. With 5 and 3 it is 6 and not 4, so
    /// the order doesn't matter; with only -1, the number of a duplicate, it is 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 3, 5 }, 6)]
    [InlineData(new[] { 5, 3 }, 6)]
    [InlineData(new[] { -1 }, 1)]
    public void A_new_stage_in_flight_is_numbered_after_the_largest_number_and_selected(int[] ids, int expected)
    {
        using var s = new StagingListRig();
        foreach (int id in ids) s.AddStage(id);
        s.drawer.addStageButton_Attached!.onClick.Invoke(default!);
        Assert.Equal(ids.Append(expected), s.Ids);
        // The new stage goes to the end of the list, so it fires last, whatever its number.
        Assert.Same(s.staging.stages[^1], s.drawer.selectedStage!.stage);
        Assert.True(s.drawer.selectedStage.selectedMark!.activeSelf);
    }

    /// <summary>
    /// What was selected before has no influence: removing element 0 selects the new element 0 even
    /// when element 2 was selected. Removing the last element leaves nothing at its place, so the
    /// selection becomes empty, given here as -1.
    /// </summary>
    [Theory]
    [InlineData(2, -1, -1)]
    [InlineData(2, 2, -1)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 1)]
    public void Removing_a_stage_selects_the_element_now_at_its_place(int removed, int selected, int expected)
    {
        using var s = new StagingListRig();
        var stages = new[] { s.AddStage(1, 1), s.AddStage(2, 2), s.AddStage(3, 3) };
        if (selected >= 0) s.drawer.SetSelected(s.drawer.stageElements[selected]);
        s.drawer.stageElements[removed].removeButtons[0].onClick.Invoke(default!);

        Assert.Equal(stages.Where((_, i) => i != removed), s.staging.stages);
        Assert.Equal(expected, s.SelectedIndex);
        // Turns the new index back into one of the old array by stepping over the removed stage:
        // with 1 removed and 1 expected, it is stages[2].
        if (expected >= 0) Assert.Same(stages[expected + (expected >= removed ? 1 : 0)], s.drawer.selectedStage!.stage);
    }

    [Fact]
    public void In_flight_a_duplicate_follows_its_stage_numbered_minus_one_and_stored_numbers_stay()
    {
        using var s = new StagingListRig();
        s.AddStage(4, 1, 2);
        s.AddStage(7, 3);
        // The second stage shows that the duplicate is put right behind its source and not at the
        // end, and that its number 7 isn't changed.
        s.drawer.DuplicateStage(s.drawer.stageElements[0]);
        Assert.Equal([4, -1, 7], s.Ids);
        Assert.Equal(s.staging.stages[0].parts, s.staging.stages[1].parts);
        // Equal parts but separate lists, so taking a part out of one stage leaves the other
        // alone.
        Assert.NotSame(s.staging.stages[0].parts, s.staging.stages[1].parts);
    }

    [Fact]
    public void The_first_stage_is_drawn_lowest_and_after_a_reorder_the_lowest_element_is_first()
    {
        using var s = new StagingListRig();
        var stages = new[] { s.AddStage(1, 1), s.AddStage(2, 2), s.AddStage(3, 3) };
        Assert.Equal(stages, s.BottomUp.Select(e => e.stage));
        // The attached add button stays the list's first child, on top.
        Assert.Equal(0, s.drawer.addStageButton_Attached!.entity.siblingIndex);

        // The player drags the top element (stage 3) to the bottom.
        var dragged = s.drawer.stageElements[2];
        // Siblings are laid out from the top down, so the last one is the lowest. Moving the
        // entity changes only the picture; the call to onReorder then carries the new order over
        // to the staging.
        dragged.entity.SetAsLastSibling();
        s.drawer.reorderingGroup!.onReorder!(dragged.elementOrderModule!);

        Assert.Equal([stages[2], stages[0], stages[1]], s.staging.stages);
        Assert.Equal(s.staging.stages, s.drawer.stageElements.Select(e => e.stage));
        // The numbers travel with their stages and aren't renumbered in flight.
        Assert.Equal([3, 1, 2], s.Ids);
    }

    [Fact]
    public void The_fixed_add_button_and_the_window_inset_come_exactly_with_the_first_overflow()
    {
        using var s = new StagingListRig();
        var attached = s.drawer.addStageButton_Attached!.entity;
        var fix = s.drawer.addStageButton_Fixed!.entity;
        int added = 0;
        // The limit of 40 ends the loop if the list never overflows. The checks run before each
        // new stage, so they cover every list length that still fits.
        while (!s.drawer.listOverflows.Value && added < 40)
        {
            Assert.True(attached.activeSelf);
            Assert.False(fix.activeSelf);
            Assert.Equal(0, s.WindowTopInset);
            s.drawer.AddNewStage();
            added++;
            // The overflow is read only after the layout has had two steps to take in the new
            // stage.
            s.Step(2);
        }
        Assert.True(s.drawer.listOverflows.Value, "the list never overflowed");
        Assert.False(attached.activeSelf);
        Assert.True(fix.activeSelf);
        Assert.Equal(StagingDrawer.OverflowInset, s.WindowTopInset);
        // The newest stage sits at the top of the window, in view.
        var window = s.drawer.stagesWindow!;
        var holder = s.drawer.stagesHolder!;
        // The holder's position is that of its lower edge, so position plus height is its upper
        // edge, which must meet the window's. With a window 400 high and a list 460 high, for
        // example, the position would be -60.
        Assert.Equal(window.rect.height, holder.transform.localPosition.Y + holder.rect.height, 1);

        // Removing stages until it fits again takes both back.
        for (int i = 0; i < 3; i++) { s.drawer.AddNewStage(); s.Step(2); }
        Assert.Equal(window.rect.height, holder.transform.localPosition.Y + holder.rect.height, 1);

        // No gap opens above the list's end while stages go.
        int clamped = 0;
        while (s.drawer.listOverflows.Value)
        {
            s.drawer.DeleteStage(s.drawer.stageElements[^1]);
            s.Step(2);
            // Once the list fits, its upper edge lies below the window's, so the check that
            // follows no longer applies.
            if (!s.drawer.listOverflows.Value) break;
            Assert.Equal(window.rect.height, holder.transform.localPosition.Y + holder.rect.height, 1);
            clamped++;
        }
        // If the overflow begins at n stages, there are now n + 3. Three removals leave n + 2, n +
        // 1 and n, all still overflowing, and the fourth makes it fit and leaves the loop
        // uncounted.
        Assert.Equal(3, clamped);
        Assert.True(attached.activeSelf);
        Assert.False(fix.activeSelf);
        Assert.Equal(0, s.WindowTopInset);
        // Back at rest in the window's lower right corner.
        s.Step(2);
        Assert.Equal(System.Numerics.Vector3.Zero, holder.transform.localPosition);
    }

    [Fact]
    public void Without_control_adding_and_selecting_are_refused_but_removing_and_duplicating_are_not()
    {
        using var s = new StagingListRig();
        s.AddStage(1, 1);
        s.control.hasControl.Value = false;
        // The button takes up the lost control during a step, so it can't be checked right away.
        s.Step();
        Assert.False(s.drawer.addStageButton_Attached!.buttonEnabled);
        // The method refuses on its own too, so a call that doesn't come through the disabled
        // button has no effect.
        s.drawer.AddNewStage();
        Assert.Equal("No control", s.rig.TakeToast());
        s.drawer.stageElements[0].button!.onClick.Invoke(default!);
        Assert.Equal("No control", s.rig.TakeToast());
        Assert.Null(s.drawer.selectedStage);
        s.drawer.DuplicateStage(s.drawer.stageElements[0]);
        s.drawer.DeleteStage(s.drawer.stageElements[0]);
        // The duplicate, numbered -1, followed stage 1, which was then deleted.
        Assert.Equal([-1], s.Ids);
        Assert.Null(s.rig.TakeToast());
    }

    [Fact]
    public void A_part_that_cannot_be_staged_is_refused_but_can_still_be_taken_out()
    {
        using var s = new StagingListRig();
        var stage = s.AddStage(1, 1);
        s.drawer.SetSelected(s.drawer.stageElements[0]);
        // Added only after part 1 is in the stage, since a part with this module can't be put in.
        // Part 2 gets it while outside, which gives one part for each direction.
        RocketScene.Add<CannotStageModule>(s.parts[1]);
        RocketScene.Add<CannotStageModule>(s.parts[2]);

        // Toggling a part that isn't in the stage means adding it, so it is refused just as the
        // plain add is.
        s.drawer.TogglePartSelected(s.parts[2], false, false);
        s.drawer.AddPartSelected(s.parts[2], false, false);
        Assert.Equal([s.parts[1]], stage.parts);
        // Here the part is in the stage, so the toggle means removing it, which the module doesn't
        // prevent.
        s.drawer.TogglePartSelected(s.parts[1], false, false);
        Assert.Empty(stage.parts);
        s.drawer.TogglePartSelected(s.parts[3], false, false);
        // Adding a part that is already there changes nothing: the stage still lists it once.
        s.drawer.AddPartSelected(s.parts[3], false, false);
        Assert.Equal([s.parts[3]], stage.parts);
        Assert.True(s.drawer.IsPartSelected(s.parts[3]));
        // The element shows one icon per part.
        Assert.Single(s.drawer.stageElements[0].icons);
    }

    [Fact]
    public void While_editing_a_click_on_a_part_toggles_it_in_the_selected_stage_instead_of_using_it()
    {
        using var s = new StagingListRig();
        var stage = s.AddStage(1);
        s.rocket.staging.editMode.Value = true;
        s.drawer.SetSelected(s.drawer.stageElements[0]);
        // The click is given as a point in the world, so aiming at the part's own position is what
        // makes it hit part 2.
        var p = s.parts[2].transform.position;
        var at = new System.Numerics.Vector2(p.X, p.Y);
        Assert.True(s.rocket.OnClickAt(at, s.rig.toast));
        Assert.Equal([s.parts[2]], stage.parts);
        s.rocket.OnClickAt(at, s.rig.toast);
        Assert.Empty(stage.parts);
        // Two clicks put the part in and took it out again, and neither of them used it.
        Assert.Equal(0, s.Use(2).uses);
        // Closed again, a click uses the part.
        s.rocket.staging.editMode.Value = false;
        s.rocket.OnClickAt(at, s.rig.toast);
        Assert.Equal(1, s.Use(2).uses);
    }

    [Fact]
    public void The_selected_stages_parts_are_outlined_while_the_list_is_shown()
    {
        using var s = new StagingListRig();
        s.AddStage(1, 1, 2);
        // Clears the lines first, because they would otherwise add up from one Draw to the next. A
        // missing entry means nothing was drawn and counts as 0.
        int Edges()
        {
            s.lines.lines.Values.ToList().ForEach(l => l.Clear());
            s.drawer.Draw();
            return s.lines.lines.TryGetValue(1, out var drawn) ? drawn.Count : 0;
        }
        Assert.Equal(0, Edges());
        s.drawer.SetSelected(s.drawer.stageElements[0]);
        // Two box parts of four edges each.
        Assert.Equal(8, Edges());
        // The stage stays selected; hiding the list alone must stop the outlines.
        s.drawer.shown.Value = false;
        Assert.Equal(0, Edges());
    }

    [Fact]
    public void Toggling_edit_mode_opens_and_closes_the_shown_staging()
    {
        using var s = new StagingListRig();
        s.drawer.ToggleEditMode();
        Assert.True(s.rocket.staging.editMode.Value);
        s.drawer.ToggleEditMode();
        Assert.False(s.rocket.staging.editMode.Value);
        // With no player both calls below have no staging to work on and must return without
        // throwing.
        s.rig.controller.player.Value = null;
        s.drawer.ToggleEditMode();
        s.drawer.ApplyElementOrder();
    }
}

/// <summary>The staging list in build mode: numbers from the bottom up, undo steps and the part selection.</summary>
[Collection(GameCollection.Name)]
public class StagingListBuildTests
{
    [Fact]
    public void Every_change_is_one_undo_step_and_numbers_read_one_to_n_from_the_bottom_up()
    {
        using var s = new StagingListRig(buildMode: true);
        // The undo list may already hold steps from elsewhere, so only those added after this
        // count are compared.
        int before = BuildUndo.Steps.Count;
        s.drawer.AddNewStage();
        s.drawer.AddNewStage();
        s.drawer.DuplicateStage(s.drawer.stageElements[0]);
        // In build mode the duplicate gets a proper number at once, where in flight it would keep
        // -1.
        Assert.Equal([1, 2, 3], s.Ids);
        var dragged = s.drawer.stageElements[2];
        dragged.entity.SetAsLastSibling();
        s.drawer.ApplyElementOrder();
        // The dragged stage was 3 and is now the lowest, so it takes number 1 and the other two
        // move up by one.
        Assert.Equal([1, 2, 3], s.BottomUp.Select(e => e.stage!.stageId));
        Assert.Same(dragged, s.BottomUp[0]);
        s.drawer.DeleteStage(s.drawer.stageElements[0]);
        // Deleting the lowest stage closes the gap as well: 2 and 3 become 1 and 2.
        Assert.Equal([1, 2], s.Ids);

        Assert.Equal(["Add Stage", "Add Stage", "Duplicate Stage", "Reorder Stages", "Remove Stage"],
            BuildUndo.Steps.Skip(before).Select(step => step.name));
        // A step without actions would cost the player an undo that changes nothing.
        Assert.All(BuildUndo.Steps.Skip(before), step => Assert.NotEmpty(step.actions));
        // Shown whatever the warp: build mode has no world clock to ask.
        Assert.True(s.drawer.menuHolder!.activeSelf);
    }

    [Fact]
    public void Selecting_or_deselecting_a_stage_clears_the_part_selection()
    {
        using var s = new StagingListRig(buildMode: true);
        s.drawer.AddNewStage();
        // The null stands for deselecting. The part is selected again on each pass, because the
        // pass before has cleared the selection.
        foreach (var element in new[] { s.drawer.stageElements[0], null })
        {
            s.selection.Select(s.parts[1]);
            s.drawer.SetSelected(element);
            Assert.Empty(s.selection.selected);
        }
    }

    [Fact]
    public void Using_a_stage_does_nothing_outside_the_flight()
    {
        using var s = new StagingListRig(buildMode: true);
        var stage = s.AddStage(1, 1);
        // The stage holds a part that would accept being used, so the zero count comes from build
        // mode and not from a refusal.
        s.drawer.UseStage(stage);
        Assert.Equal(0, s.Use(1).uses);
        Assert.Equal([stage], s.staging.stages);
    }
}
