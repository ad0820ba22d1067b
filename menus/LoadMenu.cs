using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// The one list screen of every kind of named save (blueprints in build mode, quick saves in flight), reached as
/// <c>MenuHub.load</c>. It shows the names its <see cref="implementation"/> hands it, in the order of that
/// implementation's order file, and passes every action (load, import, save, rename, delete, reorder) back to it.
/// The scene that uses the list installs its implementation when it starts. Main thread.
/// </summary>
public class LoadMenu : Screen_Menu
{
    /// <summary>Deletions within this many seconds of real time of the one before go without asking.</summary>
    public const double QuickDeleteSeconds = 5;

    public ILoadMenuImplementation? implementation;

    public Entity? holder;
    public RectTransform? loadFilesHolder;
    public Entity? rowTemplate;
    public ScrollElement? scrollElement;
    public ReorderingGroup? reorderingGroup;
    public RadioGroup? savesGroup;
    public TextAdapter? title, loadButtonText;
    public UIButton? deleteButton, loadButton, renameButton, importButton;

    public readonly List<SaveElement> rows = new();

    /// <summary>Real seconds since start-up of the last deletion; 0 until the first.</summary>
    public double lastDeleteTime;

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void OnOpen()
    {
        UpdateImportButton(null);
        holder?.SetActive(true);
        if (implementation is not null)
        {
            if (title is not null) title.Text = implementation.Title;
            if (loadButtonText is not null) loadButtonText.Text = implementation.LoadButtonText;
        }
        RefreshList();
    }

    public override void OnClose()
    {
        if (holder.IsAlive()) holder!.SetActive(false);
    }

    /// <summary>The first row whose press area is the selected button of the list's radio group.</summary>
    public SaveElement? Selected
    {
        get
        {
            var button = savesGroup?.SelectedButton;
            return button is null ? null : rows.FirstOrDefault(r => r.IsAlive() && r.button == button);
        }
    }

    protected override void Update() => UpdateButtons();

    /// <summary>The delete, load and rename buttons are enabled exactly while a row is selected, the import button as its state says.</summary>
    public void UpdateButtons()
    {
        var selected = Selected;
        SetEnabled(deleteButton, selected is not null);
        SetEnabled(loadButton, selected is not null);
        SetEnabled(renameButton, selected is not null);
        UpdateImportButton(selected);
    }

    void UpdateImportButton(SaveElement? selected)
    {
        if (implementation is null || importButton is null) return;
        var state = implementation.ImportState;
        importButton.entity.SetActive(state != ImportButtonState.NotAvailable);
        SetEnabled(importButton, state != ImportButtonState.ButtonDisabled && selected is not null);
    }

    /// <summary>Opacity of a disabled button's text, so the player sees which actions need a selection.</summary>
    public const float DisabledTextAlpha = MenuButtonState.DisabledTextAlpha;

    static void SetEnabled(UIButton? button, bool enabled) => MenuButtonState.SetEnabled(button, enabled);

