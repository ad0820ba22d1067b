using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>
/// The home screen's list of the player's worlds, one row per folder of the worlds folder in the player's own
/// order ("display_order.ordr"). From it the player enters a world at the space centre or straight back into its
/// flight, renames, deletes and drags worlds into a new order, and opens the create-world form, which hands the new
/// world back through <see cref="OnWorldCreated"/>. The list is rebuilt whenever it is shown, after each change
/// and at each change of language. Main thread.
/// </summary>
public class WorldsMenu : Component
{
    /// <summary>The worlds menu of the open home scene; none elsewhere.</summary>
    public static WorldsMenu? main;

    /// <summary>The screen that shows this list; its holder is the list's own entity or holds it.</summary>
    public BasicMenu? screen;
    public CreateWorldMenu? createWorldMenu;

    public RectTransform? worldElementHolder;
    public Entity? template;
    public ScrollElement? scrollElement;
    public ReorderingGroup? reorderingGroup;
    public RadioGroup? worldsGroup;
    public RectMask? mask;
    /// <summary>Shown over the list while there is no world: it names the button that makes one.</summary>
    public TextAdapter? emptyHint;
    /// <summary>The buttons that act on the selected world, enabled exactly while one is selected.</summary>
    public List<UIButton> worldButtons = new();

    public readonly List<WorldElement> rows = new();
    public OrderedFolder? orderedFolder;
    public WorldElement? selected;

