using Vyrn.Engine;
using Vyrn.IO;

namespace ModLoader;

/// <summary>
/// The on/off switches of the mods list, one map per row type keyed by the row's save name, in the settings file
/// "ModsSettings". A switch change is saved at once and takes effect at the next start. <see cref="main"/> is the
/// component created first (made on demand where no scene holds one); its file is read when
/// it becomes main. Main thread.
/// </summary>
public class ModsSettings : SettingsFile<ModsSettings.Data>
{
    public const string FileName = "ModsSettings";

    public class Data
    {
        public Dictionary<string, bool> modsActive = new();
        public Dictionary<string, bool> assetPacksActive = new();
        public Dictionary<string, bool> texturePacksActive = new();
        /// <summary>Custom solar systems by folder name.</summary>
        public Dictionary<string, bool> solarSystemsActive = new();
    }

    static ModsSettings? current;

    /// <summary>The one settings component, loaded.</summary>
    public static ModsSettings main
    {
        get
        {
            if (current.IsAlive()) return current!;
            // No scene holds one (a tool, a test, a scene run on its own): one is made for the run.
            var made = new Entity("Mods Settings").AddComponent<ModsSettings>();
            if (current != made) Become(made);
            return current!;
        }
    }

    static void Become(ModsSettings settings)
    {
        current = settings;
        if (settings.settings == null) settings.Load();
    }

    protected override void Awake()
    {
        if (!current.IsAlive()) Become(this);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override string SettingsName() => FileName;

    /// <summary>Nothing to apply: the switches are read where packs load and rows are drawn.</summary>
    protected override void OnLoad() { }

    /// <summary>Writes the file; a storage error is logged and the switches stay as they are in memory.</summary>
    public void SaveAll()
    {
        try { Save(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The switch map of a row type.</summary>
    public Dictionary<string, bool> SwitchesOf(ModType type)
    {
        var data = settings ??= new Data();
        return type switch
        {
            ModType.Mod => data.modsActive,
            ModType.AssetsPack => data.assetPacksActive,
            ModType.TexturesPack => data.texturePacksActive,
            ModType.SolarSystem => data.solarSystemsActive,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no switch map for this row type"),
        };
    }

    /// <summary>Whether the row of <paramref name="type"/> saved as <paramref name="saveName"/> is switched on; a row never listed is on.</summary>
    public bool IsActive(ModType type, string saveName) => SwitchesOf(type).GetValueOrDefault(saveName, true);

    /// <summary>
    /// Whether a custom solar system is offered when a world is created: one the player switched off in the mods
    /// menu is left out. Worlds that already use it still load it.
    /// </summary>
    public static bool IsSolarSystemOffered(string folderName) => main.IsActive(ModType.SolarSystem, folderName);
}
