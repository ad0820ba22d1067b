using System.Numerics;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The save list's handler for blueprints: each is a blueprint folder in the "Blueprints" folder, listed in the
/// player's order. Loading replaces the build in one undo step, importing hands the design to the hand, saving
/// snapshots the build on the main thread and queues its write on the Blueprints folder's writer; reads, renames
/// and deletions wait for the writes queued before them, so the list always shows what was last saved. Holds no
/// state of its own. The list calls it on the main thread.
/// </summary>
public class BlueprintSaveLoad : ILoadMenuImplementation
{
    public string LoadButtonText => Loc.current.Load;

    public string Title => Loc.current.Blueprints_Menu_Title;

    public ImportButtonState ImportState => ImportButtonState.ButtonEnabled;

    static IFolder BlueprintsFolder => FileLocations.BlueprintsFolder();

    /// <summary>The one writer of the Blueprints folder.</summary>
    public static SerialWriter Writer => SerialWriter.For(BlueprintsFolder);

    static string Kind(TranslationText text) => text.InjectText(Loc.current.Blueprint, "filetype", adaptCase: true);

    public void Load(string name) => LoadBlueprintByName(name, blueprint =>
    {
        BuildUndo.CreateNewStep(BuildState.LoadBlueprintStep);
        BuildState.main.OrNull()?.LoadBlueprint(blueprint, BuildState.ReadLog, false, true, Vector2.Zero, null);
    });

    public void Import(string name) => LoadBlueprintByName(name, blueprint => BuildManager.main.OrNull()?.holdGrid?.StartImport(blueprint, null));

    public bool CanSave(ILog log)
    {
        if (BuildState.main.IsAlive() && BuildState.main!.buildGrid.activeGrid.Parts.Length > 0) return true;
        log.Log(Loc.current.Cannot_Save_Empty_Build);
        return false;
    }

    public void Save(string name)
    {
        name = FileNameUtility.GetValidName(name, Loc.current.Unnamed_Blueprint);
        var ordered = GetBlueprintsOrder();
        var existing = ordered.GetOrderedNames().FirstOrDefault(n => n.ToLowerInvariant() == name.ToLowerInvariant());
        if (existing == null)
        {
            SaveBlueprintNow(name);
            return;
        }
        PopupBuilder.OpenChoice(
            () => Kind(Loc.current.File_Already_Exists),
            () => Kind(Loc.current.Overwrite_File),
            () => Kind(Loc.current.New_File),
            // Overwriting goes into the folder that is listed, also where the file system tells the two spellings apart.
            () => SaveBlueprintNow(existing),
            () => SaveBlueprintNow(FileNameUtility.GetUniqueName(name, GetBlueprintsOrder())));
    }

    public void Rename(string oldName, string newName)
    {
        if (oldName == newName) return;
        var ordered = GetBlueprintsOrder();
        newName = FileNameUtility.GetUniqueName(FileNameUtility.GetValidName(newName, Loc.current.Unnamed_Blueprint), ordered);
        ordered.Rename(oldName, newName);
        if (!BlueprintsFolder.TryGetChildFolder(oldName, out var from)) return;
        var to = GetBlueprintFolder(newName);
        Writer.Run(() =>
        {
            if (from.Exists()) from.MoveTo(to);
            return true;
        });
    }

    public void Delete(string name)
    {
        if (BlueprintsFolder.TryGetChildFolder(name, out var folder))
            Writer.Run(() =>
            {
                if (folder.Exists()) FolderSwap.Delete(folder);
                return true;
            });
        GetBlueprintsOrder().Remove(name);
    }

    public OrderedFolder GetOrderedFolder() => GetBlueprintsOrder();

    // ------------------------------------------------------------------ shared helpers

    /// <summary>The folder of the blueprint <paramref name="name"/> (a plain folder name, as the list's are); creates nothing.</summary>
    public static IFolder GetBlueprintFolder(string name) => BlueprintsFolder.GetFolder(name);

    /// <summary>The Blueprints folder's sub-folders in the player's order, after the writes queued before.</summary>
    public static OrderedFolder GetBlueprintsOrder()
    {
        var folder = BlueprintsFolder;
        return Writer.Run(() => new OrderedFolder(folder, folder.GetFolders(false).ToArray<IStorageObject>()));
    }

    /// <summary>
    /// Reads the blueprint of that name (after the writes queued before) and hands it to <paramref name="action"/>;
    /// one that cannot be read shows the "could not load" text in a message popup, queued for the main thread.
    /// </summary>
    public static void LoadBlueprintByName(string name, Action<Blueprint> action)
    {
        var log = new LogScope();
        Blueprint? blueprint = null;
        bool loaded;
        if (BlueprintsFolder.TryGetChildFolder(name, out var folder)) loaded = Writer.Run(() => Blueprint.TryLoad(folder, log, out blueprint));
        else
        {
            // A name that is no plain folder name is never looked up outside the Blueprints folder.
            log.Log(Blueprint.LoadFailedText(Path.Combine(BlueprintsFolder.Path, name)));
            loaded = false;
        }
        if (loaded)
        {
            action(blueprint!);
            return;
        }
        var text = log.ToString().TrimEnd('\n');
        ShowMessage(text);
    }

    /// <summary>
    /// Snapshots the build now and queues its write as the blueprint <paramref name="name"/>; the menus close and
    /// the toast says "Saving..." at once. A write that fails is logged and shown in a message popup.
    /// </summary>
    public static Task SaveBlueprintNow(string name)
    {
        var state = BuildState.main;
        if (!state.IsAlive()) return Task.CompletedTask;
        var blueprint = state!.GetBlueprint(false);
        var folder = GetBlueprintFolder(name);
        var version = Platform.version;
        var task = Writer.Enqueue(() =>
        {
            try
            {
                Blueprint.Save(folder, blueprint, version);
            }
            catch (Exception e)
            {
                Log.Error($"Blueprint \"{name}\" could not be written to {folder.Path}: {e.GetType().Name}: {e.Message}");
                // No translated text says this yet; the player reads the plain English line.
                var text = $"The blueprint \"{name}\" could not be saved:\n{e.Message}";
                ShowMessage(text);
            }
        }, "write the blueprint " + name);
        ScreenManager.main.OrNull()?.CloseStack();
        MessageToast.main.OrNull()?.Log(Loc.current.Saving_In_Progress);
        return task;
    }

    // Any thread: the message popup opens on the main thread, where one exists.
    static void ShowMessage(string text) =>
        MainThreadQueue.QueueAction(() =>
        {
            if (MenuHub.read.IsAlive()) MenuHub.read!.Open(() => text, CloseMode.Current, true, true);
        });
}
