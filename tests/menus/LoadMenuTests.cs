using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.SaveWorker;
using Vyrn.Translations;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The shared save list over the world's quick saves, and over a list that calls itself the blueprints'.</summary>
[Collection(GameCollection.Name)]
public class LoadMenuTests : IDisposable
{
    readonly PopupRig rig = new();
    readonly WorldReference world;
    readonly QuicksavesHandler quicksaves;
    readonly List<WorldSave> loaded = new();
    readonly LoadMenu menu;

    /// <summary>The quick saves under the blueprints' title, with an import button as asked and a refusal to save.</summary>
    sealed class BlueprintLike(ILoadMenuImplementation inner, ImportButtonState import) : ILoadMenuImplementation
    {
        public readonly List<string> imported = new();
        public string? refusal;
        public string LoadButtonText => inner.LoadButtonText;
        public void Load(string name) => inner.Load(name);
        public bool CanSave(ILog log)
        {
            if (refusal is null) return true;
            log.Log(refusal);
            return false;
        }
        public ImportButtonState ImportState => import;
        public void Save(string name) => inner.Save(name);
        public void Rename(string oldName, string newName) => inner.Rename(oldName, newName);
        public string Title => Loc.current.Blueprints_Menu_Title;
        public void Delete(string name) => inner.Delete(name);
        public void Import(string name) => imported.Add(name);
        public OrderedFolder GetOrderedFolder() => inner.GetOrderedFolder();
    }

    public LoadMenuTests()
    {
        rig.scene.Create("Queue").AddComponent<MainThreadQueue>();
        rig.host.Step();
        world = new WorldReference("Test World");
        quicksaves = new QuicksavesHandler(world, () => FixtureWorld.Stamped(1), (save, _) => loaded.Add(save));
        menu = MenuHub.load!;
    }

    public void Dispose()
    {
        SerialWriter.For(world.path).Drain();
        rig.Dispose();
    }

    void Open(ILoadMenuImplementation implementation, params string[] saves)
    {
        foreach (var name in saves) quicksaves.Write(name);
        SerialWriter.For(world.path).Drain();
        rig.host.Step();
        menu.implementation = implementation;
        menu.Open();
        rig.host.Step();
    }

    List<string?> Rows() => menu.rows.Select(r => r.text!.Text).ToList();

    void Select(string name)
    {
        menu.rows.Single(r => r.text!.Text == name).radioButton!.Select();
        rig.host.Step();
    }

    // A confirmation's buttons: cancel, then confirm.
    const int Cancel = 0, Confirm = 1;

    bool[] Enabled() => [menu.deleteButton!.buttonEnabled, menu.loadButton!.buttonEnabled, menu.renameButton!.buttonEnabled];

    /// <summary>The question of the confirmation popup now open, or null when none is.</summary>
    string? Question() => rig.Current == MenuHub.options ? PopupRig.OptionTexts().FirstOrDefault(t => !string.IsNullOrEmpty(t)) : null;

    [Fact]
    public void TheQuicksaveListShowsRenamesDeletesAndLoadsThroughItsHandler()
    {
        Open(quicksaves, "Orbit", "Landing", "Pad");
        Assert.Equal(rig.Current, menu);
        Assert.Equal("Quicksaves", menu.title!.Text);
        Assert.Equal("Load", menu.loadButtonText!.Text);
        Assert.Equal(["Orbit", "Landing", "Pad"], Rows());
        Assert.False(menu.importButton!.entity.activeSelf);
        Assert.Equal([false, false, false], Enabled());

        // Rename: the text input holds the name; confirming renames on disk and rebuilds the list without a selection.
        Select("Landing");
        Assert.Equal([true, true, true], Enabled());
        menu.Rename();
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.textInput);
        var field = Assert.Single(MenuHub.textInput!.elements).textBox!;
        Assert.Equal("Landing", field.Text);
        field.Text = "Moon";
        MenuHub.textInput.Confirm();
        rig.host.Step();
        Assert.Equal(rig.Current, menu);
        Assert.Equal(["Orbit", "Moon", "Pad"], Rows());
        Assert.True(world.GetQuicksaveFolder("Moon").Exists());
        Assert.Null(menu.Selected);

        // Delete asks first, naming the save and its kind.
        Select("Orbit");
        menu.Delete();
        rig.host.Step();
        Assert.Equal("Delete Orbit quicksave?", Question());
        PopupRig.Click(PopupRig.OptionButtons()[Confirm]);
        rig.host.Step();
        Assert.Equal(["Moon", "Pad"], Rows());
        Assert.False(world.GetQuicksaveFolder("Orbit").Exists());

