using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

// The "Example" custom system: a copy of the built-in one for players to start their own from.
public partial class PlanetLoader
{
    public const string ExampleFolderName = "Example";
    public const string ExampleVersionFile = "Version.txt";

    /// <summary>The version of the example's content; a folder marked with another one is brought up to date.</summary>
    public const string ExampleVersion = "Planet_Data_v2";

    /// <summary>The running example writer, if one was started; nothing waits for it but tests.</summary>
    public Task? exampleWriter { get; private set; }

    /// <summary>
    /// Writes the example system in the background unless the folder already holds this version. The folder is
    /// never deleted: the loader's own files are rewritten in place, so whatever a player added there stays.
    /// </summary>
    public Task? EnsureExampleFolder()
    {
        IFolder folder;
        try
        {
            folder = FileLocations.CustomSolarSystemsFolder().GetFolderUnsafe(ExampleFolderName);
            StorageLinks.ReplaceLink(folder);
            var version = folder.GetFileUnsafe(ExampleVersionFile);
            if (folder.Exists() && version.Exists() && version.ReadText() == ExampleVersion) return null;
        }
        catch (Exception e)
        {
            Log.Warning("Cannot check the example solar system: " + e.Message);
            return null;
        }

        // Collected here, on the main thread; the writer touches nothing else. Decoding the records is left to the
        // writer: it is a good share of a first start, and the example is wanted by no one soon.
        var texts = BuiltInPlanetAssets.ReadPlanetTexts();
        var maps = BuiltInPlanetAssets.HeightMaps.ToDictionary(p => p.Key, p => p.Value.points.ToArray(), StringComparer.Ordinal);
        exampleWriter = Task.Factory.StartNew(() => WriteExampleFolder(folder, BuiltInPlanetAssets.DecodePlanets(texts), maps),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return exampleWriter;
    }

    /// <summary>
    /// Writes the example's files, the version marker last, so an interrupted write is finished at the next start.
    /// Background thread; every failure is logged and ends the write.
    /// </summary>
    static void WriteExampleFolder(IFolder folder, Dictionary<string, PlanetData> records, Dictionary<string, float[]> heightmaps)
    {
        try
        {
            folder.Create();
            folder.GetFileUnsafe(ImportSettingsFile).WriteText(JsonWrapper.ToJson(new SolarSystemSettings(), pretty: true));
            folder.GetFileUnsafe(SpaceCenterFile).WriteText(JsonWrapper.ToJson(new SpaceCenterData(), pretty: true));

            var planetFolder = folder.GetFolderUnsafe(PlanetDataFolder).Create();
            foreach (var (codeName, data) in records)
                planetFolder.GetFileUnsafe(codeName + ".txt").WriteText(JsonWrapper.ToJson(data, pretty: true));

            var heightmapFolder = folder.GetFolderUnsafe(HeightmapDataFolder).Create();
            foreach (var (name, points) in heightmaps)
                heightmapFolder.GetFileUnsafe(name + ".txt").WriteText(new HeightMap(points).ToText(indented: true));

            folder.GetFolderUnsafe(TextureDataFolder).Create();
            folder.GetFileUnsafe(ExampleVersionFile).WriteText(ExampleVersion);
        }
        catch (Exception e)
        {
            Log.Warning("Could not write the example solar system: " + e.Message);
        }
    }
}
