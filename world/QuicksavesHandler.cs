using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The save list's handler for quick saves: each is a world save folder in the open world's "Quicksaves", listed
/// in the player's order. Saving builds the present flight's save on the main thread and queues its write on the
/// world folder's writer; loading, renaming, deleting and listing wait for the writes queued before them, so the
/// list and the loaded flight are always what was last saved. Main thread.
/// </summary>
public class QuicksavesHandler : ILoadMenuImplementation
{
    readonly WorldReference paths;
    readonly Func<WorldSave> getWorldSave;
    readonly Action<WorldSave, ILog> loadWorldSave;

    public QuicksavesHandler(WorldReference paths, Func<WorldSave> getWorldSave, Action<WorldSave, ILog> loadWorldSave)
    {
        this.paths = paths;
        this.getWorldSave = getWorldSave;
        this.loadWorldSave = loadWorldSave;
    }

    SerialWriter writer => paths.writer;

    public string LoadButtonText => Loc.current.Load;

    public string Title => Loc.current.Quicksaves_Menu_Title;

    public bool CanSave(ILog logger) => true;

    public ImportButtonState ImportState => ImportButtonState.NotAvailable;

    public void Import(string name) { }

    public OrderedFolder GetOrderedFolder() => writer.Run(paths.GetQuicksaves);

    public void Save(string name)
    {
        name = FileNameUtility.GetValidName(name, Loc.current.Unnamed_Quicksave);
        var existing = GetOrderedFolder().GetOrderedNames().FirstOrDefault(n => n.ToLowerInvariant() == name.ToLowerInvariant());
        if (existing == null)
        {
            Write(name);
            return;
        }

        var quicksave = Loc.current.Quicksave;
        PopupBuilder.OpenChoice(
            () => Loc.current.File_Already_Exists.InjectText(quicksave, "filetype", adaptCase: true),
            () => Loc.current.Overwrite_File.InjectText(quicksave, "filetype", adaptCase: true),
            () => Loc.current.New_File.InjectText(quicksave, "filetype", adaptCase: true),
            // Overwriting goes into the folder that is listed, also where the file system tells the two spellings apart.
            () => Write(existing),
            () => Write(FileNameUtility.GetUniqueName(name, GetOrderedFolder())));
    }

    /// <summary>Writes the present flight as the quick save <paramref name="name"/>; the menus close and the toast
    /// says so at once, before the write ends. A write that fails is shown in a message popup.</summary>
    public void Write(string name)
    {
        paths.quicksavesPath.Create();
        // A copy taken here, on the main thread: the flight goes on changing its history while the writer works.
        var save = PersistentSaver.GetCopy(getWorldSave());
        var career = BaseServices.worldBase.IsAlive() && BaseServices.worldBase.IsCareer;
        var folder = paths.GetQuicksaveFolder(name);
        writer.Enqueue(() =>
        {
            try
            {
                WorldSave.Save(folder, true, save, career);
            }
            catch (Exception e)
            {
                Log.Error($"Quick save \"{name}\" could not be written to {folder.Path}: {e.GetType().Name}: {e.Message}");
                // No translated text says this yet; the player reads the plain English line.
                var text = $"The quicksave \"{name}\" could not be saved:\n{e.Message}";
                MainThreadQueue.QueueAction(() => ShowMessage(text));
            }
        }, "write the quick save " + name);
        ScreenManager.main?.CloseStack();
        MessageToast.main?.Log(Loc.current.Saving_In_Progress);
    }

    public void Load(string name)
    {
        var messages = new LogScope();
        WorldSave? save = null;
        var loaded = paths.quicksavesPath.TryGetChildFolder(name, out var folder) &&
                     writer.Run(() => WorldSave.TryLoad(folder, true, messages, out save, quicksave: true));
        if (loaded)
        {
            loadWorldSave(save!, MenuHub.read.IsAlive() ? MenuHub.read : new SilentLog());
            return;
        }
        var text = messages.ToString();
        MainThreadQueue.QueueAction(() => ShowMessage(text));
    }

    public void Rename(string oldName, string newName)
    {
        if (oldName == newName) return;
        var ordered = GetOrderedFolder();
        newName = FileNameUtility.GetUniqueName(FileNameUtility.GetValidName(newName, Loc.current.Unnamed_Quicksave), ordered);
        if (!paths.quicksavesPath.TryGetChildFolder(oldName, out var from)) return;
        var to = paths.GetQuicksaveFolder(newName);
        writer.Run(() =>
        {
            FolderSwap.Recover(from);
            if (from.Exists()) from.MoveTo(to);
            return true;
        });
        // The order follows only a move that happened: a failed one throws before, and the list keeps the old name.
        ordered.Rename(oldName, newName);
    }

    public void Delete(string name)
    {
        if (paths.quicksavesPath.TryGetChildFolder(name, out var folder))
            writer.Run(() =>
            {
                FolderSwap.Delete(folder);
                return true;
            });
        GetOrderedFolder().Remove(name);
    }

    static void ShowMessage(string text)
    {
        if (MenuHub.read.IsAlive()) MenuHub.read.Open(() => text, CloseMode.Current, true, true);
    }
}