    bool started;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        template?.SetActive(false);
        orderedFolder = GetOrdered();
        if (worldsGroup is not null) worldsGroup.onSelectionChanged += OnSelectionChanged;
        if (reorderingGroup is not null) reorderingGroup.onReorder += OnReorder;
        if (mask is not null) mask.enabled = true;
        started = true;
        Loc.onChange += RefreshList;
        // Built shown so that it wakes with the scene; it stays hidden until the home screen opens it.
        if (screen is not null && Input.ScreenManager.main?.CurrentScreen != screen) screen.menuHolder?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (started) RefreshList(selected.IsAlive() ? selected!.Name : null);
    }

    protected override void OnDestroy()
    {
        if (started) Loc.onChange -= RefreshList;
        if (worldsGroup is not null) worldsGroup.onSelectionChanged -= OnSelectionChanged;
        if (main == this) main = null;
    }

    /// <summary>Shows the worlds menu over the home screen.</summary>
    public void Open() => screen?.Open();

    /// <summary>The worlds folder (made when missing) in the player's order; its entries are the world folders.</summary>
    public static OrderedFolder GetOrdered()
    {
        var worlds = FileLocations.WorldsFolder();
        return new OrderedFolder(worlds, worlds.GetFolders(false).ToArray<IStorageObject>());
    }

    public void RefreshList() => RefreshList(null);

    /// <summary>Builds the rows again from the folder's order; the row of <paramref name="select"/>, when there is one, is selected.</summary>
    public void RefreshList(string? select)
    {
        foreach (var row in rows)
        {
            if (!row.IsAlive()) continue;
            if (row.reorderingModule is not null) reorderingGroup?.Remove(row.reorderingModule);
            DestroyImmediate(row.entity);
        }
        rows.Clear();
        selected = null;
        if (worldsGroup is not null) worldsGroup.Selected = null;
        orderedFolder = GetOrdered();
        if (template is null || worldElementHolder is null)
        {
            OnSelectionChanged(null);
            return;
        }

        WorldElement? chosen = null;
        foreach (var name in orderedFolder.GetOrderedNames())
        {
            if (!WorldReference.TryCreate(name, out var world)) continue;
            var row = MenuGenerator.Instantiate(template, worldElementHolder.entity).GetComponent<WorldElement>()
                ?? throw new InvalidOperationException("The worlds menu's row template has no WorldElement");
            row.entity.SetActive(true);
            row.Setup(world);
            if (row.radioButton is not null)
            {
                row.radioButton.group = worldsGroup;
                // A popup over the list hides it; the choice stays for when the list shows again.
                row.radioButton.loseSelectOnDisable = false;
            }
            rows.Add(row);
            if (row.reorderingModule is not null) reorderingGroup?.Add(row.reorderingModule);
            if (row.button is not null) scrollElement?.RegisterScrolling(row.button, () => reorderingGroup?.holding is null);
            if (name == select) chosen = row;
        }
        if (chosen?.radioButton is not null) chosen.radioButton.Select();
        ShowEmptyHint();
        LayoutRebuilder.ForceRebuildLayoutImmediate(worldElementHolder);
        OnSelectionChanged(chosen?.radioButton);
    }

    // Written at each rebuild, so a change of language shows the hint in the new words.
    void ShowEmptyHint()
    {
        if (emptyHint is null) return;
        emptyHint.entity.SetActive(rows.Count == 0);
        if (rows.Count == 0 && Loc.current is { } texts)
            emptyHint.Text = texts.Worlds_None.InjectText(texts.Create_New_World_Button, "button");
    }

    /// <summary>After the create-world form made a world: the list is read again with that world selected.</summary>
    public void OnWorldCreated(string name)
    {
        orderedFolder = GetOrdered();
        RefreshList(name);
    }

    public void OnSelectionChanged(RadioButton? radioButton)
    {
        selected = radioButton is null ? null : rows.FirstOrDefault(r => r.IsAlive() && r.radioButton == radioButton);
        foreach (var button in worldButtons) MenuButtonState.SetEnabled(button, selected is not null);
        foreach (var row in rows)
            if (row.IsAlive()) row.buttonHolder?.SetActive(row == selected);
    }

    /// <summary>A dragged row's new place is written to the order file at once.</summary>
    public void OnReorder(ReorderingModule handle)
    {
        var row = rows.FirstOrDefault(r => r.IsAlive() && r.reorderingModule == handle);
        if (row is null) return;
        orderedFolder ??= GetOrdered();
        orderedFolder.Move(row.Name, RowIndex(row));
        // The dropped row comes back from the drag layer; the list is laid out again in the stored order.
        RefreshList(selected.IsAlive() ? selected!.Name : null);
    }

    // The row's place among the rows under the holder; anything else there (a hidden template) does not count.
    int RowIndex(WorldElement row)
    {
        var index = 0;
        foreach (var child in row.entity.parent!.children)
        {
            if (child == row.entity) return index;
            if (child.GetComponent<WorldElement>() is not null && child != template) index++;
        }
        return index;
    }

    /// <summary>Enters the selected world at the space centre.</summary>
    public void OpenHub()
    {
        if (selected is not { } row) return;
        WorldBase.WorldBase.EnterWorld(row.Name, () => BaseServices.sceneLoader.LoadHubScene());
    }

    /// <summary>Enters the selected world straight into its flight; nothing when it has no saved flight.</summary>
    public void OpenWorld()
    {
        if (selected is not { } row || !row.World.worldPersistentPath.Exists()) return;
        WorldBase.WorldBase.EnterWorld(row.Name, () => BaseServices.sceneLoader.LoadWorldScene(false));
    }

    /// <summary>Opens the create-world form.</summary>
    public void OpenCreateWorld() => createWorldMenu?.Open();

    public void RenameWorld()
    {
        if (selected is not { } row || MenuHub.textInput is not { } input) return;
        input.Open(Loc.current.Cancel, Loc.current.Rename, ApplyRename, CloseMode.Current,
            TextInputMenu.Element(Loc.current.Create_World_Title, row.Name));
    }

    /// <summary>
    /// Renames the selected world to the entered name, made valid, then unique among the worlds (ignoring case,
    /// the world's own name counting as taken): its entry in the order keeps its place and its folder moves.
    /// </summary>
    public void ApplyRename(string[] texts)
    {
        if (selected is not { } row || texts.Length == 0) return;
        var oldName = row.Name;
        var newName = FileNameUtility.GetValidName(texts[0], Loc.current.Default_World_Name);
        if (newName == oldName) return;
        var worlds = FileLocations.WorldsFolder();
        newName = FileNameUtility.GetUniqueName(newName, worlds);
        if (!WorldReference.TryCreate(newName, out var renamed)) return;
        var world = row.World;
        try
        {
            world.writer.Run(() =>
            {
                world.path.MoveTo(renamed.path);
                return true;
            });
        }
        catch (Exception e)
        {
            Log.Error("The world \"" + oldName + "\" could not be renamed to \"" + newName + "\": " + e.Message);
            ShowMessage("The world \"" + oldName + "\" could not be renamed:\n" + e.Message);
            RefreshList(oldName);
            return;
        }
        orderedFolder ??= GetOrdered();
        orderedFolder.Rename(oldName, newName);
        RefreshList(newName);
    }

    public void DeleteWorld()
    {
        if (selected is not { } row) return;
        var world = row.World;
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => Loc.current.World_Delete, () => Loc.current.Delete, () => Delete(world));
    }

    void Delete(WorldReference world)
    {
        try
        {
            world.writer.Run(() =>
            {
                world.path.Delete();
                return true;
            });
        }
        catch (Exception e)
        {
            Log.Error("The world \"" + world.worldName + "\" could not be deleted: " + e.Message);
            ShowMessage("The world \"" + world.worldName + "\" could not be deleted:\n" + e.Message);
        }
        orderedFolder ??= GetOrdered();
        if (!world.path.Exists()) orderedFolder.Remove(world.worldName);
        RefreshList(null);
    }

    static void ShowMessage(string text)
    {
        // No translated text says this yet; the player reads the plain English line.
        if (MenuHub.read.IsAlive()) MenuHub.read!.Open(() => text, CloseMode.Current, true, true);
    }
}
