using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.Variables;

namespace Vyrn.Parts;

/// <summary>
/// The Base scene's service that knows every part the game can build: the part templates of "Parts", every
/// variant of every part, and the colour and shape textures of "Part Textures". It is also where parts come into
/// existence: from stored records, from a variant picked in build mode, or as copies. A record naming an unknown
/// part, or a locked one when asked, becomes a placeholder that keeps the record. Load problems are one line each
/// in <see cref="log"/>, and loading goes on. Main thread; under a host the built-in catalogue is read at wake on a
/// loading thread, and the first use of any of it waits for that read.
/// </summary>
public class PartsLoader : Component
{
    public const string PARTS_PATH = "Parts";

    /// <summary>The shared material of part meshes.</summary>
    public Material? partMaterial;
    /// <summary>The shared materials of part models without and with normal maps.</summary>
    public Material? partModelMaterialTexture;
    public Material? partModelMaterialNormals;

    // The catalogue below is read at wake on a loading thread of its own (under a host), so the first frames need
    // not wait for it; whoever first asks for any of it waits for the read to end (see Join).
    Dictionary<string, ColorTexture> _colorTextures = new();
    Dictionary<string, ShapeTexture> _shapeTextures = new();
    Dictionary<string, ShadowTexture> _shadowTextures = new();
    Dictionary<string, Part> _parts = new();
    Dictionary<string, VariantRef> _partVariants = new();
    Dictionary<string, PickCategory> _pickCategories = new();
    readonly Dictionary<Part, EntityTemplate> _templates = new();
    Dictionary<string, ResourceType> _resourceTypes = new(StringComparer.Ordinal);

    public Dictionary<string, ColorTexture> colorTextures { get { Join(); return _colorTextures; } set { Join(); _colorTextures = value; } }
    public Dictionary<string, ShapeTexture> shapeTextures { get { Join(); return _shapeTextures; } set { Join(); _shapeTextures = value; } }
    public Dictionary<string, ShadowTexture> shadowTextures { get { Join(); return _shadowTextures; } set { Join(); _shadowTextures = value; } }
    public Dictionary<string, Part> parts { get { Join(); return _parts; } set { Join(); _parts = value; } }
    public Dictionary<string, VariantRef> partVariants { get { Join(); return _partVariants; } set { Join(); _partVariants = value; } }
    /// <summary>The part picker's categories by name, read from "Pick Categories".</summary>
    public Dictionary<string, PickCategory> pickCategories { get { Join(); return _pickCategories; } set { Join(); _pickCategories = value; } }
    /// <summary>The template each entry of <see cref="parts"/> was read from.</summary>
    public Dictionary<Part, EntityTemplate> templates { get { Join(); return _templates; } }
    /// <summary>The resource types part files name as {"asset": "Fuels/Name"}, by name.</summary>
    public Dictionary<string, ResourceType> resourceTypes { get { Join(); return _resourceTypes; } set { Join(); _resourceTypes = value; } }

    /// <summary>
    /// Raised on the main thread after something added to or replaced in the catalogue once it was first read (the
    /// mods, when their loading ends), so that lists made from it can be made again.
    /// </summary>
    public event Action? CatalogueChanged;

    public void RaiseCatalogueChanged() => CatalogueChanged?.Invoke();

    /// <summary>Where load problems go; the engine's error log unless set before the service wakes.</summary>
    public ILog log = LoadLog.main;

    /// <summary>The component types part files may name; filled before the service wakes.</summary>
    public ComponentRegistry registry = PartTemplate.Register(new ComponentRegistry());

    /// <summary>False keeps the service from loading at wake (tests that load a folder of their own).</summary>
    public bool loadOnAwake = true;

