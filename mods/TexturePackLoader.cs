using System.Collections;
using System.Text;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace ModLoader;

/// <summary>
/// Texture packs: every folder of "Custom_Assets/Texture Packs" but "Example" is one pack of colour, shape and
/// shadow texture records that add to the registry or replace textures of the same name, the pack listed later
/// winning. Each pack gets a row of the mods list; a switched-off pack gets its row and nothing else. The game
/// writes the "Example" pack, every texture registered at that moment, when it is missing. Runs once at start as
/// part of <see cref="ModsLoading"/>, one pack and one file after another, letting frames pass as the
/// <see cref="FrameBudget"/> says; main thread.
/// </summary>
public sealed class TexturePackLoader
{
    public const string PacksFolder = "Texture Packs";
    public const string ExampleFolder = "Example";
    public const string InfoFile = "pack_info.txt";
    public const string ColorFolder = "Color Textures";
    public const string ShapeFolder = "Shape Textures";
    public const string ShadowFolder = "Shadow Textures";

    readonly PartsLoader loader;
    readonly StringBuilder loadLog;
    readonly FrameBudget budget;

    /// <summary>Shadow textures by name: the built-in ones, then those of the packs read so far.</summary>
    public readonly Dictionary<string, ShadowTexture> shadowTextureTable = new();

    public TexturePackLoader(PartsLoader loader, StringBuilder loadLog, FrameBudget budget)
    {
        this.loader = loader;
        this.loadLog = loadLog;
        this.budget = budget;
    }

    /// <summary>Writes the Example where missing, then loads every pack in listing order.</summary>
    public IEnumerator LoadTexturePacks(IFolder customAssets)
    {
        foreach (var (name, shadow) in loader.shadowTextures) shadowTextureTable[name] = shadow;
        var packs = customAssets.GetFolderUnsafe(PacksFolder).Create();
        yield return WriteExamplePack(packs);
        foreach (var folder in packs.GetFolders(false).ToList())
        {
            if (folder.Name == ExampleFolder) continue;
            yield return LoadTexturePack(folder);
        }
    }

    /// <summary>Writes "Example" with every registered texture and its images, unless the folder exists.</summary>
    public IEnumerator WriteExamplePack(IFolder packs)
    {
        var example = packs.GetFolderUnsafe(ExampleFolder);
        if (example.Exists()) yield break;
        example.Create();
        var records = new TextureRecords(example, shadowTextureTable.GetValueOrDefault);
        yield return WriteAll(example.GetFolderUnsafe(ColorFolder).Create(), loader.colorTextures.ToList(), records);
        yield return WriteAll(example.GetFolderUnsafe(ShapeFolder).Create(), loader.shapeTextures.ToList(), records);
        yield return WriteAll(example.GetFolderUnsafe(ShadowFolder).Create(), shadowTextureTable.ToList(), records);
        example.GetFileUnsafe(InfoFile).WriteText(PackData.CreateExample().ToJson());
    }

    IEnumerator WriteAll<T>(IFolder folder, List<KeyValuePair<string, T>> textures, TextureRecords records) where T : TextureAssetBase
    {
        foreach (var (key, texture) in textures)
        {
            if (budget.Spent)
            {
                yield return null;
                budget.Restart();
            }
            // A name of a pack texture could hold anything; only a plain file name is written.
            var fileName = FileNameUtility.GetValidName(key, "texture", ".txt") + ".txt";
            if (!folder.TryGetChildFile(fileName, out var file)) continue;
            try { file.WriteText(records.Write(texture)); }
            catch (Exception e) { Log.Warning("Could not write the example texture " + key + ": " + e.Message); }
        }
    }

    /// <summary>One pack: its row, then, when switched on, its shadow, colour and shape records.</summary>
    public IEnumerator LoadTexturePack(IFolder folder)
    {
        var records = new TextureRecords(folder, shadowTextureTable.GetValueOrDefault);
        var row = new ModData
        {
            type = ModType.TexturesPack, name = folder.Name, version = "n/a", description = "n/a", author = "n/a", saveName = folder.Name,
        };
        var info = folder.GetFileUnsafe(InfoFile);
        if (info.Exists())
        {
            try
            {
                var data = PackData.Read(info.ReadText(), records.LoadImage);
                row.name = data.DisplayName;
                row.version = data.Version;
                row.description = data.Description;
                row.author = data.Author;
                row.icon = data.Icon;
            }
            catch (Exception e)
            {
                Log.Warning("Texture pack " + folder.Name + ": " + InfoFile + " could not be read: " + Message(e));
                row.description = "Failed to load info and description";
            }
        }
        else row.description = "No info and description";

        UI.ModsMenu.AddMod(row);
        if (!ModsSettings.main.IsActive(ModType.TexturesPack, row.saveName)) yield break;

        var colors = folder.GetFolderUnsafe(ColorFolder).Create();
        var shadows = folder.GetFolderUnsafe(ShadowFolder).Create();
        var shapes = folder.GetFolderUnsafe(ShapeFolder).Create();
        yield return ReadAll<ColorTexture>(folder, colors, records, t => loader.colorTextures[t.name] = t);
        yield return ReadAll<ShadowTexture>(folder, shadows, records, t => shadowTextureTable[t.name] = t);
        yield return ReadAll<ShapeTexture>(folder, shapes, records, t => loader.shapeTextures[t.name] = t);
    }

    IEnumerator ReadAll<T>(IFolder pack, IFolder folder, TextureRecords records, Action<T> register) where T : TextureAssetBase
    {
        foreach (var file in folder.GetFiles(false).ToList())
        {
            if (budget.Spent)
            {
                yield return null;
                budget.Restart();
            }
            try
            {
                register(records.Read<T>(file.ReadText(), file.GetNameWithoutExtension()));
            }
            catch (Exception e)
            {
                loadLog.AppendLine("Failed to load " + file.GetNameWithoutExtension() + " texture in " + pack.Name + " pack:");
                loadLog.AppendLine(Message(e));
            }
        }
    }

    /// <summary>The message of an error, of the inner one where a task wrapped it.</summary>
    public static string Message(Exception e) => (e is AggregateException { InnerException: { } inner } ? inner : e).Message;
}
