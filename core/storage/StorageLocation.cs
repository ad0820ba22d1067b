using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>Two start-up folders over the application's data folder and its persistent data folder. Nothing in
/// the game reads them; the folder table computes its own root.</summary>
public static class StorageLocation
{
    public static IFolder? DataPath { get; set; }
    public static IFolder? PersistentDataPath { get; set; }

    /// <summary>Start-up hook, run once per run on the main thread.</summary>
    public static void Init()
    {
        DataPath = new DefaultFolder(Platform.dataPath);
        PersistentDataPath = new DefaultFolder(Platform.persistentDataPath);
    }
}
