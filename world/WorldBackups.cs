using System.Globalization;
using Vyrn.IO;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// The short history of a world kept while a rocket flies: each periodic save also becomes a numbered backup folder
/// in "Backup", a pointer file numbers the newest, and the 15 newest stay. Reverting loads an older one, moves the
/// pointer back to it and deletes the newer ones. Every operation runs through the world folder's
/// <see cref="SerialWriter"/>, so it sees the saves queued before it; called from a job of that writer (the
/// periodic save's), it runs at once in place.
/// </summary>
public static class WorldBackups
{
    public const string FolderName = "Backup";
    public const string PointerFileName = "RevertPointer.txt";
    public const string BackupPrefix = "Backup_";

    /// <summary>How many backups stand at most: the newest and the 14 before it.</summary>
    public const int Kept = 15;

    public const int StepsBack_30_Sec = 2;
    public const int StepsBack_3_Min = 12;

    static IFolder BackupsOf(IFolder world) => world.GetFolderUnsafe(FolderName);

    /// <summary>Creates "Backup" when missing and returns the pointer file.</summary>
    public static IFile GetPointerFile(IFolder world)
    {
        var backups = BackupsOf(world);
        FolderSwap.Recover(backups);
        return backups.Create().GetFileUnsafe(PointerFileName);
    }

    /// <summary>The number of the newest backup; 0 when the pointer file is missing or holds no integer.</summary>
    public static int GetPointer(IFolder world)
    {
        var file = GetPointerFile(world);
        try
        {
            return file.Exists() && int.TryParse(file.ReadText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pointer) ? pointer : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Replaces the pointer file with <paramref name="pointer"/> as plain decimal text.</summary>
    public static void SetPointer(IFolder world, int pointer) =>
        GetPointerFile(world).WriteText(pointer.ToString(CultureInfo.InvariantCulture));

    /// <summary>The folder of the backup <paramref name="stepsBack"/> before the newest; "Backup" is created, the folder is not.</summary>
    public static IFolder GetBackupFolder(IFolder world, int stepsBack) => NumberedFolder(world, GetPointer(world) - stepsBack);

    static IFolder NumberedFolder(IFolder world, int number) =>
        BackupsOf(world).GetFolderUnsafe(BackupPrefix + number.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Adds <paramref name="save"/> as the newest backup: its folder is written first, with rockets and branches,
    /// then the pointer moves to it, then the backup that fell out of the ring is deleted. A folder already standing
    /// under the new number (left by a save or revert that was cut off) is replaced whole.
    /// </summary>
    public static Task AddBackup(IFolder world, WorldSave save, bool saveCareer) =>
        SerialWriter.For(world).Enqueue(() =>
        {
            var number = GetPointer(world) + 1;
            var folder = NumberedFolder(world, number);
            FolderSwap.Delete(folder);
            WorldSave.Save(folder, true, save, saveCareer);
            SetPointer(world, number);
            FolderSwap.Delete(NumberedFolder(world, number - Kept));
        }, "add a backup");

    /// <summary>
    /// Loads the backup <paramref name="stepsBack"/> before the newest and makes it the newest: the pointer moves
    /// back to it, then the newer backups are deleted. No such backup: false, nothing changes. A backup that cannot
    /// be read: its "could not load" text goes to <paramref name="log"/>, false, and nothing changes either.
    /// </summary>
    public static bool LoadBackup(IFolder world, int stepsBack, ILog log, out WorldSave? save)
    {
        // The read runs on the writer's thread; its messages reach the caller's log on the caller's thread.
        var messages = new LogScope();
        var loaded = SerialWriter.For(world).Run(() =>
        {
            var pointer = GetPointer(world);
            var folder = NumberedFolder(world, pointer - stepsBack);
            FolderSwap.Recover(folder);
            if (!folder.Exists() || !WorldSave.TryLoad(folder, true, messages, out var read)) return null;

            SetPointer(world, pointer - stepsBack);
            for (var c = stepsBack - 1; c >= 0; c--) FolderSwap.Delete(NumberedFolder(world, pointer - c));
            return read;
        });
        foreach (var line in messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) log.Log(line);
        save = loaded;
        return loaded != null;
    }

    public static bool LoadBackup_30_Sec(IFolder world, ILog log, out WorldSave? save) => LoadBackup(world, StepsBack_30_Sec, log, out save);

    public static bool LoadBackup_3_Min(IFolder world, ILog log, out WorldSave? save) => LoadBackup(world, StepsBack_3_Min, log, out save);

    /// <summary>Whether the backup <paramref name="stepsBack"/> before the newest exists and holds its rockets.</summary>
    public static bool HasBackup(IFolder world, int stepsBack) =>
        SerialWriter.For(world).Run(() =>
        {
            var folder = GetBackupFolder(world, stepsBack);
            FolderSwap.Recover(folder);
            return folder.GetFileUnsafe(WorldSave.RocketsFile).Exists();
        });

    public static bool HasBackup_30_Sec(IFolder world) => HasBackup(world, StepsBack_30_Sec);

    public static bool HasBackup_3_Min(IFolder world) => HasBackup(world, StepsBack_3_Min);

    /// <summary>Deletes every backup and the pointer, after the saves queued before.</summary>
    public static Task DeleteAll(IFolder world) =>
        SerialWriter.For(world).Enqueue(() => FolderSwap.Delete(BackupsOf(world)), "delete the backups");
}
