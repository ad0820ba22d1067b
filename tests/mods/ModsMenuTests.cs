/*
 * Opens the mods menu in a headless scene and checks which screen is on top, what its rows say and
 * when closing asks a question. The menu behaves differently until the mods loading has ended, so
 * the tests either leave the loading unfinished or run it to its end before opening. Rows come
 * from the static mods list, which a test fills after the loading and before Open.
 */
using ModLoader;
using ModLoader.UI;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Mods;

/// <summary>The mods menu over the shared popups: waiting for the loading, its rows in list order, and the question on closing after a change.</summary>
[Collection(GameCollection.Name)]
public sealed class ModsMenuTests : IDisposable
{
    readonly PopupRig rig = new();
    readonly ModsMenu menu;
    readonly PartsLoader loader;

    public ModsMenuTests()
    {
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        loader = e.AddComponent<PartsLoader>();
        // Dropped before the menu is built, so that it does not start with switches held from an
        // earlier test.
        ModsRig.NewSettings();
        menu = ModsMenuBuilder.Build(rig.scene);
        rig.host.Step(2);
    }

    public void Dispose()
    {
        // The settings and the list are static and outlive the test; rows left here would show up
        // in the next one.
        ModsRig.NewSettings();
        ModsMenu.modList.Clear();
        rig.Dispose();
    }

    /// <summary>
    /// The loading is a routine that advances with the frames, so it needs a live component to run
    /// on. The limit of 200 frames turns a loading that hangs into a failed test.
    /// </summary>
    void LoadToTheEnd()
    {
        var routine = rig.scene.Create("Driver").AddComponent<Driver>().StartRoutine(ModsLoading.LoadAll(loader));
        Assert.True(rig.host.RunUntil(() => routine.isDone, 200));
    }

    sealed class Driver : Component { }

    [Fact]
    public void Opened_while_mods_load_only_the_message_shows()
    {
        // A single MoveNext runs the loading to its first pause and leaves it there, which holds
        // the "still loading" state for the whole test.
        ModsLoading.LoadAll(loader).MoveNext();
        Assert.False(ModsLoading.loaded);
        menu.Open();
        rig.host.Step(2);
        Assert.False(menu.menuHolder!.activeSelf);
        Assert.Same(MenuHub.read, rig.Current);
        Assert.Equal("Mods are still loading...", MenuHub.read!.text!.Text);
    }

    [Fact]
    public void With_no_mods_the_list_says_where_packs_go_and_closes_without_a_question()
    {
        LoadToTheEnd();
        menu.Open();
        rig.host.Step(2);
        Assert.Empty(menu.Rows);
        Assert.True(menu.emptyHint!.entity.activeInHierarchy);
        // The hint must show the absolute path, on a line of its own, so the folder is resolved to
        // its full form before comparing.
        var folder = Path.GetFullPath(Vyrn.IO.FileLocations.CustomAssetsUnderscoreFolder().Path);
        Assert.Contains("No mods are installed.", menu.emptyHint.Text);
        Assert.Contains("\n" + folder + "\n", menu.emptyHint.Text);
        menu.CloseWindow();
        rig.host.Step(2);
        Assert.Same(rig.bottom, rig.Current);
    }

    [Fact]
    public void Rows_follow_the_list_and_closing_after_a_change_asks_first()
    {
        LoadToTheEnd();
        // The rows are added only after the loading, and the empty list here makes sure that the
        // two below are the whole content.
        Assert.Empty(ModsMenu.modList);
        ModsMenu.AddMod(new ModData { type = ModType.SolarSystem, name = "Twin", saveName = "Twin" });
        ModsMenu.AddMod(new ModData { type = ModType.TexturesPack, name = "Shiny", saveName = "Shiny", description = "ERROR: broken" });
        menu.Open();
        rig.host.Step(2);
        Assert.Same(menu, rig.Current);
        Assert.Equal(["Twin", "Shiny"], menu.Rows.Select(r => r.nameText!.Text));
        Assert.Equal("ERROR: broken", menu.Rows.Last().descriptionText!.Text);
        Assert.False(menu.emptyHint!.entity.activeSelf);
        Assert.False(menu.downloadsButton!.entity.activeSelf);

        // Flipped twice is no change: the menu closes without a question.
        var row = menu.Rows.Last();
        row.toggleActive();
        row.toggleActive();
        menu.CloseWindow();
        rig.host.Step(2);
        Assert.Same(rig.bottom, rig.Current);

        menu.Open();
        rig.host.Step(2);
        // The row is fetched again after reopening, not reused from the earlier opening. This time
        // a single flip leaves a real change.
        menu.Rows.Last().toggleActive();
        menu.CloseWindow();
        rig.host.Step(2);
        Assert.NotSame(menu, rig.Current);
        Assert.Contains("Would you like to relaunch the game now, so that mod changes take effect?", PopupRig.OptionTexts());
        // The question is still unanswered, so the switch was stored by the flip itself and does
        // not depend on the answer.
        Assert.False(ModsSettings.main.settings!.texturePacksActive["Shiny"]);
    }
}
