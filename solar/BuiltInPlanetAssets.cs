using Vyrn.Engine;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

/// <summary>
/// The built-in solar system as shipped under the data folder: the 37 planet records, the planet textures and
/// the heightmaps. Records are read afresh on every call (each load rescales its own copies); decoded textures
/// and heightmaps are kept for the run, as nothing changes them. Main thread.
/// </summary>
public static class BuiltInPlanetAssets
{
    public const string PlanetDataFolder = "Planet_Data";
    public const string TexturesFolder = "Planet_Textures";
    public const string HeightmapsFolder = "Planet_Heightmaps";

    /// <summary>The bodies of the built-in system, in load order; assets of other names are ignored.</summary>
    public static readonly string[] PlanetNames =
    [
        "Sun", "Mercury", "Venus", "Earth", "Moon", "Near_Earth_Asteroid", "Mars", "Phobos", "Deimos", "Ceres",
        "Jupiter", "Io", "Europa", "Ganymede", "Callisto", "Saturn", "Pan", "Enceladus", "Titan", "Iapetus", "Rhea",
        "Tethys", "Mimas", "Dione", "Uranus", "Miranda", "Ariel", "Titania", "Puck", "Oberon", "Umbriel", "Neptune",
        "Proteus", "Triton", "Naiad", "Pluto", "Charon",
    ];

    static string? cachedRoot;
    static Dictionary<string, ReadableTexture>? textures;
    static Dictionary<string, HeightMap>? heightmaps;

    /// <summary>
    /// Fresh, unscaled records of the built-in bodies by code name, in load order. A body whose asset is missing
    /// or does not read as a record is left out, with an error in the debug log.
    /// </summary>
    public static Dictionary<string, PlanetData> LoadPlanets() => DecodePlanets(ReadPlanetTexts());

    /// <summary>The built-in records' texts by code name, in load order; null for a missing asset. Main thread.</summary>
    public static (string name, string? text)[] ReadPlanetTexts() =>
        PlanetNames.Select(name => (name, Resources.LoadText(PlanetDataFolder + "/" + name))).ToArray();

    /// <summary>
    /// <see cref="LoadPlanets"/> from texts already read: it touches nothing shared, so any thread may decode.
    /// </summary>
    public static Dictionary<string, PlanetData> DecodePlanets((string name, string? text)[] texts)
    {
        var records = new Dictionary<string, PlanetData>(texts.Length, StringComparer.Ordinal);
        foreach (var (name, text) in texts)
        {
            var data = text is null ? null : IO.JsonWrapper.FromJson<PlanetData>(text);
            if (data is null)
            {
                Log.Error("Error when parsing planet data for: " + name);
                continue;
            }
            records[name] = data;
        }
        return records;
    }

    /// <summary>The built-in textures by name (file name without extension); shared, never changed.</summary>
    public static IReadOnlyDictionary<string, ReadableTexture> Textures
    {
        get
        {
            Refresh();
            return textures ??= ReadTextures();
        }
    }

    /// <summary>The built-in heightmaps by name (file name without extension); a picture replaces a text of the same name.</summary>
    public static IReadOnlyDictionary<string, HeightMap> HeightMaps
    {
        get
        {
            Refresh();
            return heightmaps ??= ReadHeightMaps();
        }
    }

    /// <summary>Forgets the decoded textures and heightmaps, so the next use decodes them again (benchmarks of a cold start).</summary>
    internal static void ClearCache()
    {
        cachedRoot = null;
        textures = null;
        heightmaps = null;
    }

    // Tests may point the resources at another folder; what was decoded from the old one no longer counts.
    static void Refresh()
    {
        if (cachedRoot == Resources.root) return;
        cachedRoot = Resources.root;
        textures = null;
        heightmaps = null;
    }

    static Dictionary<string, ReadableTexture> ReadTextures()
    {
        var result = new Dictionary<string, ReadableTexture>(StringComparer.Ordinal);
        foreach (var path in Resources.List(TexturesFolder))
        {
            if (!IsImage(path)) continue;
            var texture = ReadableTexture.FromImage(Resources.LoadBytes(path) ?? []);
            if (texture is null) Log.Error("Built-in planet texture does not decode: " + path);
            else result[Path.GetFileNameWithoutExtension(path)] = texture;
        }
        return result;
    }

    static Dictionary<string, HeightMap> ReadHeightMaps()
    {
        var result = new Dictionary<string, HeightMap>(StringComparer.Ordinal);
        var paths = Resources.List(HeightmapsFolder);
        // Texts first, so that a picture of the same name replaces its text.
        foreach (var path in paths.Where(p => Path.GetExtension(p).Equals(".txt", StringComparison.OrdinalIgnoreCase)))
        {
            var map = HeightMap.FromText(Resources.LoadText(path) ?? "");
            if (map is null) Log.Error("Built-in heightmap does not read: " + path);
            else result[Path.GetFileNameWithoutExtension(path)] = map;
        }
        foreach (var path in paths.Where(IsImage))
        {
            var map = HeightMap.FromImage(Resources.LoadBytes(path) ?? []);
            if (map is null) Log.Error("Built-in heightmap does not decode: " + path);
            else result[Path.GetFileNameWithoutExtension(path)] = map;
        }
        return result;
    }

    /// <summary>Whether a file name or extension (with or without its dot) is a PNG or JPEG picture, in any case.</summary>
    public static bool IsImage(string pathOrExtension)
    {
        var ext = pathOrExtension.Contains('.') ? Path.GetExtension(pathOrExtension).TrimStart('.') : pathOrExtension;
        return ext.Equals("png", StringComparison.OrdinalIgnoreCase)
            || ext.Equals("jpg", StringComparison.OrdinalIgnoreCase)
            || ext.Equals("jpeg", StringComparison.OrdinalIgnoreCase);
    }
}
