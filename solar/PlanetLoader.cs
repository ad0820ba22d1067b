using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

/// <summary>
/// The Base scene's service that owns the open world's solar system: it loads the built-in system or a custom
/// one from "Custom Solar Systems", rescales the records for the world's difficulty, builds one body per record
/// under its own object, and keeps the textures, heightmaps and space centre of that system. It also writes the
/// "Example" system for players to start from and lists the custom systems for the mods menu. Main thread,
/// except the example writer.
/// </summary>
public partial class PlanetLoader : Component
{
    public const string ImportSettingsFile = "Import_Settings.txt";
    public const string SpaceCenterFile = "Space_Center_Data.txt";
    public const string LegacyLaunchPadFile = "Launch_Pad_Position.txt";
    public const string PlanetDataFolder = "Planet Data";
    public const string TextureDataFolder = "Texture Data";
    public const string HeightmapDataFolder = "Heightmap Data";
    public const string ConvertedPlanetsMarker = "Converted_Planets";

    public SolarSystemSettings solarSystemSettings = new();
    public SpaceCenterData spaceCenter = new();
    public Dictionary<string, ReadableTexture> textures = new(StringComparer.Ordinal);
    public Dictionary<string, HeightMap> heightmaps = new(StringComparer.Ordinal);

    /// <summary>The bodies of the loaded system by code name, in load order.</summary>
    public Dictionary<string, Planet> planets = new(StringComparer.Ordinal);

    /// <summary>
    /// The difficulty the loaded system was scaled for. It is the open world's difficulty (<see cref="Difficulty.Current"/>)
    /// from the start of a load until the next one: the bodies' flat zones and the heating keep reading it.
    /// </summary>
    public Difficulty difficulty = Difficulty.Normal;

    /// <summary>The shaders every body's materials are made on, and the noise the sea and shore read.</summary>
    public Shader? terrainShader, waterShader, atmosphereShader, frontCloudsShader, ringsShader;

    public Texture2D? noiseTexture;

    /// <summary>
    /// The built-in shaders and noise, looked up when a system is first loaded rather than at start, when the data
    /// folder the engine reads from may not be in place yet.
    /// </summary>
    void FindDrawingAssets()
    {
        terrainShader ??= FindShader("Planets/Terrain");
        waterShader ??= FindShader("Planets/Water");
        atmosphereShader ??= FindShader("Planets/Atmosphere");
        frontCloudsShader ??= FindShader("Planets/FrontClouds");
        ringsShader ??= FindShader("Planets/Rings");
        noiseTexture ??= LoadNoiseTexture();
    }

    /// <summary>
    /// The shared shader of that name; read from its file when the shared lookup remembers a miss from before the
    /// data folder was in place. None (logged) when the file is missing: the bodies then draw with the plain shader.
    /// </summary>
    static Shader? FindShader(string name)
    {
        if (Shader.Find(name) is { } shared) return shared;
        if (Resources.LoadText("Shaders/" + name + ".glsl") is not { } source) return null;
        var shader = Shader.Parse(name, source);
        Shader.Register(shader);
        return shader;
    }

    protected override void Awake() => Difficulty.loaded.Set(this, difficulty);

    protected override void Start() => EnsureExampleFolder();

    /// <summary>The built-in noise picture; plain white (logged) when it is missing, so the sea still draws.</summary>
    static Texture2D LoadNoiseTexture()
    {
        if (Resources.LoadBytes(NoiseTexturePath) is { } bytes && Texture2D.FromImage(bytes) is { } noise)
        {
            noise.name = "Noise";
            return noise;
        }
        Log.Warning("Noise texture missing: " + NoiseTexturePath);
        return Texture2D.white;
    }

    public const string NoiseTexturePath = "Textures/Noise.png";

    /// <summary>
    /// Replaces the loaded system with the one the world names (the empty name is the built-in system) at the
    /// world's difficulty. Every problem is one line in <paramref name="log"/>; <paramref name="onDone"/> is called
    /// once before returning, with false when the system could not be loaded.
    /// </summary>
    public void LoadSolarSystem(WorldSettings settings, ILog log, Action<bool> onDone)
    {
        UnloadSolarSystem();
        FindDrawingAssets();
        var name = settings?.solarSystem?.name ?? "";

        // The formulas and flat zones choose their variant by the current difficulty: the loading world's while
        // its bodies are built, and for as long as they are the loaded ones.
        difficulty = settings?.difficulty ?? Difficulty.Normal;
        Difficulty.loaded.Set(this, difficulty);
        bool success;
        try
        {
            success = name.Length == 0 ? LoadDefaultSystem(difficulty, log) : LoadCustomSystem(name, difficulty, log);
        }
        catch (Exception e)
        {
            // Storage that cannot even be listed: the world is told the system did not load, and nothing crashes.
            Log.Exception(e);
            log.Log("ERROR: Loading solar system failed: " + (name.Length == 0 ? "default" : name));
            success = false;
        }
        onDone(success);
    }

