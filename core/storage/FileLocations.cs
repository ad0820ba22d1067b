using System.Globalization;
using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// The one table of the game's storage: the root for the platform, every top-level folder and the settings
/// files below it, and the per-key marker files that remember first times and repeat intervals. Every entry
/// is computed anew on each call, so a changed storage root takes effect at once. Usable from any thread.
/// </summary>
public static class FileLocations
{
    public const string MarkerTimeFormat = "MM/dd/yyyy HH:mm:ss";

    static readonly object setUpLock = new();
    static volatile bool setUp;
    static IFolder? privateRootValue, mediaRootValue;
    static IFile? migrationMarkerValue;

    /// <summary>The application's persistent data folder (private storage).</summary>
    public static IFolder privateRoot { get { EnsureSetUp(); return privateRootValue!; } }

    /// <summary>The phone's shared media folder of the application.</summary>
    public static IFolder mediaRoot { get { EnsureSetUp(); return mediaRootValue!; } }

    public static IFile migrationMarker { get { EnsureSetUp(); return migrationMarkerValue!; } }

    /// <summary>True once the media root passed its test write (phones only).</summary>
    public static bool useMediaRoot { get; private set; }

    static void EnsureSetUp()
    {
        if (setUp) return;
        lock (setUpLock)
        {
            if (setUp) return;
            privateRootValue = new DefaultFolder(Platform.persistentDataPath);
            mediaRootValue = new DefaultFolder("/storage/emulated/0/Android/media/" + StoragePlatform.applicationIdentifier + "/");
            migrationMarkerValue = mediaRootValue.GetFileUnsafe("migration_marker.txt");
            setUp = true;
            if (StoragePlatform.isAndroid && !StoragePlatform.isEditor) TestMediaRoot(mediaRootValue);
        }
    }

    static void TestMediaRoot(IFolder media)
    {
        try
        {
            media.Create();
            media.GetFileUnsafe("test.txt").WriteText("testing access");
            useMediaRoot = true;
            var noMedia = media.GetFileUnsafe(".nomedia");
            if (!noMedia.Exists()) noMedia.WriteBytes([]);
            Log.Info("Using new /media storage");
        }
        catch (Exception)
        {
            Log.Info("Falling back to old /data storage");
        }
    }

    /// <summary>True in the editor and on Windows and macOS, where the root is the data folder beside the game.</summary>
    public static bool UseDataPath() => StoragePlatform.isEditor || StoragePlatform.isWindowsOrMac;

    /// <summary>True when the persistent folder was replaced for this run (<c>--storage-root DIR</c> or
    /// <c>KELVANE_STORAGE_ROOT</c>, and every headless host).</summary>
    public static bool storageRootReplaced => Platform.storageRootReplaced;

    public static IFolder GetRoot()
    {
        EnsureSetUp();
        // A replaced storage root wins on every desktop, so a test or a reviewer's run never writes beside
        // the game's binaries on Windows or macOS.
        if (!StoragePlatform.isAndroid)
            return new DefaultFolder(UseDataPath() && !storageRootReplaced ? Platform.dataPath : Platform.persistentDataPath);
        var migrating = AndroidMigration.migrationStarted && !AndroidMigration.migrationFinished;
        return !migrating && useMediaRoot ? mediaRoot : privateRoot;
    }

    static bool phoneOrEditor => StoragePlatform.isPhone || StoragePlatform.isEditor;

    public static IFolder SavingFolder() => phoneOrEditor ? GetRoot().GetFolder("Saving") : GetRoot().GetFolder("../Saving");

    /// <summary>The settings file <paramref name="name"/>.txt; its "Settings" folder is created.</summary>
    public static IFile GetSettingsFile(string name) => SavingFolder().GetFolder("Settings").Create().GetFile(name + ".txt");

    public static IFolder WorldsFolder() => SavingFolder().GetFolder("Worlds").Create();

    public static IFolder BlueprintsFolder() => SavingFolder().GetFolder("Blueprints").Create();

    public static IFile GetMarkerFile(string key) => SavingFolder().GetFile("Notifications/" + key + ".txt");

    public static IFolder LogsFolder() => GetRoot().GetFolder("Logs").Create();

    public static IFolder CacheFolder() => GetRoot().GetFolder("Cache").Create();

    public static IFolder TranslationsCacheFolder() => CacheFolder().GetFolder("Translations").Create();

    public static IFolder CustomTranslationsFolder() =>
        GetRoot().GetFolder(StoragePlatform.isEditor ? "Translations" : "Custom Translations").Create();

    public static IFolder CustomSolarSystemsFolder() => GetRoot().GetFolder("Custom Solar Systems").Create();

    public static IFolder ModsFolder() => phoneOrEditor ? GetRoot().GetFolder("Mods") : GetRoot().GetFolder("../Mods");

    public static IFolder CustomAssetsFolder() => ModsFolder().GetFolder("Custom Assets");

    public static IFolder CustomAssetsUnderscoreFolder() => ModsFolder().GetFolder("Custom_Assets").Create();

    /// <summary>The marker text: the local time of writing and the device's session count, as 12/25/2024 16:05:00|7.</summary>
    public static string MarkerText() =>
        Platform.localNow.ToString(MarkerTimeFormat, CultureInfo.InvariantCulture) + "|" +
        Platform.sessionCount.ToString(CultureInfo.InvariantCulture);

    public static void WriteMarker(IFile file) => file.WriteText(MarkerText());

    public static bool HasMarker(string key) => GetMarkerFile(key).Exists();

    /// <summary>Writes the marker unless it exists; an existing marker keeps its time and count.</summary>
    public static void SetMarker(string key)
    {
        var file = GetMarkerFile(key);
        if (!file.Exists()) WriteMarker(file);
    }

    /// <summary>True exactly once per key: the first call writes the marker.</summary>
    public static bool IsFirstTime(string key)
    {
        var file = GetMarkerFile(key);
        if (file.Exists()) return false;
        WriteMarker(file);
        return true;
    }

    /// <summary>
    /// True when <paramref name="interval"/> has passed since the marker was written, or more than
    /// <paramref name="sessions"/> sessions have begun since; a due answer restarts both counts. A missing marker
    /// is due; an unreadable one is replaced and answers <paramref name="valueIfUnreadable"/>.
    /// </summary>
    public static bool IsDue(string key, TimeSpan interval, int sessions, bool valueIfUnreadable)
    {
        var file = GetMarkerFile(key);
        if (!file.Exists())
        {
            WriteMarker(file);
            return true;
        }

        var parts = file.ReadText().Split('|');
        if (parts.Length != 2
            || !DateTime.TryParse(parts[0], CultureInfo.InvariantCulture, DateTimeStyles.None, out var written)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            WriteMarker(file);
            return valueIfUnreadable;
        }

        if (Platform.localNow <= written + interval && (long)count + sessions >= Platform.sessionCount) return false;
        WriteMarker(file);
        return true;
    }
}
