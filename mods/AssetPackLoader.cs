using System.Collections;
using System.Text;
using Newtonsoft.Json.Linq;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace ModLoader;

/// <summary>
/// Asset packs: every file of "Custom_Assets/Parts" is one pack. On the desktop a pack is a zip holding
/// "pack_info.txt", "Parts" (part templates, read with the game's own component registry), "Color Textures" and
/// "Shape Textures" (texture records), "Pick Categories", "Fuels" and "Textures" (the images). The file is read and
/// unzipped in memory on a worker thread; everything else runs on the main thread, one pack after another. Each
/// pack gets a row of the mods list; a switched-on pack's parts join the registry, so the picker offers them.
/// </summary>
public sealed class AssetPackLoader
{
    public const string PacksFolder = "Parts";
    public const string OldFolderName = "Custom Assets";

    public const string CannotDeserialize = "ERROR: Cannot deserialize pack file";
    public const string WrongPlatform = "ERROR: Pack doesn't support current platform. Ask the pack creator to export with the latest modding toolkit version";
    public const string HasCode = "ERROR: This pack has custom code assembly, mobile does not support custom code execution";
    public const string NoInfo = "Failed to load info and description";

    readonly PartsLoader loader;
    readonly StringBuilder loadLog;
    readonly FrameBudget budget;

    /// <summary>The pack whose templates are being read: its own categories, fuels and textures resolve after the game's.</summary>
    PackAssets? reading;