    bool LoadDefaultSystem(Difficulty difficulty, ILog log)
    {
        solarSystemSettings = new SolarSystemSettings();
        spaceCenter = new SpaceCenterData();
        var records = BuiltInPlanetAssets.LoadPlanets();
        AddAll(textures, BuiltInPlanetAssets.Textures);
        AddAll(heightmaps, BuiltInPlanetAssets.HeightMaps);
        ApplyDifficulty(records, difficulty, log);
        planets = CreatePlanets(records, log, out _);
        // The built-in system counts as loaded even when a body reported a problem, as long as the launch pad has ground.
        return HasSpaceCenterPlanet("default", log);
    }

    /// <summary>
    /// Whether the space centre stands on a loaded body; otherwise the line is logged and the load fails, so a
    /// world never opens a system whose first launch would find no planet under its pad.
    /// </summary>
    bool HasSpaceCenterPlanet(string name, ILog log)
    {
        if (planets.TryGetValue(spaceCenter.address ?? "", out var planet) && planet.IsAlive()) return true;
        log.Log("Solar system " + name + " has no planet named " + spaceCenter.address + " for its space center");
        return false;
    }

    bool LoadCustomSystem(string name, Difficulty difficulty, ILog log)
    {
        var folder = GetSolarSystemFolder(name);
        if (folder is null || !folder.Exists())
        {
            log.Log("Solar system " + name + " does not exist");
            return false;
        }

        var settingsFile = folder.GetFileUnsafe(ImportSettingsFile);
        if (!settingsFile.Exists())
        {
            log.Log("Solar system " + name + " does not have Import_Settings.txt file");
            return false;
        }
        if (!JsonWrapper.TryLoad<SolarSystemSettings>(settingsFile, out var loadedSettings))
        {
            log.Log("Failed to load import settings file");
            return false;
        }
        solarSystemSettings = loadedSettings;

        var records = new Dictionary<string, PlanetData>(StringComparer.Ordinal);
        if (solarSystemSettings.includeDefaultPlanets) AddAll(records, BuiltInPlanetAssets.LoadPlanets());
        if (solarSystemSettings.includeDefaultTextures) AddAll(textures, BuiltInPlanetAssets.Textures);
        if (solarSystemSettings.includeDefaultHeightmaps) AddAll(heightmaps, BuiltInPlanetAssets.HeightMaps);

        LoadPlanetFiles(folder, records, log);
        LoadTextureFiles(name, folder, textures, log);
        LoadHeightmapFiles(name, folder, heightmaps, log);

        ApplyDifficulty(records, difficulty, log);
        planets = CreatePlanets(records, log, out var ok);
        LoadSpaceCenter(name, folder, log);
        return HasSpaceCenterPlanet(name, log) && ok;
    }

    static void AddAll<T>(Dictionary<string, T> target, IEnumerable<KeyValuePair<string, T>> source)
    {
        foreach (var (key, value) in source) target[key] = value;
    }