    /// <summary>Rebuilds the rows from the implementation's ordered names; nothing is selected afterwards.</summary>
    public void RefreshList()
    {
        foreach (var row in rows)
        {
            if (!row.IsAlive()) continue;
            if (row.reorderingModule is not null) reorderingGroup?.Remove(row.reorderingModule);
            DestroyImmediate(row.entity);
        }
        rows.Clear();
        if (savesGroup is not null) savesGroup.Selected = null;
        if (implementation is null || rowTemplate is null || loadFilesHolder is null) return;

        foreach (var name in implementation.GetOrderedFolder().GetOrderedNames())
        {
            var row = MenuGenerator.Instantiate(rowTemplate, loadFilesHolder.entity).GetComponent<SaveElement>()
                ?? throw new InvalidOperationException("The save list's row template has no SaveElement");
            row.entity.SetActive(true);
            if (row.text is not null) row.text.Text = name;
            if (row.radioButton is not null) row.radioButton.group = savesGroup;
            rows.Add(row);
            if (row.button is not null)
                scrollElement?.RegisterScrolling(row.button, () => reorderingGroup?.holding is null);
            if (row.reorderingModule is not null) reorderingGroup?.Add(row.reorderingModule);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(loadFilesHolder);
    }

    /// <summary>Loads the selected save: the toast says so, every menu closes, then the implementation loads.</summary>
    public void Load() => CloseAndRun(Loc.current.Loading_In_Progress, "loaded", static (i, name) => i.Load(name));

    /// <summary>Brings the selected save into the present scene, as <see cref="Load"/> does.</summary>
    public void Import() => CloseAndRun(Loc.current.Importing_In_Progress, "imported", static (i, name) => i.Import(name));

    void CloseAndRun(string toast, string done, Action<ILoadMenuImplementation, string> action)
    {
        if (Selected is not { } row || implementation is null) return;
        var name = NameOf(row);
        var target = implementation;
        MessageToast.main?.Log(toast);
        ScreenManager.main?.CloseStack();
        Guard(done, name, () => action(target, name));
    }

    /// <summary>Asks before deleting the selected save, unless the last deletion was at most 5 s of real time ago.</summary>
    public void Delete()
    {
        if (Selected is not { } row || implementation is null) return;
        var name = NameOf(row);
        if (lastDeleteTime != 0 && Time.realtimeSinceStartupAsDouble - lastDeleteTime <= QuickDeleteSeconds)
        {
            DeleteNow(name);
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => DeleteQuestion(name), () => Loc.current.Delete, () => DeleteNow(name));
    }

    /// <summary>"Delete Probe blueprint?": the kind follows the list's title, lower-cased unless it opens the sentence.</summary>
    public string DeleteQuestion(string name) =>
        Loc.current.Delete_File_With_Type.Inject(name, "filename").InjectText(Kind, "filetype", adaptCase: true) + "?";

    /// <summary>What one entry of the list is called: a blueprint in the blueprints' list, else a quick save.</summary>
    TranslationText Kind => implementation?.Title == Loc.current.Blueprints_Menu_Title ? Loc.current.Blueprint : Loc.current.Quicksave;

    string KindName => ((string)Kind).ToLowerInvariant();

    /// <summary>
    /// True, with the reason shown, when the typed name could only stand for a path or for a name the system keeps
    /// (see <see cref="SaveNameCheck"/>); the implementation is then not called. Other names go on as typed.
    /// </summary>
    bool Refuse(string entered)
    {
        if (SaveNameCheck.Refusal(entered) is not { } reason) return false;
        // No translated text says this yet; the player reads the plain English line.
        ShowMessage($"\"{entered}\" cannot be the name of a {KindName}: {reason}.");
        return true;
    }

    /// <summary>Runs an action of the implementation; one that fails is logged and shown, never taken for done.</summary>
    void Guard(string done, string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            var kind = KindName;
            Log.Error($"The {kind} \"{name}\" could not be {done}: {e.GetType().Name}: {e.Message}");
            // No translated text says this yet; the player reads the plain English line.
            ShowMessage($"The {kind} \"{name}\" could not be {done}:\n{e.Message}");
        }
    }

    static void ShowMessage(string text)
    {
        if (MenuHub.read.IsAlive()) MenuHub.read!.Open(() => text, CloseMode.Current, true, true);
    }

    void DeleteNow(string name)
    {
        lastDeleteTime = Time.realtimeSinceStartupAsDouble;
        if (implementation is { } target) Guard("deleted", name, () => target.Delete(name));
        RefreshList();
    }

    /// <summary>Asks for the selected save's new name; confirming renames it and rebuilds the list.</summary>
    public void Rename()
    {
        if (Selected is not { } row || implementation is null || MenuHub.textInput is not { } input) return;
        var name = NameOf(row);
        var target = implementation;
        input.Open(Loc.current.Cancel, Loc.current.Rename, texts =>
        {
            var entered = texts[0];
            if (!Refuse(entered)) Guard("renamed", name, () => target.Rename(name, entered));
            RefreshList();
        }, CloseMode.Current, TextInputMenu.Element(null, name));
    }

    public void OpenSaveMenu() => OpenSaveMenu(CloseMode.Current);

    /// <summary>The name a save typed without one gets, shown in the empty name field so the field says what it asks for.</summary>
    static string DefaultName(ILoadMenuImplementation implementation) =>
        implementation.Title == Loc.current.Blueprints_Menu_Title ? Loc.current.Unnamed_Blueprint : Loc.current.Unnamed_Quicksave;

    /// <summary>
    /// Asks for a name and saves under it; when saving is refused now, every menu closes and the toast keeps the
    /// implementation's reason. The list is not rebuilt.
    /// </summary>
    public void OpenSaveMenu(CloseMode cancelCloseMode)
    {
        if (implementation is null) return;
        ILog toast = MessageToast.main is { } t ? t : new SilentLog();
        if (!implementation.CanSave(toast))
        {
            ScreenManager.main?.CloseStack();
            return;
        }
        if (MenuHub.textInput is not { } input) return;
        var saving = implementation;
        input.Open(Loc.current.Cancel, Loc.current.Save, texts =>
        {
            var entered = texts[0];
            if (!Refuse(entered)) Guard("saved", entered, () => saving.Save(entered));
        }, CloseMode.Current, cancelCloseMode, TextInputMenu.Element(null, "", DefaultName(saving)));
    }

    /// <summary>A dragged row's new place among the rows is written to the order file at once.</summary>
    public void OnReorder(ReorderingModule handle)
    {
        var row = rows.FirstOrDefault(r => r.IsAlive() && r.reorderingModule == handle);
        if (row is null || implementation is null || loadFilesHolder is null) return;
        implementation.GetOrderedFolder().Move(NameOf(row), row.entity.siblingIndex);
    }

    static string NameOf(SaveElement row) => row.text?.Text ?? "";
}