    public AssetPackLoader(PartsLoader loader, StringBuilder loadLog, FrameBudget budget)
    {
        this.loader = loader;
        this.loadLog = loadLog;
        this.budget = budget;
        // Templates name assets by path; a name the game knows is the game's asset, else the pack's own.
        loader.registry
            .AddAssetResolver(path => loader.colorTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)) ?? reading?.colorTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => loader.shapeTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)) ?? reading?.shapeTextures.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => loader.pickCategories.GetValueOrDefault(ResourcesLoader.NameOf(path)) ?? reading?.categories.GetValueOrDefault(ResourcesLoader.NameOf(path)))
            .AddAssetResolver(path => loader.resourceTypes.GetValueOrDefault(ResourcesLoader.NameOf(path)) ?? reading?.fuels.GetValueOrDefault(ResourcesLoader.NameOf(path)));
    }

    /// <summary>Moves the older "Custom Assets" into <paramref name="customAssets"/>, then loads every pack file in listing order.</summary>
    public IEnumerator LoadAssetPacks(IFolder customAssets, IFolder? oldFolder = null)
    {
        yield return null;
        Log.Info("Loading asset packs from: " + customAssets.Path);
        oldFolder ??= FileLocations.CustomAssetsFolder();
        if (oldFolder.Exists()) MoveKeepingNewer(oldFolder, customAssets);
        var packs = customAssets.GetFolderUnsafe(PacksFolder).Create();
        foreach (var file in packs.GetFiles(false).ToList())
        {
            var row = new ModData
            {
                type = ModType.AssetsPack, name = file.Name, version = "n/a", description = "n/a", author = "n/a", saveName = file.Name,
            };
            Log.Info("Try load asset pack: " + file.Location);
            var decoding = Task.Run(() => ReadPackFile(file));
            yield return decoding;
            budget.Restart();
            var pack = decoding.Result;
            if (pack == null) { Refuse(row, CannotDeserialize); continue; }
            if (pack.Data == null && pack.archiveError == null)
            {
                Refuse(row, pack.hasCodeAssembly ? HasCode : WrongPlatform);
                continue;
            }
            var opening = new PackOpening(row);
            yield return Open(pack, opening);
            if (opening.error is { } error)
            {
                Log.Exception(error);
                loadLog.AppendLine("Failed to load asset pack: " + file.Name);
                loadLog.AppendLine(TexturePackLoader.Message(error));
                continue;
            }
            UI.ModsMenu.AddMod(row);
            if (!ModsSettings.main.IsActive(ModType.AssetsPack, row.saveName)) continue;
            try { RegisterPackAssets(opening.assets!); }
            catch (Exception e)
            {
                Log.Exception(e);
                loadLog.AppendLine("Failed to load asset pack: " + file.Name);
                loadLog.AppendLine(e.Message);
            }
        }
    }

    static void Refuse(ModData row, string why)
    {
        row.description = why;
        UI.ModsMenu.AddMod(row);
    }

    /// <summary>
    /// The pack file decoded: a zip is read into memory (its error kept when it does not load), a JSON object is the
    /// phones' form. Anything else, or a file that cannot be read, is logged and gives none. Worker thread; touches
    /// nothing shared.
    /// </summary>
    public static AssetBundlePack? ReadPackFile(IFile file)
    {
        try
        {
            var bytes = file.ReadBytes();
            if (PackArchive.LooksLikeZip(bytes))
            {
                try { return new AssetBundlePack { Data = PackArchive.Read(bytes) }; }
                catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
                {
                    return new AssetBundlePack { archiveError = e };
                }
            }
            var o = JObject.Parse(Encoding.UTF8.GetString(bytes));
            if (!o.ContainsKey("AndroidBuild") && !o.ContainsKey("CodeAssembly"))
                throw new FormatException("The file is neither a zip nor a pack record");
            return new AssetBundlePack { hasCodeAssembly = o["CodeAssembly"] is { Type: not JTokenType.Null } };
        }
        catch (Exception e)
        {
            Log.Warning("Cannot deserialize the asset pack " + file.Name + ": " + e.Message);
            return null;
        }
    }

    sealed class PackOpening(ModData row)
    {
        public readonly ModData row = row;
        public PackAssets? assets;
        public Exception? error;
    }

    /// <summary>Opens the archive: its description fills the row, then its categories, fuels, textures and part templates are read.</summary>
    IEnumerator Open(AssetBundlePack pack, PackOpening opening)
    {
        if (pack.archiveError != null)
        {
            opening.error = pack.archiveError;
            yield break;
        }
        var archive = pack.Data!;
        var assets = new PackAssets();
        var records = new TextureRecords(name => archive.Get(TextureRecords.TexturesFolder + "/" + name), n => loader.shadowTextures.GetValueOrDefault(n));
        var steps = ReadAssets(archive, assets, records, opening.row).GetEnumerator();
        reading = assets;
        try
        {
            while (true)
            {
                bool more;
                try { more = steps.MoveNext(); }
                catch (Exception e)
                {
                    opening.error = e;
                    more = false;
                }
                if (opening.error != null)
                {
                    DestroyParts(assets);
                    yield break;
                }
                if (!more) break;
                if (budget.Spent)
                {
                    reading = null;
                    yield return null;
                    budget.Restart();
                    reading = assets;
                }
            }
        }
        finally
        {
            reading = null;
        }
        opening.assets = assets;
    }

    IEnumerable<bool> ReadAssets(PackArchive archive, PackAssets assets, TextureRecords records, ModData row)
    {
        if (archive.Get(TexturePackLoader.InfoFile) is { } info)
        {
            var data = PackData.Read(Encoding.UTF8.GetString(info), records.LoadImage);
            row.name = data.DisplayName;
            row.version = data.Version;
            row.description = data.Description;
            row.author = data.Author;
            row.icon = data.ShowIcon ? data.Icon : null;
        }
        else row.description = NoInfo;
        foreach (var (name, bytes) in archive.FilesIn("Pick Categories"))
        {
            var category = Newtonsoft.Json.JsonConvert.DeserializeObject<PickCategory>(Encoding.UTF8.GetString(bytes))
                ?? throw new FormatException("Pick Categories/" + name + " is empty");
            if (string.IsNullOrEmpty(category.name)) category.name = Path.GetFileNameWithoutExtension(name);
            assets.categories.TryAdd(category.name, category);
            yield return true;
        }
        foreach (var (name, bytes) in archive.FilesIn("Fuels"))
        {
            var fuel = ResourceTypes.Read(Encoding.UTF8.GetString(bytes), Path.GetFileNameWithoutExtension(name));
            assets.fuels.TryAdd(fuel.name, fuel);
            yield return true;
        }
        foreach (var (name, bytes) in archive.FilesIn(TexturePackLoader.ColorFolder))
        {
            var texture = records.Read<ColorTexture>(Encoding.UTF8.GetString(bytes), Path.GetFileNameWithoutExtension(name));
            assets.colorTextures.TryAdd(texture.name, texture);
            yield return true;
        }
        foreach (var (name, bytes) in archive.FilesIn(TexturePackLoader.ShapeFolder))
        {
            var texture = records.Read<ShapeTexture>(Encoding.UTF8.GetString(bytes), Path.GetFileNameWithoutExtension(name));
            assets.shapeTextures.TryAdd(texture.name, texture);
            yield return true;
        }
        var reader = new TemplateReader(loader.registry);
        foreach (var (path, bytes) in archive.FilesBelow(PacksFolder))
        {
            if (!path.EndsWith(ResourceDatabase.TemplateExtension, StringComparison.OrdinalIgnoreCase)) continue;
            var template = reader.Read(Encoding.UTF8.GetString(bytes), path);
            assets.templates.Add(template);
            var part = template.root.GetComponent<Part>() ?? throw new FormatException(path + ": the template has no Part at its root");
            foreach (var component in template.root.GetComponentsInChildren<Component>(true))
                if (component is IPartCheck check && check.CheckPart() is { } problem)
                    throw new FormatException(path + ": " + component.entity.name + ":" + component.GetType().Name + ": " + problem);
            assets.parts.Add((template, part));
            yield return true;
        }
    }

    static void DestroyParts(PackAssets assets)
    {
        foreach (var template in assets.templates)
            if (template.root.IsAlive()) EngineObject.DestroyImmediate(template.root);
        assets.templates.Clear();
        assets.parts.Clear();
    }

    /// <summary>
    /// Registers what a switched-on pack brought: a texture the registry has already keeps the registry's look (the
    /// pack's record takes it over), a new one is added; each part joins the part table unless its name is taken,
    /// and its variants replace those of the same key. Only the variants' own pick tags count in the picker.
    /// </summary>
    public void RegisterPackAssets(PackAssets assets)
    {
        foreach (var (name, texture) in assets.colorTextures)
        {
            if (loader.colorTextures.TryGetValue(name, out var known))
            {
                texture.colorTex = known.colorTex;
                texture.multiple = known.multiple;
                texture.segments = known.segments;
            }
            else loader.colorTextures[name] = texture;
        }
        foreach (var (name, texture) in assets.shapeTextures)
        {
            if (loader.shapeTextures.TryGetValue(name, out var known))
            {
                texture.shapeTex = known.shapeTex;
                texture.multiple = known.multiple;
                texture.segments = known.segments;
                texture.shadowTex = known.shadowTex;
            }
            else loader.shapeTextures[name] = texture;
        }
        foreach (var (template, part) in assets.parts)
        {
            foreach (var group in part.variants) group.tags = [];
            var name = template.name;
            if (loader.parts.TryAdd(name, part)) loader.templates[part] = template;
            else loader.templates.TryAdd(part, template);
            for (int a = 0; a < part.variants.Length; a++)
                for (int b = 0; b < part.variants[a].variants.Length; b++)
                {
                    var variant = new VariantRef(part, a, b);
                    loader.partVariants[variant.GetKey()] = variant;
                }
        }
    }

    /// <summary>
    /// Moves every file and folder of <paramref name="from"/> into <paramref name="to"/>, then deletes
    /// <paramref name="from"/>. Where both hold a file of one name the newer of the two is kept.
    /// </summary>
    public static void MoveKeepingNewer(IFolder from, IFolder to)
    {
        CopyKeepingNewer(from, to);
        from.Delete();
    }

    static void CopyKeepingNewer(IFolder from, IFolder to)
    {
        to.Create();
        foreach (var child in from.GetChildren())
        {
            switch (child)
            {
                case IFile file:
                    var target = to.GetFileUnsafe(file.Name);
                    if (!target.Exists() || target.GetLastModifiedTime() < file.GetLastModifiedTime()) file.Copy(target);
                    break;
                case IFolder folder:
                    CopyKeepingNewer(folder, to.GetFolderUnsafe(folder.Name));
                    break;
            }
        }
    }
}