    /// <summary>Destroys the bodies of the loaded system and forgets its textures and heightmaps.</summary>
    public void UnloadSolarSystem()
    {
        foreach (var planet in planets.Values)
            if (planet.IsAlive()) Destroy(planet.entity);
        textures.Clear();
        heightmaps.Clear();
        planets = new Dictionary<string, Planet>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Rescales every record for the difficulty. A record without basic values cannot be a body: it is reported
    /// and left out, and so is one the rescaling fails on, so the rest of the system still loads.
    /// </summary>
    static void ApplyDifficulty(Dictionary<string, PlanetData> records, Difficulty difficulty, ILog log)
    {
        foreach (var (codeName, data) in records.ToArray())
        {
            if (data.basics is null)
            {
                log.Log("ERROR: Planet has no basic data (BASE_DATA): " + codeName);
                records.Remove(codeName);
                continue;
            }
            try
            {
                difficulty.ApplyToPlanet(data);
            }
            catch (Exception e)
            {
                Log.Error("Failed to set scale for " + codeName + ": " + e.Message);
                log.Log("ERROR: Loading planet failed: " + codeName);
                records.Remove(codeName);
            }
        }
    }

    /// <summary>
    /// Reads the custom system's planet files into <paramref name="records"/>; a body already there (a built-in
    /// one) keeps precedence. Legacy files are converted in memory and reported once per installation.
    /// </summary>
    public static void LoadPlanetFiles(IFolder folder, Dictionary<string, PlanetData> records, ILog log)
    {
        var planetFolder = folder.GetFolderUnsafe(PlanetDataFolder);
        if (!planetFolder.Exists())
        {
            log.Log("Solar system does not have Planet Data folder");
            return;
        }

        var legacyCount = 0;
        foreach (var file in planetFolder.GetFiles(false))
        {
            var extension = file.GetExtension();
            if (!extension.Equals("txt", StringComparison.OrdinalIgnoreCase))
            {
                log.Log("ERROR: planet format invalid: " + extension);
                continue;
            }
            var codeName = file.GetNameWithoutExtension();
            string text;
            try
            {
                text = file.ReadText();
            }
            catch (Exception e)
            {
                Log.Warning("Planet file " + file.Path + " cannot be read: " + e.Message);
                log.Log("ERROR: Loading planet failed: " + codeName);
                continue;
            }

            var data = PlanetFileReader.Read(codeName, text, log, out var wasLegacy, out var ok);
            if (!ok || data is null)
            {
                log.Log("ERROR: Loading planet failed: " + codeName);
                continue;
            }
            if (wasLegacy) legacyCount++;
            if (!records.TryAdd(codeName, data)) log.Log("ERROR: Already has a planet named: " + codeName);
        }

        if (legacyCount > 0 && FileLocations.IsFirstTime(ConvertedPlanetsMarker))
            log.Log("Found " + legacyCount + " legacy planet files and converted them automatically");
    }

    /// <summary>Decodes the custom system's pictures into <paramref name="target"/> by file name without extension, replacing built-in ones.</summary>
    public static void LoadTextureFiles(string name, IFolder folder, Dictionary<string, ReadableTexture> target, ILog log)
    {
        var textureFolder = folder.GetFolderUnsafe(TextureDataFolder);
        if (!textureFolder.Exists())
        {
            log.Log("Solar system " + name + " does not have Texture Data folder");
            return;
        }
        foreach (var file in textureFolder.GetFiles(false))
        {
            var extension = file.GetExtension();
            if (!BuiltInPlanetAssets.IsImage(extension))
            {
                log.Log("ERROR: texture format invalid: " + extension);
                continue;
            }
            var key = file.GetNameWithoutExtension();
            var texture = ReadableTexture.FromImage(ReadOrEmpty(file));
            if (texture is null) log.Log("ERROR: loading texture failed: " + key);
            else target[key] = texture;
        }
    }

    /// <summary>
    /// Reads the custom system's heightmaps (pictures and texts) into <paramref name="target"/>, keyed by the full
    /// file name, so a formula names a custom heightmap with its extension (Hills.png).
    /// </summary>
    public static void LoadHeightmapFiles(string name, IFolder folder, Dictionary<string, HeightMap> target, ILog log)
    {
        var heightmapFolder = folder.GetFolderUnsafe(HeightmapDataFolder);
        if (!heightmapFolder.Exists())
        {
            log.Log("Solar system " + name + " does not have Heightmap Data folder");
            return;
        }
        foreach (var file in heightmapFolder.GetFiles(false))
        {
            var extension = file.GetExtension();
            HeightMap? map;
            if (BuiltInPlanetAssets.IsImage(extension))
                map = HeightMap.FromImage(ReadOrEmpty(file));
            else if (extension.Equals("txt", StringComparison.OrdinalIgnoreCase))
                map = TryReadHeightMap(file);
            else
            {
                log.Log("ERROR: heightmap format invalid: " + extension);
                continue;
            }
            if (map is null) log.Log("ERROR: loading heightmap failed: " + file.GetNameWithoutExtension());
            else target[file.Name] = map;
        }
    }

    static HeightMap? TryReadHeightMap(IFile file)
    {
        var bytes = ReadOrEmpty(file);
        var map = bytes.Length == 0 ? null : HeightMap.FromText(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
        if (map is null) Log.Warning("Heightmap " + file.Path + " is not a points object");
        return map;
    }

    // A file that cannot be read counts as one that does not decode: one line for the player, the load goes on.
    static byte[] ReadOrEmpty(IFile file)
    {
        try
        {
            return file.ReadBytes();
        }
        catch (Exception e)
        {
            Log.Warning("File " + file.Path + " cannot be read: " + e.Message);
            return [];
        }
    }

    /// <summary>
    /// The space centre of a custom system, after its bodies exist (the old launch-pad file needs the radius of its
    /// planet). A centre on a body the system does not have, or at a place that is not a number, is reported and
    /// the default centre stands instead.
    /// </summary>
    void LoadSpaceCenter(string name, IFolder folder, ILog log)
    {
        if (ReadSpaceCenter(name, folder, log) is not { } data) return;
        if (!planets.ContainsKey(data.address))
        {
            log.Log("Solar system " + name + " has no planet named " + data.address + " for its space center");
            spaceCenter = new SpaceCenterData();
        }
        else if (!data.HasFiniteNumbers())
        {
            log.Log("Solar system " + name + " has a space center angle or position that is not a number");
            spaceCenter = new SpaceCenterData();
        }
        else
        {
            spaceCenter = data;
        }
    }

    /// <summary>
    /// The centre the system's files give, from the current file or else the old launch-pad one; none, with the
    /// default centre standing, when neither is there or when the old file's planet is missing.
    /// </summary>
    SpaceCenterData? ReadSpaceCenter(string name, IFolder folder, ILog log)
    {
        if (JsonWrapper.TryLoad<SpaceCenterData>(folder.GetFileUnsafe(SpaceCenterFile), out var data))
        {
            data.position_LaunchPad ??= new SpaceCenterData().position_LaunchPad;
            data.address ??= "Earth";
            return data;
        }
        if (JsonWrapper.TryLoad<LegacyLaunchPad>(folder.GetFileUnsafe(LegacyLaunchPadFile), out var legacy))
        {
            if (planets.TryGetValue(legacy.address ?? "", out var planet)) return SpaceCenterData.FromLegacyLaunchPad(legacy, planet.Radius);
            log.Log("Solar system " + name + " has no planet named " + legacy.address + " for its launch pad");
            spaceCenter = new SpaceCenterData();
            return null;
        }
        log.Log("Solar system " + name + " does not have Space_Center_Data.txt file");
        spaceCenter = new SpaceCenterData();
        return null;
    }

    /// <summary>
    /// Builds the bodies in three passes: each body from its record, then parents, orbits and satellites, then
    /// depths and satellite indices. The first failure is reported, <paramref name="ok"/> is false and the bodies
    /// built so far are returned. Records with nonsense values are left out first, and bodies whose parents never
    /// reach a root before the second pass; the latter makes <paramref name="ok"/> false, the rest still set up.
    /// </summary>
    public Dictionary<string, Planet> CreatePlanets(Dictionary<string, PlanetData> records, ILog log, out bool ok)
    {
        LeaveOutNonsenseRecords(records, log);
        var result = new Dictionary<string, Planet>(StringComparer.Ordinal);
        ok = false;
        foreach (var (codeName, data) in records)
        {
            try
            {
                var body = new Entity(codeName);
                body.SetParent(entity, false);
                var planet = body.AddComponent<Planet>();
                result[codeName] = planet;
                planet.loader = this;
                planet.SetupData(codeName, data, terrainShader, waterShader, atmosphereShader, frontCloudsShader, ringsShader, log);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                log.Log("ERROR: creating planet from loaded data: " + codeName);
                return result;
            }
        }
        var leftOut = LeaveOutBodiesWithoutRoot(result, log);
        if (!RunPass(result, p => p.SetupInteractions(result), "ERROR: finding parent/satellite: ", log)) return result;
        if (!RunPass(result, p => p.SetupDepthAndSatelliteIndex(), "ERROR: finding satellite index/depth of ", log)) return result;
        ok = !leftOut;
        return result;
    }

    /// <summary>
    /// Takes out every record with a value no body can be built with (a NaN radius, an open orbit, …), naming the
    /// value, so the rest of the system loads and nothing runs on such numbers. Rescaled records are checked, so
    /// a difficulty factor of 0 in a file is caught too.
    /// </summary>
    static void LeaveOutNonsenseRecords(Dictionary<string, PlanetData> records, ILog log)
    {
        var loaded = records.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var (codeName, data) in records.ToArray())
        {
            var orbitIsUsed = data.hasOrbit && data.orbit?.parent is { } parent && loaded.Contains(parent);
            if (data.FindNonsense(orbitIsUsed) is not { } key) continue;
            log.Log("ERROR: Loading planet failed: " + codeName + " (" + key + ")");
            records.Remove(codeName);
        }
    }

    /// <summary>
    /// Takes out every body whose parents never reach a root (one orbiting itself, bodies orbiting each other, and
    /// whatever orbits them), each reported as a body whose parent cannot be found, so the rest of the system is
    /// still set up. True when any was taken out.
    /// </summary>
    bool LeaveOutBodiesWithoutRoot(Dictionary<string, Planet> planets, ILog log)
    {
        var endless = planets.Where(pair => pair.Value.ParentsNeverEnd(planets)).ToList();
        foreach (var (codeName, planet) in endless)
        {
            log.Log("ERROR: finding parent/satellite: " + codeName);
            planets.Remove(codeName);
            if (planet.IsAlive()) Destroy(planet.entity);
        }
        return endless.Count > 0;
    }

    static bool RunPass(Dictionary<string, Planet> planets, Action<Planet> pass, string message, ILog log)
    {
        foreach (var (codeName, planet) in planets)
        {
            try
            {
                pass(planet);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                log.Log(message + codeName);
                return false;
            }
        }
        return true;
    }

    /// <summary>The loaded texture of that name; otherwise the miss is logged and a new 1 × 1 white texture stands in.</summary>
    public ReadableTexture GetTexture(string name, ILog log)
    {
        if (name != null && textures.TryGetValue(name, out var texture))
        {
            if (texture.name.Length == 0) texture.name = name;
            return texture;
        }
        return MissingTexture(name, log);
    }

    /// <summary>The stand-in for a texture that is not loaded: the miss is logged, a new 1 × 1 white texture returned.</summary>
    public static ReadableTexture MissingTexture(string? name, ILog log)
    {
        log.Log("ERROR: cant find texture: " + name);
        return new ReadableTexture(1, 1, [255, 255, 255, 255]);
    }

    /// <summary>
    /// The loaded heightmap of that name; otherwise the miss is logged and a new flat map stands in. The formula
    /// compiler finds every heightmap and curve here, through <see cref="BaseServices.planetLoader"/>.
    /// </summary>
    public HeightMap GetHeightMap(string name, ILog log)
    {
        if (name != null && heightmaps.TryGetValue(name, out var map)) return map;
        log.Log("ERROR: Cant find heightmap: " + name);
        return new HeightMap([0, 0]);
    }

    /// <summary>
    /// The folder of the custom system <paramref name="name"/>; null when the name is not one plain folder name
    /// (a world's settings must not lead the loader outside "Custom Solar Systems").
    /// </summary>
    public static IFolder? GetSolarSystemFolder(string name) =>
        FileLocations.CustomSolarSystemsFolder().TryGetChildFolder(name, out var folder) ? folder : null;

    /// <summary>
    /// The names of the custom systems, in storage order, without the example, without repeats and without names
    /// a world could not open the folder by.
    /// </summary>
    public static List<string> GetAllSolarSystems()
    {
        var root = FileLocations.CustomSolarSystemsFolder();
        var names = new List<string>();
        if (!root.Exists()) return names;
        foreach (var folder in root.GetFolders(false))
            if (folder.Name != ExampleFolderName && !names.Contains(folder.Name) && CanBeOpenedByName(folder.Name)) names.Add(folder.Name);
        return names;
    }

    /// <summary>
    /// Whether a system's folder name is one plain folder name, as <see cref="GetSolarSystemFolder"/> requires. A
    /// name with a backslash, possible on some systems, would be offered and then fail to load, so it is left out.
    /// </summary>
    static bool CanBeOpenedByName(string name)
    {
        if (FileNameUtility.IsSafeChildName(name)) return true;
        Log.Warning("Solar system folder \"" + name + "\" is left out: its name is not a plain folder name");
        return false;
    }

    /// <summary>Adds one mods-menu row per custom system; a new system's switch starts on.</summary>
    public static void GetSolarSystemsForModsMenu()
    {
        foreach (var name in GetAllSolarSystems())
        {
            var entry = new ModLoader.ModData
            {
                type = ModLoader.ModType.SolarSystem,
                name = name,
                saveName = name,
            };
            var folder = GetSolarSystemFolder(name);
            if (folder is not null && JsonWrapper.TryLoad<SolarSystemSettings>(folder.GetFileUnsafe(ImportSettingsFile), out var settings))
            {
                entry.author = OrEmpty(settings.authorName);
                entry.description = OrEmpty(settings.description);
                entry.version = OrEmpty(settings.version);
            }
            else
            {
                entry.description = "Failed to load the solar system's Import_Settings.txt";
            }
            ModLoader.UI.ModsMenu.AddMod(entry);
        }
    }

    static string OrEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? "" : text;
}
