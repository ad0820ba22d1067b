/*
 * Drives the shared save list with the quick saves of a test world on disk behind it, and checks
 * rows, popups, toasts and folders. Each test starts with Open, which writes saves through the
 * handler and opens the menu on an implementation: the quick saves themselves, or a wrapper that
 * changes the title, refuses saving or throws. The test then selects a row, calls a menu action
 * and steps the host, since popups and buttons follow on later frames. Disk writes go through the
 * world's SerialWriter, which Open, Type and Dispose drain so that no write is left pending behind
 * them.
 */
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
    /// <summary>
    /// Filled by the load callback given to the handler, so a test can count loads without a world
    /// being started.
    /// </summary>
    readonly List<WorldSave> loaded = new();
    readonly LoadMenu menu;

    /// <summary>The quick saves under the blueprints' title, with an import button as asked and a refusal to save.</summary>
    sealed class BlueprintLike(ILoadMenuImplementation inner, ImportButtonState import) : ILoadMenuImplementation
    {
        /// <summary>
        /// Names land here instead of going to the inner implementation, so importing leaves the
        /// saves on disk alone.
        /// </summary>
        public readonly List<string> imported = new();
        /// <summary>
        /// Null lets saving through; any other text makes CanSave log it and answer false.
        /// </summary>
        public string? refusal;
        public string LoadButtonText => inner.LoadButtonText;
        public void Load(string name) => inner.Load(name);
        /// <summary>
        /// The result is a bare bool, so the log passed in is what carries the reason out; the menu
        /// is expected to show it in its toast.
        /// </summary>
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

    /// <summary>
    /// The queue is added and stepped once before the handler exists, so it is running by the time
    /// a test writes its first save.
    /// </summary>
    public LoadMenuTests()
    {
        rig.scene.Create("Queue").AddComponent<MainThreadQueue>();
        rig.host.Step();
        world = new WorldReference("Test World");
        // The second argument supplies the world state that each Write stores, the third receives
        // a loaded save; the tests look only at names and counts, so one stamped state does for
        // all.
        quicksaves = new QuicksavesHandler(world, () => FixtureWorld.Stamped(1), (save, _) => loaded.Add(save));
        menu = MenuHub.load!;
    }

    /// <summary>
    /// Pending writes end before the rig is torn down; otherwise one could still be running while
    /// the next test sets up a world of the same name.
    /// </summary>
    public void Dispose()
    {
        SerialWriter.For(world.path).Drain();
        rig.Dispose();
    }

    /// <summary>
    /// Saves are written in the order given, which is the order the rows are expected in; with no
    /// names the list opens empty. The drain comes before the menu opens because the list is read
    /// from disk, and the implementation is set first because the rows, title and buttons come from
    /// it.
    /// </summary>
    void Open(ILoadMenuImplementation implementation, params string[] saves)
    {
        foreach (var name in saves) quicksaves.Write(name);
        SerialWriter.For(world.path).Drain();
        rig.host.Step();
        menu.implementation = implementation;
        menu.Open();
        rig.host.Step();
    }

    /// <summary>
    /// Reads the row widgets, so this is what the player sees; tests that care about the stored
    /// order ask GetOrderedFolder as well.
    /// </summary>
    List<string?> Rows() => menu.rows.Select(r => r.text!.Text).ToList();

    /// <summary>
    /// Single throws when the name is missing or shown twice, so selecting also checks the row. The
    /// step is needed because the buttons follow the selection a frame later.
    /// </summary>
    void Select(string name)
    {
        menu.rows.Single(r => r.text!.Text == name).radioButton!.Select();
        rig.host.Step();
    }

    // A confirmation's buttons: cancel, then confirm.
    const int Cancel = 0, Confirm = 1;

    /// <summary>
    /// The order is delete, load, rename. Import is left out because it also depends on the
    /// implementation's ImportState.
    /// </summary>
    bool[] Enabled() => [menu.deleteButton!.buttonEnabled, menu.loadButton!.buttonEnabled, menu.renameButton!.buttonEnabled];

    /// <summary>The question of the confirmation popup now open, or null when none is.</summary>
    string? Question() => rig.Current == MenuHub.options ? PopupRig.OptionTexts().FirstOrDefault(t => !string.IsNullOrEmpty(t)) : null;

    /// <summary>
    /// One continuous run in which each part starts from the list the last one left: Orbit,
    /// Landing, Pad becomes Orbit, Moon, Pad, then Moon, Pad, and Moon is the save loaded.
    /// </summary>
    [Fact]
    public void TheQuicksaveListShowsRenamesDeletesAndLoadsThroughItsHandler()
    {
        Open(quicksaves, "Orbit", "Landing", "Pad");
        Assert.Equal(rig.Current, menu);
        Assert.Equal("Quicksaves", menu.title!.Text);
        Assert.Equal("Load", menu.loadButtonText!.Text);
        Assert.Equal(["Orbit", "Landing", "Pad"], Rows());
        // Quick saves offer no import, so the button is hidden altogether, not just disabled.
        Assert.False(menu.importButton!.entity.activeSelf);
        Assert.Equal([false, false, false], Enabled());
        // A local function, so the colour is read afresh at each call: the disabled alpha before a
        // selection, 1 after it.
        float TextAlpha() => menu.loadButton!.GetComponentsInChildren<Label>(true).Single().color.a;
        Assert.Equal(LoadMenu.DisabledTextAlpha, TextAlpha());

        // Rename: the text input holds the name; confirming renames on disk and rebuilds the list without a selection.
        Select("Landing");
        Assert.Equal([true, true, true], Enabled());
        Assert.Equal(1, TextAlpha());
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
        // With the menus closed the stack count is 1, not 0, so the holder is checked too, to show
        // that the list itself is gone.
        Assert.Equal(1, rig.manager.GetStackCount());
        Assert.False(menu.holder!.activeSelf);
        Assert.Equal("Loading...", MessageToast.main!.text!.Text);
    }

    /// <summary>
    /// The actions are called directly, past the disabled buttons, so this tests the menu's own
    /// check for a selection. The list staying current shows that no question or name input opened
    /// either.
    /// </summary>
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

    /// <summary>
    /// Time passes here by stepping frames, 60 to the second: 240 steps stay inside the five
    /// seconds, 360 go beyond them.
    /// </summary>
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
        // No question is open and the row is already gone, so the deletion ran straight from the
        // Delete call.
        Assert.Null(Question());
        Assert.Equal(["Orbiter"], Rows());

        // Six seconds after Lander went, the window has passed whether it is counted from that
        // deletion or from Probe's, so the question returns.
        rig.host.Step(60 * 6);
        Select("Orbiter");
        menu.Delete();
        rig.host.Step();
        Assert.Equal("Delete Orbiter blueprint?", Question());
        PopupRig.Click(PopupRig.OptionButtons()[Cancel]);
        rig.host.Step();
        Assert.Equal(["Orbiter"], Rows());
    }

    /// <summary>
    /// NotAvailable hides the button, ButtonDisabled shows it but keeps it unpressable, and
    /// ButtonEnabled makes it pressable once a row is selected. The column for the time before a
    /// selection is therefore false in all three cases.
    /// </summary>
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
        // A hidden button counts as not pressable whatever its buttonEnabled flag says, which is
        // why both are combined.
        Assert.Equal(pressableBefore, import.entity.activeSelf && import.buttonEnabled);
        Select("Probe");
        Assert.Equal(pressableAfter, import.entity.activeSelf && import.buttonEnabled);

        // Called past the button, Import needs just a selection: the name arrives in all three
        // states, even where the button is hidden.
        menu.Import();
        rig.host.Step();
        Assert.Equal(["Probe"], blueprints.imported);
        Assert.Equal("Importing...", MessageToast.main!.text!.Text);
    }

    [Fact]
    public void ADraggedRowWritesItsNewPlaceAndTheListReopensInThatOrder()
    {
        Open(quicksaves, "A", "B", "C");
        // A drag is imitated by moving the row's entity from index 2 to 0 and then reporting the
        // move through OnReorder. The sibling index must change first, as it is what holds the new
        // place: A, B, C becomes C, A, B.
        var c = menu.rows[2];
        c.entity.siblingIndex = 0;
        menu.OnReorder(c.reorderingModule!);
        // A second handler reads the order, so nothing held by the first instance can answer for
        // it. Its callbacks may be null because reading the order neither saves nor loads.
        Assert.Equal(["C", "A", "B"], new QuicksavesHandler(world, null!, null!).GetOrderedFolder().GetOrderedNames());

        menu.Close();
        menu.Open();
        rig.host.Step();
        Assert.Equal(["C", "A", "B"], Rows());
    }

    /// <summary>
    /// The refusal comes before any name is asked for: the text input is not left open, and the
    /// list that was open closes too.
    /// </summary>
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
        var row = Assert.Single(MenuHub.textInput!.elements);
        var field = row.textBox!;
        // A field never typed in may hold null or an empty text; both count as empty.
        Assert.Equal("", field.Text ?? "");
        // No title; the empty field shows, faintly, the name an empty save gets.
        Assert.False(row.titleTextHolder!.entity.activeSelf);
        var hint = Assert.IsType<Label>(field.inputField!.placeholder);
        Assert.Equal("Unnamed Quicksave", hint.text);
        Assert.True(hint.entity.activeInHierarchy);
        field.Text = "Landing";
        // Checked without a step in between: setting the text hides the hint at once.
        Assert.False(hint.entity.activeInHierarchy);
        MenuHub.textInput.Confirm();
        SerialWriter.For(world.path).Drain();
        rig.host.Step();
        // The new save goes to the end of the stored order. This asks the handler, not the menu's
        // rows.
        Assert.Equal(["Orbit", "Landing"], quicksaves.GetOrderedFolder().GetOrderedNames());
    }

    /// <summary>The text of the message popup now open, or null when it is not.</summary>
    string? Message() => rig.Current == MenuHub.read ? MenuHub.read!.text!.Text : null;

    /// <summary>Everything in the world's folder and beside it: what a name reaching outside the list would change.</summary>
    string[] Around() =>
        new[] { world.path.Path, world.path.Parent!.Path }.SelectMany(Directory.GetFileSystemEntries).Order().ToArray();

    void RenameTo(string from, string typed)
    {
        Select(from);
        Type(menu.Rename, typed);
    }

    /// <summary>Opens the text input with <paramref name="open"/>, types into its one field and confirms; writes end.</summary>
    void Type(Action open, string typed)
    {
        // The action must open the text input with exactly one field, or Single throws. Writes are
        // drained before the last steps, so those frames already show the outcome.
        open();
        rig.host.Step();
        Assert.Single(MenuHub.textInput!.elements).textBox!.Text = typed;
        MenuHub.textInput.Confirm();
        SerialWriter.For(world.path).Drain();
        rig.host.Step(2);
    }

    /// <summary>
    /// Accepted names are cleaned: "Sub:Orbit*?" turns each of its three forbidden characters into
    /// "_", an empty name becomes "Unnamed Quicksave", and "pad" becomes "pad 1" because it equals
    /// "Pad" but for case. A save's own name is no clash. Refused are names with a slash either
    /// way, names of only dots and blanks, device names such as CON even with an extension or
    /// trailing blank, and the order file's name in any case.
    /// </summary>
    [Theory]
    [InlineData("Moon", new[] { "Moon", "Pad" }, false)]
    [InlineData("Orbit", new[] { "Orbit", "Pad" }, false)]
    [InlineData("pad", new[] { "pad 1", "Pad" }, false)]
    [InlineData("", new[] { "Unnamed Quicksave", "Pad" }, false)]
    [InlineData("Sub:Orbit*?", new[] { "Sub_Orbit__", "Pad" }, false)]
    [InlineData("..Orbit", new[] { "..Orbit", "Pad" }, false)]
    [InlineData("../Outside", new[] { "Orbit", "Pad" }, true)]
    [InlineData("..\\Outside", new[] { "Orbit", "Pad" }, true)]
    [InlineData("..", new[] { "Orbit", "Pad" }, true)]
    [InlineData(" . ", new[] { "Orbit", "Pad" }, true)]
    [InlineData("CON", new[] { "Orbit", "Pad" }, true)]
    [InlineData("nul.txt", new[] { "Orbit", "Pad" }, true)]
    [InlineData("Lpt1 ", new[] { "Orbit", "Pad" }, true)]
    [InlineData("display_order.ordr", new[] { "Orbit", "Pad" }, true)]
    [InlineData("DISPLAY_ORDER.ORDR.", new[] { "Orbit", "Pad" }, true)]
    public void ARenameTakesTheCleanedNameOrIsRefusedAndNeverReachesOutsideTheList(string typed, string[] rows, bool refused)
    {
        Open(quicksaves, "Orbit", "Pad");
        // The listing goes one level deep, into the world's folder and its parent. A rename among
        // the quick saves leaves it unchanged, while an "Outside" created through "../" would show
        // up.
        var around = Around();
        RenameTo("Orbit", typed);

        Assert.Equal(rows, Rows());
        Assert.Equal(rows, quicksaves.GetOrderedFolder().GetOrderedNames());
        Assert.Equal(around, Around());
        // The first entry is the new name or, after a refusal, still "Orbit"; either way its
        // folder must exist, so list and disk agree.
        Assert.True(world.GetQuicksaveFolder(rows[0]).Exists());
        // The message quotes the text as typed, not as cleaned. The reason after the colon differs
        // from case to case and is not compared.
        if (refused) Assert.StartsWith($"\"{typed}\" cannot be the name of a quicksave: ", Message());
        else Assert.Equal(rig.Current, menu);
    }

    /// <summary>
    /// Saving follows the same naming rules as renaming. A null in the second column means refused:
    /// the order then keeps Orbit alone, otherwise the cleaned name follows it.
    /// </summary>
    [Theory]
    [InlineData("Landing", "Landing")]
    [InlineData("Sub?", "Sub_")]
    [InlineData("a/b", null)]
    [InlineData("../../Up", null)]
    [InlineData("aux", null)]
    public void ASaveTakesTheCleanedNameOrIsRefusedWithItsReason(string typed, string? saved)
    {
        Open(quicksaves, "Orbit");
        var around = Around();
        Type(menu.OpenSaveMenu, typed);

        Assert.Equal(saved is null ? ["Orbit"] : ["Orbit", saved], quicksaves.GetOrderedFolder().GetOrderedNames());
        Assert.Equal(around, Around());
        if (saved is null) Assert.StartsWith($"\"{typed}\" cannot be the name of a quicksave: ", Message());
        else Assert.Null(Message());
    }

    /// <summary>Forwards to the quick saves but fails every action as a full disk would.</summary>
    sealed class Failing(ILoadMenuImplementation inner) : ILoadMenuImplementation
    {
        public string LoadButtonText => inner.LoadButtonText;
        public void Load(string name) => throw new IOException("disk full");
        /// <summary>
        /// Saving is allowed here so that the menu gets as far as Save and meets its exception.
        /// </summary>
        public bool CanSave(ILog log) => true;
        public ImportButtonState ImportState => ImportButtonState.ButtonEnabled;
        public void Save(string name) => throw new IOException("disk full");
        public void Rename(string oldName, string newName) => throw new IOException("disk full");
        public string Title => inner.Title;
        public void Delete(string name) => throw new IOException("disk full");
        public void Import(string name) => throw new IOException("disk full");
        /// <summary>
        /// The list still comes from the real quick saves, so there are rows to select and a stored
        /// order to compare after the failure.
        /// </summary>
        public OrderedFolder GetOrderedFolder() => inner.GetOrderedFolder();
    }

    /// <summary>
    /// The second column is the save the message must name: for a rename the old name, not the
    /// typed "Moon", and for a save the name typed in.
    /// </summary>
    [Theory]
    [InlineData("delete", "Orbit", "deleted")]
    [InlineData("rename", "Orbit", "renamed")]
    [InlineData("save", "Landing", "saved")]
    [InlineData("load", "Orbit", "loaded")]
    [InlineData("import", "Orbit", "imported")]
    public void AnActionThatFailsIsLoggedAndShownNeverTakenForDone(string action, string name, string done)
    {
        using var log = new LogCapture();
        Open(new Failing(quicksaves), "Orbit");
        // Renaming selects its row itself.
        if (action != "rename") Select("Orbit");
        switch (action)
        {
            case "delete":
                menu.Delete();
                rig.host.Step();
                PopupRig.Click(PopupRig.OptionButtons()[Confirm]);
                break;
            case "rename":
                RenameTo("Orbit", "Moon");
                break;
            case "save":
                Type(menu.OpenSaveMenu, name);
                break;
            case "load": menu.Load(); break;
            case "import": menu.Import(); break;
        }
        rig.host.Step(2);

        Assert.Equal($"The quicksave \"{name}\" could not be {done}:\ndisk full", Message());
        // The log opens with the same sentence as the popup but goes on with the exception's type,
        // where the popup shows just its message.
        Assert.Contains(log.Messages(LogKind.Error), m => m.StartsWith($"The quicksave \"{name}\" could not be {done}: IOException"));
        // A failed save must not add Landing to the order, nor a failed rename put Moon in it.
        Assert.Equal(["Orbit"], quicksaves.GetOrderedFolder().GetOrderedNames());
    }

    [Fact]
    public void ARenameWhoseMoveFailsKeepsTheOldNameInTheListAndTheOrder()
    {
        Open(quicksaves, "Orbit", "Pad");
        // A stray file where the renamed folder must go: the list does not show it, the move cannot pass it.
        world.quicksavesPath.GetFileUnsafe("Moon").WriteText("stray");
        RenameTo("Orbit", "Moon");

        // What follows the colon comes from the failed move itself, so only the beginning is
        // compared.
        Assert.StartsWith("The quicksave \"Orbit\" could not be renamed:", Message());
        Assert.Equal(["Orbit", "Pad"], Rows());
        Assert.Equal(["Orbit", "Pad"], quicksaves.GetOrderedFolder().GetOrderedNames());
        Assert.True(world.GetQuicksaveFolder("Orbit").Exists());
        // The unchanged content shows that the move did not overwrite the file in its way.
        Assert.Equal("stray", world.quicksavesPath.GetFileUnsafe("Moon").ReadText());
    }

    /// <summary>
    /// Import is shown but disabled, as nothing can be selected. The four actions are then called
    /// past their buttons and must neither open a popup nor reach the implementation.
    /// </summary>
    [Fact]
    public void AnEmptyListShowsNoRowsAndItsActionsDoNothing()
    {
        var blueprints = new BlueprintLike(quicksaves, ImportButtonState.ButtonEnabled);
        Open(blueprints);
        Assert.Empty(menu.rows);
        Assert.Equal("Blueprints", menu.title!.Text);
        Assert.Equal([false, false, false], Enabled());
        Assert.True(menu.importButton!.entity.activeSelf);
        Assert.False(menu.importButton.buttonEnabled);
        menu.Load();
        menu.Import();
        menu.Rename();
        menu.Delete();
        rig.host.Step();
        Assert.Equal(rig.Current, menu);
        Assert.Empty(blueprints.imported);
        Assert.Empty(loaded);
    }

    [Fact]
    public void AnOrderFileNamingThingsOutsideTheFolderListsAndDeletesNothingThere()
    {
        Open(quicksaves, "Orbit", "Pad");
        var keep = world.path.GetFolderUnsafe("Keep").Create();
        keep.GetFileUnsafe("Inside.txt").WriteText("kept");
        // Of the six entries two survive, in the file's order: "../Keep" and ".." lead outside the
        // folder, "Gone" does not exist, and "display_order.ordr" is no save.
        world.quicksavesPath.GetFileUnsafe(OrderedFolder.FileName)
            .WriteText("[\"Pad\", \"../Keep\", \"..\", \"Gone\", \"display_order.ordr\", \"Orbit\"]");
        var around = Around();

        menu.Close();
        menu.Open();
        rig.host.Step();
        Assert.Equal(["Pad", "Orbit"], Rows());

        // The list never hands such names on; a handler asked for them directly still stays inside its folder.
        using var log = new LogCapture();
        foreach (var name in new[] { "../Keep", "..", "" }) quicksaves.Delete(name);
        SerialWriter.For(world.path).Drain();
        Assert.Equal(around, Around());
        // The listing does not look inside Keep, so its content is checked separately; the stored
        // order then shows that the empty name did not take the whole list with it.
        Assert.Equal("kept", keep.GetFileUnsafe("Inside.txt").ReadText());
        Assert.Equal(["Pad", "Orbit"], quicksaves.GetOrderedFolder().GetOrderedNames());
    }

    /// <summary>
    /// The canvases are updated first so that the rectangle is current, and the pointer goes to its
    /// centre: x 100 and width 40 give 120. Move, press and release each get a frame of their own,
    /// so the input sees three separate events.
    /// </summary>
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

    /// <summary>
    /// The other tests call the menu's methods; this one goes the whole way from pointer position
    /// to selected row and loaded save.
    /// </summary>
    [Fact]
    public void A_row_and_the_load_button_answer_the_pointer()
    {
        // The popups' rig has no input manager of its own; the Base scene's routes the pointer.
        rig.scene.Create("Input").AddComponent<Vyrn.Input.InputManager>();
        Open(quicksaves, "Orbit", "Landing");
        // The screen grows into place over its opening; the rows stand still once it has ended.
        rig.host.Step(60);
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
