using System.IO.Compression;
using System.Text;
using ModLoader;
using ModLoader.UI;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Images;
using Vyrn.IO;
using Vyrn.Parts;

namespace Vyrn.Tests.Mods;

/// <summary>
/// A headless run with a temporary storage root, the built-in part catalogue and fresh mods settings, where the
/// tests write packs into "Custom_Assets" and run the mods loading to its end. The mods list and load log are the
/// process's: for tests of the game collection only.
/// </summary>
public sealed class ModsRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly PartsLoader loader;
    readonly Entity driver;

    public ModsRig()
    {
        var scene = "Mods" + Guid.NewGuid().ToString("N")[..6];
        Entity? made = null;
        host.runtime.scenes.Register(scene, s => made = s.Create("Driver"));
        host.runtime.scenes.LoadAsync(scene);
        host.RunUntil(() => made is { activeInHierarchy: true }, 10);
        driver = made ?? throw new InvalidOperationException("the driver scene did not load");
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        NewSettings();
    }

    /// <summary>Lets go of the settings in memory, so the next use reads this run's file.</summary>
    public static void NewSettings() => EngineObject.DestroyImmediate(ModsSettings.main.entity);

    public string CustomAssets => FileLocations.CustomAssetsUnderscoreFolder().Path;
    public string TexturePacks => Path.Combine(CustomAssets, "Texture Packs");
    public string AssetPacks => Path.Combine(CustomAssets, "Parts");

    /// <summary>Runs the whole mods loading, as at start, to its end.</summary>
    public void Load()
    {
        var routine = driver.AddComponent<Runner>().StartRoutine(ModsLoading.LoadAll(loader));
        // The pack files are read on worker threads, which take real time while frames step at once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!routine.isDone && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (!routine.isDone)
            throw new TimeoutException("the mods loading did not end: " + string.Join("; ", host.errors.Select(e => e.message)));
    }

    sealed class Runner : Component { }

    public static string[] LogLines => ModsLoading.loadLog.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>The names of a folder's files or folders in the order the storage lists them, which is the loading order.</summary>
    public static string[] Listed(string folder, bool folders) =>
        (folders ? new DefaultFolder(folder).GetFolders(false).Select(f => f.Name) : new DefaultFolder(folder).GetFiles(false).Select(f => f.Name)).ToArray();

    public static ModData Row(string name) => ModsMenu.modList.Single(r => r.name == name);

    public static string Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Png(int width = 4, int height = 8) =>
        ImageCodec.EncodePng(Enumerable.Repeat((byte)200, width * height * 4).ToArray(), width, height);

    public static string Info(string name, string version = "1", string author = "Ada", string description = "A pack", string icon = "null", bool showIcon = true) =>
        $"{{ \"DisplayName\": \"{name}\", \"Version\": \"{version}\", \"Author\": \"{author}\", \"Description\": \"{description}\", \"ShowIcon\": {(showIcon ? "true" : "false")}, \"Icon\": {icon} }}";

    /// <summary>A colour texture record of one picture.</summary>
    public static string ColorRecord(string name, string picture = "paint.png") =>
        $"{{ \"name\": \"{name}\", \"multiple\": false, \"segments\": [], \"colorTex\": {{ \"textures\": [ {{ \"texture\": \"{picture}\", \"ideal\": 1 }} ] }}, \"tags\": [\"tank\"] }}";

    /// <summary>A part template with one variant whose pick tag names <paramref name="category"/>; <paramref name="groupCategory"/> tags the group instead.</summary>
    public static string PartTemplate(string name, string? category, string? groupCategory = null, string extraComponent = "")
    {
        static string Tags(string? c) => c == null ? "[]" : $"[ {{ \"tag\": {{ \"asset\": \"Pick Categories/{c}\" }}, \"priority\": 0 }} ]";
        return $"{{ \"name\": \"{name}\", \"components\": [ {{ \"component\": \"Part\", \"variablesModule\": {{ \"ref\": \":VariablesModule\" }}, " +
            $"\"orientation\": {{ \"ref\": \":OrientationModule\" }}, \"variants\": [ {{ \"tags\": {Tags(groupCategory)}, \"variants\": [ {{ \"changes\": [], \"tags\": {Tags(category)} }} ] }} ] }}, " +
            $"{{ \"component\": \"VariablesModule\" }}, {{ \"component\": \"OrientationModule\" }}{extraComponent} ] }}";
    }

    /// <summary>Writes an asset pack zip of the given entries.</summary>
    public string Zip(string fileName, params (string path, string text)[] entries) =>
        Zip(fileName, entries.Select(e => (e.path, Encoding.UTF8.GetBytes(e.text))).ToArray());

    public string Zip(string fileName, (string path, byte[] bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
            {
                using var s = zip.CreateEntry(path, CompressionLevel.Fastest).Open();
                s.Write(bytes);
            }
        return Write(Path.Combine(AssetPacks, fileName), memory.ToArray());
    }

    public void Dispose()
    {
        NewSettings();
        ModsMenu.modList.Clear();
        ModsLoading.loadLog.Clear();
        if (loader.IsAlive()) EngineObject.DestroyImmediate(loader.entity);
        host.Dispose();
    }
}
