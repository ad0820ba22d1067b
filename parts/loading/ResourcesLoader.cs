using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;

namespace Vyrn.Parts;

/// <summary>
/// The built-in assets by resource folder: a look-up of every asset of one kind in a folder (sub-folders
/// included), as a list or by name, the folder names of the part resources and the two icon sets of the
/// interface. One instance lives in the Base scene and is <see cref="main"/> from its creation. Main thread.
/// </summary>
public class ResourcesLoader : Component
{
    public const string PART_TEXTURES_PATH = "Part Textures";
    public const string RESOURCE_TYPE_PATH = "Fuels";
    public const string PICK_CATEGORIES_PATH = "Pick Categories";
    public const string SHADOW_TEXTURES_PATH = "Part Textures/Shadow Textures";
    public const string PART_PACK_DATA_PATH = "Career_PartPacks";
    public const string UPGRADES_PATH = "Career_Upgrades";
    public const string INFO_PATH = "Career_Info";
    public const string BUTTON_ICONS_PATH = "Icons/ButtonIcons";
    public const string CHALLENGE_ICONS_PATH = "Icons/ChallengeIcons";

    public static ResourcesLoader? main;

    public ButtonIcons buttonIcons = new();
    public ChallengeIcons challengeIcons = new();

    Dictionary<string, PartPack>? _partPacks;

    /// <summary>
    /// The career's part packs by name, read from "Career_PartPacks" when first asked for, so that the catalogue
    /// (with what mods add to it) names their variants; kept once the parts loader exists. A pack file that cannot
    /// be read is one line in the load log and is left out.
    /// </summary>
    public Dictionary<string, PartPack> partPacks
    {
        get
        {
            if (_partPacks != null) return _partPacks;
            var loader = BaseServices.partsLoader;
            var packs = LoadPartPacks(PART_PACK_DATA_PATH, loader.IsAlive() ? loader.partVariants : new Dictionary<string, VariantRef>(), LoadLog.main);
            if (loader.IsAlive()) _partPacks = packs;
            return packs;
        }
        set => _partPacks = value;
    }

    Dictionary<string, UpgradeData>? _upgrades;
    Dictionary<string, TechTreeInfoData>? _infos;

    /// <summary>The career's upgrades by name, read from "Career_Upgrades" when first asked for.</summary>
    public Dictionary<string, UpgradeData> upgrades
    {
        get => _upgrades ??= LoadUpgrades(UPGRADES_PATH, LoadLog.main);
        set => _upgrades = value;
    }

    /// <summary>The research tree's information entries by name, read from "Career_Info" when first asked for.</summary>
    public Dictionary<string, TechTreeInfoData> infos
    {
        get => _infos ??= LoadInfos(INFO_PATH, LoadLog.main);
        set => _infos = value;
    }

    protected override void Awake()
    {
        main = this;
        buttonIcons = IconSet.Load<ButtonIcons>(BUTTON_ICONS_PATH, LoadLog.main);
        challengeIcons = IconSet.Load<ChallengeIcons>(CHALLENGE_ICONS_PATH, LoadLog.main);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Every part pack file (".json") of the folder by its file name, its variants looked up in <paramref name="variants"/>.</summary>
    public static Dictionary<string, PartPack> LoadPartPacks(string folder, IReadOnlyDictionary<string, VariantRef> variants, ILog log) =>
        GetFiles_Dictionary(folder, path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? PartPack.Read(NameOf(path), Resources.LoadText(path) ?? "", variants, log)
            : null, log);

    /// <summary>Every upgrade file (".json") of the folder by its file name.</summary>
    public static Dictionary<string, UpgradeData> LoadUpgrades(string folder, ILog log) =>
        GetFiles_Dictionary(folder, path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? UpgradeData.Read(NameOf(path), Resources.LoadText(path) ?? "")
            : null, log);

    /// <summary>Every information entry file (".json") of the folder by its file name.</summary>
    public static Dictionary<string, TechTreeInfoData> LoadInfos(string folder, ILog log) =>
        GetFiles_Dictionary(folder, path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? TechTreeInfoData.Read(NameOf(path), Resources.LoadText(path) ?? "")
            : null, log);

    /// <summary>One asset of a folder: its resource path, its name (the file name without extension) and its value.</summary>
    public readonly record struct Asset<T>(string path, string name, T value);

    /// <summary>
    /// Every file of the folder and its sub-folders that <paramref name="load"/> makes something of, in path
    /// order; null skips a file. A file that fails to load is one line in <paramref name="log"/> and is left out.
    /// A folder that does not exist gives none.
    /// </summary>
    public static List<Asset<T>> GetFiles_Array<T>(string path, Func<string, T?> load, ILog log) where T : class
    {
        var list = new List<Asset<T>>();
        foreach (var file in Resources.List(path, recursive: true))
        {
            T? value;
            try { value = load(file); }
            catch (Exception e) when (e is FormatException or IOException or InvalidOperationException or Newtonsoft.Json.JsonException)
            {
                log.Log(file + ": " + e.Message);
                continue;
            }
            if (value != null) list.Add(new(file, NameOf(file), value));
        }
        return list;
    }

    /// <summary>
    /// The same assets by name. Two of one name are one line naming both files; the first is kept and loading goes on.
    /// </summary>
    public static Dictionary<string, T> GetFiles_Dictionary<T>(string path, Func<string, T?> load, ILog log) where T : class =>
        ByName(GetFiles_Array(path, load, log), "asset", log);

    /// <summary>Assets by name, the first of a repeated name kept and the repeat logged with both files.</summary>
    public static Dictionary<string, T> ByName<T>(IEnumerable<Asset<T>> assets, string kind, ILog log)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in assets)
        {
            if (paths.TryGetValue(a.name, out var first))
            {
                log.Log($"Two {kind}s named '{a.name}': {first} and {a.path}; the first is kept");
                continue;
            }
            paths[a.name] = a.path;
            map[a.name] = a.value;
        }
        return map;
    }

    public static string NameOf(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>A PNG or JPEG of the built-in resources as a clamped texture named after its file, or null.</summary>
    public static Texture2D? LoadPicture(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)) return null;
        var bytes = Resources.LoadBytes(path);
        if (bytes == null) return null;
        var texture = Texture2D.FromImage(bytes) ?? throw new FormatException("not a picture");
        texture.name = NameOf(path);
        texture.wrapMode = TextureWrapMode.Clamp;
        return texture;
    }
}