        // Load: the toast says so, every menu closes, then the handler loads the save.
        Select("Moon");
        menu.Load();
        rig.host.Step();
        Assert.Single(loaded);
        Assert.Equal(1, rig.manager.GetStackCount());
        Assert.False(menu.holder!.activeSelf);
        Assert.Equal("Loading...", MessageToast.main!.text!.Text);
    }

    [Fact]
    public void WithoutASelectionNothingIsLoadedRenamedOrDeleted()
    {
        Open(quicksaves, "Orbit");
        menu.Load();
        menu.Rename();
        menu.Delete();
        rig.host.Step();
        Assert.Empty(loaded);
        Assert.Equal(rig.Current, menu);
        Assert.Equal(["Orbit"], Rows());
    }

    [Fact]
    public void ADeletionWithinFiveSecondsOfTheLastGoesWithoutAskingAndALaterOneAsksAgain()
    {
        var blueprints = new BlueprintLike(quicksaves, ImportButtonState.ButtonEnabled);
        Open(blueprints, "Probe", "Lander", "Orbiter");

        Select("Probe");
        menu.Delete();
        rig.host.Step();
        Assert.Equal("Delete Probe blueprint?", Question());
        PopupRig.Click(PopupRig.OptionButtons()[Confirm]);
        rig.host.Step();

        rig.host.Step(60 * 4);
        Select("Lander");
        menu.Delete();
        rig.host.Step();
        Assert.Null(Question());
        Assert.Equal(["Orbiter"], Rows());

        rig.host.Step(60 * 6);
        Select("Orbiter");
        menu.Delete();
        rig.host.Step();
        Assert.Equal("Delete Orbiter blueprint?", Question());
        PopupRig.Click(PopupRig.OptionButtons()[Cancel]);
        rig.host.Step();
        Assert.Equal(["Orbiter"], Rows());
    }

    [Theory]
    [InlineData(ImportButtonState.NotAvailable, false, false, false)]
    [InlineData(ImportButtonState.ButtonDisabled, true, false, false)]
    [InlineData(ImportButtonState.ButtonEnabled, true, false, true)]
    public void TheImportButtonShowsAsItsStateSaysAndIsPressableOnlyWithASelection(ImportButtonState state, bool shown, bool pressableBefore, bool pressableAfter)
    {
        var blueprints = new BlueprintLike(quicksaves, state);
        Open(blueprints, "Probe");
        var import = menu.importButton!;
        Assert.Equal(shown, import.entity.activeSelf);
        Assert.Equal(pressableBefore, import.entity.activeSelf && import.buttonEnabled);
        Select("Probe");
        Assert.Equal(pressableAfter, import.entity.activeSelf && import.buttonEnabled);

        menu.Import();
        rig.host.Step();
        Assert.Equal(["Probe"], blueprints.imported);
        Assert.Equal("Importing...", MessageToast.main!.text!.Text);
    }

    [Fact]
    public void ADraggedRowWritesItsNewPlaceAndTheListReopensInThatOrder()
    {
        Open(quicksaves, "A", "B", "C");
        var c = menu.rows[2];
        c.entity.siblingIndex = 0;
        menu.OnReorder(c.reorderingModule!);
        Assert.Equal(["C", "A", "B"], new QuicksavesHandler(world, null!, null!).GetOrderedFolder().GetOrderedNames());

        menu.Close();
        menu.Open();
        rig.host.Step();
        Assert.Equal(["C", "A", "B"], Rows());
    }

    [Fact]
    public void SavingWhenRefusedClosesEveryMenuAndLeavesTheReasonInTheToast()
    {
        var blueprints = new BlueprintLike(quicksaves, ImportButtonState.ButtonEnabled) { refusal = "Cannot save an empty blueprint" };
        Open(blueprints);
        menu.OpenSaveMenu();
        rig.host.Step();
        Assert.Equal(1, rig.manager.GetStackCount());
        Assert.Equal("Cannot save an empty blueprint", MessageToast.main!.text!.Text);
    }

    [Fact]
    public void SavingAsksForANameAndSavesUnderItWithoutRebuildingTheList()
    {
        Open(quicksaves, "Orbit");
        menu.OpenSaveMenu();
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.textInput);
        var field = Assert.Single(MenuHub.textInput!.elements).textBox!;
        Assert.Equal("", field.Text ?? "");
        field.Text = "Landing";
        MenuHub.textInput.Confirm();
        SerialWriter.For(world.path).Drain();
        rig.host.Step();
        Assert.Equal(["Orbit", "Landing"], quicksaves.GetOrderedFolder().GetOrderedNames());
    }

    void PointerClick(Component target)
    {
        Canvas.ForceUpdateCanvases();
        var rect = target.GetComponent<RectTransform>()!.worldRect;
        InputState.PushPointer(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        rig.host.Step(1);
        InputState.PushKeyDown(KeyCode.MouseLeft);
        rig.host.Step(1);
        InputState.PushKeyUp(KeyCode.MouseLeft);
        rig.host.Step(1);
    }

    [Fact]
    public void A_row_and_the_load_button_answer_the_pointer()
    {
        // The popups' rig has no input manager of its own; the Base scene's routes the pointer.
        rig.scene.Create("Input").AddComponent<Vyrn.Input.InputManager>();
        Open(quicksaves, "Orbit", "Landing");
        // The list settles its scroll position over its first frames.
        rig.host.Step(5);
        PointerClick(menu.rows[1]);
        Assert.Equal("Landing", menu.Selected?.text!.Text);
        // The buttons follow the selection on the next frame.
        rig.host.Step(1);
        Assert.True(menu.loadButton!.buttonEnabled);
        PointerClick(menu.loadButton!);
        Assert.Single(loaded);
        Assert.Equal(1, rig.manager.GetStackCount());
    }
}
