using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>The one-time copy of an older phone installation's files from private storage into the shared
/// media folder. The desktop build never migrates.</summary>
public static class AndroidMigration
{
    public static bool migrationStarted { get; private set; }
    public static bool migrationFinished { get; set; }

    /// <summary>Start-up hook, run once per run on the main thread.</summary>
    public static void TryMigrateFiles()
    {
        if (!StoragePlatform.isAndroid)
        {
            Log.Info("Not migrating");
            return;
        }

        var log = FileLocations.mediaRoot.GetFileUnsafe("migration_log.txt");
        try
        {
            if (!FileLocations.useMediaRoot)
            {
                Note(log, "Not migrating");
                return;
            }
            if (FileLocations.migrationMarker.Exists())
            {
                Note(log, "Already migrated");
                return;
            }
        }
        catch (Exception e)
        {
            // The media folder cannot even take the log line; there is nothing to migrate into.
            Log.Exception(e);
            return;
        }

        Log.Info("Migrating files from:" + FileLocations.privateRoot.Path + " to:" + FileLocations.mediaRoot.Path);
        migrationStarted = true;
        try
        {
            FileLocations.privateRoot.Copy(FileLocations.mediaRoot);
        }
        catch (Exception e)
        {
            log.AppendText(e.ToString());
        }
        FileLocations.migrationMarker.WriteText("We have migrated your files :)");
        migrationFinished = true;
    }

    static void Note(IFile log, string text)
    {
        log.AppendText(text);
        Log.Info(text);
    }
}
