/*
 * Clicks the build screen's new, load and save buttons and follows the menus they open. The
 * constructor assigns three bare buttons and a recording clear callback before the first step, and
 * puts a list without saves into the shared load menu. New leads to a confirmation, Load to the
 * list, and Save to a name input or, when refused, to a toast with the menus closed.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.UI.Menus;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The build screen's save, load and new buttons over the shared save list.</summary>
[Collection(GameCollection.Name)]
public class SaveLoadButtonsTests : IDisposable
{
    readonly PopupRig rig = new();
    readonly SaveLoadButtons buttons;
    readonly List<bool> cleared = new();

    /// <summary>A list of no saves that refuses saving while <see cref="empty"/>, as an empty build does.</summary>
    sealed class Blueprints(IFolder folder) : ILoadMenuImplementation
    {
        public bool empty;
        public string LoadButtonText => Loc.current.Load;
        public void Load(string name) { }
        public bool CanSave(ILog log)
        {
            // The reason is logged before the refusal is returned, since the log is how it reaches
            // the toast.
            if (empty) log.Log(Loc.current.Cannot_Save_Empty_Build);
            return !empty;
        }
        public ImportButtonState ImportState => ImportButtonState.ButtonEnabled;
        public void Save(string name) { }
        public void Rename(string oldName, string newName) { }
        public string Title => Loc.current.Blueprints_Menu_Title;
        public void Delete(string name) { }
        public void Import(string name) { }
        public OrderedFolder GetOrderedFolder() => new(folder, []);
    }

    readonly Blueprints blueprints;

    public SaveLoadButtonsTests()
    {
        var entity = rig.scene.Create("Save Load Buttons");
        UIButton Button(string name) => rig.scene.Create(name).AddComponent<UIButton>();
        buttons = entity.AddComponent<SaveLoadButtons>();
        (buttons.saveButton, buttons.loadButton, buttons.newButton) = (Button("Save"), Button("Load"), Button("New"));
        // Keeps the argument of each call, so a list of one true means cleared exactly once.
        buttons.clearBuildArea = cleared.Add;
        blueprints = new Blueprints(new Vyrn.WorldBase.WorldReference("Buttons").quicksavesPath);
        MenuHub.load!.implementation = blueprints;
        rig.host.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The number is the index of the confirmation's button: 0 cancels, 1 clears.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void NewAsksBeforeClearingTheBuildAsOneUndoStep(int button, bool clears)
    {
        // The undo steps are static and may hold some from earlier, so the cancelled case compares
        // with the count taken here instead of zero.
        var steps = BuildUndo.Steps.Count;
        PopupRig.Click(buttons.newButton!);
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.options);
        Assert.Equal(["Clear build area?", "Cancel", "Clear"], PopupRig.OptionTexts().Where(t => !string.IsNullOrEmpty(t)));

        PopupRig.Click(PopupRig.OptionButtons()[button]);
        rig.host.Step();
        Assert.Equal(1, rig.manager.GetStackCount());
        Assert.Equal(clears ? [true] : [], cleared);
        if (clears) Assert.Equal("clear", BuildUndo.Steps[^1].name);
        else Assert.Equal(steps, BuildUndo.Steps.Count);
    }

    [Fact]
    public void LoadOpensTheListAndSaveAsksForANameOrShowsWhySavingIsRefused()
    {
        PopupRig.Click(buttons.loadButton!);
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.load);
        Assert.Equal("Blueprints", MenuHub.load!.title!.Text);

        PopupRig.Click(buttons.saveButton!);
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.textInput);
        // Save was clicked while the list was open, so cancelling the name input falls back to the
        // list, not to the build screen.
        MenuHub.textInput!.CancelTextInputMenu();
        rig.host.Step();
        Assert.Equal(rig.Current, MenuHub.load);

        // The list is still open at this point; the refused save must close it as well, which
        // leaves a stack count of 1.
        blueprints.empty = true;
        PopupRig.Click(buttons.saveButton!);
        rig.host.Step();
        Assert.Equal(1, rig.manager.GetStackCount());
        Assert.Equal("Cannot save an empty blueprint", MessageToast.main!.text!.Text);
    }
}
