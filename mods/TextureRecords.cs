using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.IO;
using Vyrn.Parts.Modules;

namespace ModLoader;

/// <summary>
/// The JSON form of colour, shape and shadow texture records inside one pack folder. An image is written as its
/// file name in the pack's "Textures" and read from there only: a name that is not one plain file name is
/// refused. A shape record names its shadow texture, which is looked up in <see cref="shadows"/>. Icons are always
/// written as null and read as none. One instance serves one pack folder; main thread.
/// </summary>
public sealed class TextureRecords
{
    public const string TexturesFolder = "Textures";

    readonly IFolder? packFolder;
    readonly Func<string, byte[]?>? archiveImage;
    readonly Dictionary<string, Texture2D> read = new(StringComparer.OrdinalIgnoreCase);
    readonly PartTextureReader reader;

    /// <summary>Records of a pack folder, its images in its "Textures".</summary>
    public TextureRecords(IFolder packFolder, Func<string, ShadowTexture?> shadows)
    {
        this.packFolder = packFolder;
        reader = new PartTextureReader(LoadImage, shadows);
    }

    /// <summary>Records of an asset pack's archive: <paramref name="image"/> gives the bytes of a file of its "Textures", or null.</summary>
    public TextureRecords(Func<string, byte[]?> image, Func<string, ShadowTexture?> shadows)
    {
        archiveImage = image;
        reader = new PartTextureReader(LoadImage, shadows);
    }

    IFolder Textures => packFolder!.GetFolderUnsafe(TexturesFolder);

    /// <summary>
    /// The image of the pack's "Textures" named <paramref name="fileName"/>, read once and clamped at its edges; an
    /// undecodable file gives the white texture. Only a plain file name is looked up.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file is missing ("Can't find ... texture").</exception>
    public Texture2D LoadImage(string fileName)
    {
        if (read.TryGetValue(fileName, out var known)) return known;
        Texture2D texture;
        if (archiveImage != null)
        {
            var bytes = FileNameUtility.IsSafeChildName(fileName) ? archiveImage(fileName) : null;
            if (bytes == null) throw new FileNotFoundException("Can't find " + fileName + " texture");
            var decoded = Texture2D.FromImage(bytes);
            if (decoded != null) decoded.name = Path.GetFileNameWithoutExtension(fileName);
            texture = decoded ?? Texture2D.white;
        }
        else
        {
            if (!Textures.TryGetChildFile(fileName, out var file)) throw new FileNotFoundException("Can't find " + fileName + " texture");
            texture = TextureFile.Load(file, whiteWhenUndecodable: true)!;
        }
        if (texture != Texture2D.white) texture.wrapMode = TextureWrapMode.Clamp;
        return read[fileName] = texture;
    }

    /// <summary>
    /// A record of the kind <typeparamref name="T"/>, named by its "name" member or else by <paramref name="fallbackName"/>.
    /// Text that is not such a record fails with a <see cref="FormatException"/>; nesting deeper than 10 levels too.
    /// </summary>
    public T Read<T>(string json, string fallbackName) where T : TextureAssetBase
    {
        JObject o;
        try
        {
            using var text = new JsonTextReader(new StringReader(json)) { MaxDepth = 10 };
            o = JObject.Load(text);
        }
        catch (JsonReaderException e) { throw new FormatException(e.Message); }
        var name = o["name"] is { Type: JTokenType.String } n && !string.IsNullOrEmpty((string?)n) ? (string)n! : fallbackName;
        return reader.Read(json, name) as T ?? throw new FormatException("The file is not a " + KindName<T>() + " record");
    }

    static string KindName<T>() => typeof(T) == typeof(ColorTexture) ? "colour texture" : typeof(T) == typeof(ShapeTexture) ? "shape texture" : "shadow texture";

    // ------------------------------------------------------------------ writing

    /// <summary>The indented JSON form of a record; its images are saved into the pack's "Textures" where missing.</summary>
    public string Write(TextureAssetBase asset)
    {
        var o = new JObject { ["name"] = asset.name, ["multiple"] = asset.multiple };
        o["segments"] = new JArray(asset.segments.Select(s => new JObject { ["height"] = s.height, ["texture"] = Write(s.texture) }));
        switch (asset)
        {
            case ColorTexture c:
                o["colorTex"] = Write(c.colorTex);
                o["tags"] = new JArray(c.tags);
                break;
            case ShapeTexture s:
                o["shapeTex"] = Write(s.shapeTex);
                o["shadowTex"] = s.shadowTex?.name;
                o["tags"] = new JArray(s.tags);
                break;
            case ShadowTexture sh:
                o["texture"] = Write(sh.texture);
                break;
        }
        return o.ToString(Formatting.Indented);
    }

    JToken Write(PartTexture? t)
    {
        if (t == null) return JValue.CreateNull();
        return new JObject
        {
            ["textures"] = new JArray(t.textures.Select(p => new JObject { ["texture"] = WriteImage(p.texture), ["ideal"] = p.ideal })),
            ["border_Bottom"] = Border(t.border_Bottom),
            ["border_Top"] = Border(t.border_Top),
            ["center"] = new JObject
            {
                ["mode"] = (int)t.center.mode, ["sizeMode"] = (int)t.center.sizeMode, ["size"] = t.center.size,
                ["logoHeightPercent"] = t.center.logoHeightPercent, ["scaleLogoToFit"] = t.center.scaleLogoToFit,
            },
            ["fixedWidth"] = t.fixedWidth,
            ["fixedWidthValue"] = t.fixedWidthValue,
            ["flipToLight_X"] = t.flipToLight_X,
            ["flipToLight_Y"] = t.flipToLight_Y,
            ["metalTexture"] = t.metalTexture,
            ["icon"] = null,
        };
    }

    static JObject Border(BorderData b) => new() { ["uvSize"] = b.uvSize, ["sizeMode"] = (int)b.sizeMode, ["size"] = b.size };

    /// <summary>The image's file name (its name made a valid file name, ".png"), saving it there unless the file exists.</summary>
    JToken WriteImage(Texture2D? texture)
    {
        if (texture == null || packFolder == null) return JValue.CreateNull();
        var fileName = FileNameUtility.GetValidName(texture.name, "texture", ".png") + ".png";
        if (Textures.Create().TryGetChildFile(fileName, out var file) && !file.Exists())
        {
            try { TextureFile.SavePng(texture, file); }
            catch (Exception e) { Log.Warning("Could not write the example texture " + fileName + ": " + e.Message); }
        }
        return fileName;
    }
}