    protected override void Awake()
    {
        partMaterial ??= LoadMaterial("Part");
        partModelMaterialTexture ??= LoadMaterial("PartModel");
        partModelMaterialNormals ??= LoadMaterial("PartModelNormals");
        if (!loadOnAwake) return;
        // Outside a host the resources are the calling thread's own, so the catalogue is read here and now.
        if (Runtime.Current?.mainThread is not { } mainThread)
        {
            Load(ResourcesLoader.PART_TEXTURES_PATH, PARTS_PATH);
            AddMods();
            return;
        }
        deferred = new DeferredLog(log);
        reading = Task.Factory.StartNew(() =>
        {
            readingThread = Environment.CurrentManagedThreadId;
            Load(ResourcesLoader.PART_TEXTURES_PATH, PARTS_PATH);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Once read, the rest (its log lines, mods) happens on the main thread within a frame, even if no part is asked for.
        reading.ContinueWith(_ => mainThread.Post(_ => Join(), null), TaskScheduler.Default);
    }

    protected override void OnDestroy() => Join();

    // Mods and packs add their own parts, variants and textures to the maps just filled, once per process.
    void AddMods() => ModLoader.ModsLoading.Start(this);

    // ------------------------------------------------------------------ the read at wake

    Task? reading;
    int readingThread = -1;
    DeferredLog? deferred;

    /// <summary>Where load problems go now: held for the main thread while the wake's read runs, else <see cref="log"/>.</summary>
    ILog sink => deferred ?? log;

    /// <summary>
    /// Waits for the catalogue read at wake, then, once, logs its problems in order to the log set at wake and
    /// lets mods and packs add theirs, as if all of it had happened at wake. Nothing to do on the loading thread
    /// itself or once joined.
    /// </summary>
    void Join()
    {
        var task = reading;
        if (task == null || Environment.CurrentManagedThreadId == readingThread) return;
        reading = null;
        try { task.Wait(); }
        catch (AggregateException) { }
        var lines = deferred!;
        deferred = null;
        lines.Flush();
        if (task.Exception is { } e)
        {
            Vyrn.Engine.Log.Exception(e.InnerException ?? e);
            return;
        }
        try { AddMods(); }
        catch (Exception x) { Vyrn.Engine.Log.Exception(x); }
    }

    /// <summary>Load problems of the loading thread, kept in order and handed on once the read has ended.</summary>
    sealed class DeferredLog(ILog target) : ILog
    {
        readonly List<string> lines = new();

        public void Log(string message) => lines.Add(message);

        public void Flush()
        {
            foreach (var line in lines) target.Log(line);
        }
    }

    static Material? LoadMaterial(string shader) => Shader.Find(shader) is { } s ? new Material(s) { name = shader } : null;

    /// <summary>Fills the texture registry from <paramref name="texturesFolder"/> and the parts and variants from <paramref name="partsFolder"/>.</summary>
    public void Load(string texturesFolder, string partsFolder, string categoriesFolder = ResourcesLoader.PICK_CATEGORIES_PATH)
    {
        Join();
        LoadTextures(texturesFolder);
        _resourceTypes = ResourceTypes.Load(ResourcesLoader.RESOURCE_TYPE_PATH, sink);
        _pickCategories = ResourcesLoader.GetFiles_Dictionary(categoriesFolder, path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? Newtonsoft.Json.JsonConvert.DeserializeObject<PickCategory>(Resources.LoadText(path) ?? "") ?? throw new FormatException("empty category")
            : null, sink);
        // Templates name textures and categories as {"asset": "Part Textures/Name"}: the name is the key.
        registry.AddAssetResolver(path => _colorTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => _shapeTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => _shadowTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => _pickCategories.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(Picture)
            .AddAssetResolver(path => _resourceTypes.GetValueOrDefault(ResourcesLoader.NameOf(path)));
        (_parts, _partVariants) = LoadPartVariants(partsFolder);
    }

    // ------------------------------------------------------------------ textures

    readonly Dictionary<string, Texture2D?> pictures = new(StringComparer.Ordinal);

    /// <summary>A picture of the built-in resources by path (flat parts and models name theirs), loaded once.</summary>
    Texture2D? Picture(string path)
    {
        if (!pictures.TryGetValue(path, out var t))
        {
            try { t = ResourcesLoader.LoadPicture(path); }
            catch (FormatException) { t = null; }
            pictures[path] = t;
        }
        return t;
    }

    /// <summary>
    /// The shadow textures of the folder's "Shadow Textures", then its colour and shape textures, read in the form
    /// texture packs use; pictures come from the folder's "Textures".
    /// </summary>
    public void LoadTextures(string folder)
    {
        Join();
        var pictures = new Dictionary<string, Texture2D?>(StringComparer.OrdinalIgnoreCase);
        Texture2D? Picture(string file)
        {
            if (!pictures.TryGetValue(file, out var t))
                pictures[file] = t = ResourcesLoader.LoadPicture(folder + "/Textures/" + file);
            return t;
        }
        var shadowFolder = folder + "/Shadow Textures";
        var shadowReader = new PartTextureReader(Picture, _ => null);
        _shadowTextures = ResourcesLoader.GetFiles_Dictionary(shadowFolder, p => ReadAsset<ShadowTexture>(shadowReader, p), sink);
        var reader = new PartTextureReader(Picture, n => _shadowTextures.GetValueOrDefault(n));
        var assets = ResourcesLoader.GetFiles_Array(folder, p => p.StartsWith(shadowFolder + "/", StringComparison.Ordinal) ? null : ReadAsset<TextureAssetBase>(reader, p), sink);
        _colorTextures = ResourcesLoader.ByName(Pick<ColorTexture>(assets), "colour texture", sink);
        _shapeTextures = ResourcesLoader.ByName(Pick<ShapeTexture>(assets), "shape texture", sink);
    }

    static IEnumerable<ResourcesLoader.Asset<T>> Pick<T>(List<ResourcesLoader.Asset<TextureAssetBase>> assets) where T : TextureAssetBase =>
        assets.Where(a => a.value is T).Select(a => new ResourcesLoader.Asset<T>(a.path, a.name, (T)a.value));

    static T? ReadAsset<T>(PartTextureReader reader, string path) where T : TextureAssetBase
    {
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        var asset = reader.Read(Resources.LoadText(path) ?? "", ResourcesLoader.NameOf(path));
        return asset as T ?? throw new FormatException("not a " + typeof(T).Name);
    }

    // ------------------------------------------------------------------ templates

    /// <summary>
    /// Every part template of the folder by its name, leaving out the sub-folders the feature switches disable.
    /// A file that cannot be read, and a second template of a name, are one line each; the first is kept.
    /// </summary>
    public Dictionary<string, Part> LoadParts(string folder)
    {
        Join();
        var reader = new TemplateReader(registry);
        var disabled = FeatureSwitches.DisableParts.Where(n => !string.IsNullOrEmpty(n)).Select(n => folder + "/" + n + "/").ToArray();
        var found = ResourcesLoader.GetFiles_Array(folder, path =>
        {
            if (!path.EndsWith(ResourceDatabase.TemplateExtension, StringComparison.OrdinalIgnoreCase)) return null;
            if (disabled.Any(d => path.StartsWith(d, StringComparison.Ordinal))) return null;
            if (!reader.TryRead(Resources.LoadText(path) ?? "", path, out var template, out var error)) throw new FormatException(error);
            return template;
        }, sink);
        var byName = new List<ResourcesLoader.Asset<Part>>();
        foreach (var entry in found)
        {
            var part = entry.value!.root.GetComponent<Part>();
            if (part == null)
            {
                sink.Log(entry.path + ": the template has no Part at its root");
                continue;
            }
            if (Check(entry.value.root) is { } problem)
            {
                sink.Log(entry.path + ": " + problem + "; the part is left out");
                continue;
            }
            if (!_templates.ContainsKey(part)) _templates[part] = entry.value;
            byName.Add(new(entry.path, entry.value.name, part));
        }
        return ResourcesLoader.ByName(byName, "part template", sink);
    }

    /// <summary>The first problem a component of the template reports of its values, or null.</summary>
    static string? Check(Entity root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(true))
            if (component is IPartCheck check && check.CheckPart() is { } problem)
                return component.entity.name + ":" + component.GetType().Name + ": " + problem;
        return null;
    }

    /// <summary>The parts of the folder and every variant of each, keyed "name_group_variant"; a repeated key is one line, the first kept.</summary>
    public (Dictionary<string, Part> parts, Dictionary<string, VariantRef> variants) LoadPartVariants(string folder)
    {
        Join();
        var loaded = LoadParts(folder);
        var variants = new Dictionary<string, VariantRef>(StringComparer.Ordinal);
        foreach (var part in loaded.Values)
            for (int a = 0; a < part.variants.Length; a++)
                for (int b = 0; b < part.variants[a].variants.Length; b++)
                {
                    var v = new VariantRef(part, a, b);
                    if (!variants.TryAdd(v.GetKey(), v))
                        sink.Log($"Two variants keyed '{v.GetKey()}': {Source(variants[v.GetKey()].part)} and {Source(part)}; the first is kept");
                }
        return (loaded, variants);
    }

    string Source(Part part) => _templates.TryGetValue(part, out var t) ? t.source : part.name;

    // ------------------------------------------------------------------ making parts

    /// <summary>One part per record, in order; an entry is null where <see cref="LockedPartHandling.Delete"/> removed a locked part.</summary>
    public Part?[] CreateParts(PartSave[] saves, Entity? holder, string? sortingLayer, LockedPartHandling handling, out OwnershipState[] states)
    {
        states = new OwnershipState[saves.Length];
        var result = new Part?[saves.Length];
        for (int i = 0; i < saves.Length; i++)
            result[i] = CreatePart(saves[i], holder, sortingLayer, handling, out states[i]);
        return result;
    }

    /// <summary>The part of a record with its place, orientation, temperature, variables and burns; a placeholder for an unknown part.</summary>
    public Part? CreatePart(PartSave save, Entity? holder, string? sortingLayer, LockedPartHandling handling, out OwnershipState state)
    {
        if (!parts.TryGetValue(save.name, out var template))
        {
            state = OwnershipState.OwnedAndUnlocked;
            return CreatePlaceholder(save, holder);
        }
        var part = InstantiatePart(template, sortingLayer, p => ApplySave(p, save, holder, (false, false)), p => ApplyBurnMarks(p, save));
        state = part.GetOwnershipState();
        if (state == OwnershipState.OwnedAndUnlocked || handling == LockedPartHandling.Allow) return part;
        EngineObject.DestroyImmediate(part.entity);
        return handling == LockedPartHandling.Delete ? null : CreatePlaceholder(save, holder);
    }

    /// <summary>A new part of a variant (the part as authored for group −1), not yet placed.</summary>
    public Part CreatePart(VariantRef variant, bool updateAdaptation)
    {
        return InstantiatePart(variant.part, null, p =>
        {
            if (variant.variantIndex_A != -1) variant.GetVariant().Apply(p);
        }, _ => { });
    }

    /// <summary>Copies of the parts in their current state, placed under no parent.</summary>
    public Part[] DuplicateParts(string? sortingLayer, Part[] source) =>
        CreateParts(PartSave.CreateSaves(source), null, sortingLayer, LockedPartHandling.Allow, out _)!;

    Part InstantiatePart(Part template, string? sortingLayer, Action<Part> before, Action<Part> after)
    {
        var copy = PartTemplate.Instantiate(templates[template]);
        copy.entity.name = template.name;
        before(copy);
        if (sortingLayer != null) copy.SetSortingLayer(sortingLayer);
        copy.InitializePart();
        after(copy);
        return copy;
    }

    static void ApplySave(Part part, PartSave save, Entity? holder, (bool add, bool save) addMissing)
    {
        if (holder != null) part.entity.SetParent(holder, worldPositionStays: false);
        part.transform.localPosition = new Vector3(save.position.X, save.position.Y, 0);
        if (save.orientation != null) part.orientation.orientation.Value = save.orientation.Clone();
        part.temperature = save.temperature;
        part.variablesModule.doubleVariables.LoadDictionary(save.NUMBER_VARIABLES, addMissing);
        part.variablesModule.boolVariables.LoadDictionary(save.TOGGLE_VARIABLES, addMissing);
        part.variablesModule.stringVariables.LoadDictionary(save.TEXT_VARIABLES, addMissing);
    }

    static void ApplyBurnMarks(Part part, PartSave save)
    {
        if (save.burns is not { intensity: > 0 } burns) return;
        part.burnMark = part.entity.AddComponent<BurnMark>();
        part.burnMark.Initialize();
        part.burnMark.burn = burns.ToBurn();
        part.burnMark.ApplyEverything();
    }

    /// <summary>
    /// An empty part named after the record that holds its place, orientation, temperature, every variable and its
    /// burns, so saving it again writes the record back unchanged.
    /// </summary>
    static Part CreatePlaceholder(PartSave save, Entity? holder)
    {
        var entity = new Entity(save.name);
        var part = entity.AddComponent<Part>();
        part.displayName = new TranslationVariable();
        part.description = new TranslationVariable();
        part.variablesModule = entity.AddComponent<VariablesModule>();
        part.orientation = entity.AddComponent<OrientationModule>();
        part.centerOfMass = new Composed_Vector2(Vector2.Zero);
        part.mass = new Composed_Float("0.1");
        entity.AddComponent<PlaceholderPart>().burns = save.burns;
        PartTemplate.LinkVariables(part);
        ApplySave(part, save, holder, (true, true));
        part.InitializePart();
        return part;
    }
}
