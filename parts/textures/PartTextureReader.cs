using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Reads colour, shape and shadow texture assets from their JSON form, the one texture packs use too: a picture
/// is written as its file name ("Tank.png") and found through <see cref="pictures"/>; a shape texture's
/// "shadowTex" is the name of a shadow texture found through <see cref="shadows"/> (an unknown name reads as
/// none); "icon" always reads as none. A definition the meshes cannot draw is refused with a
/// <see cref="FormatException"/> saying why: a part texture with no "textures" entry, "multiple" without
/// segments, a shape texture with no shadow layer.
/// </summary>
public sealed class PartTextureReader
{
    readonly Func<string, Texture2D?> pictures;
    readonly Func<string, ShadowTexture?> shadows;

    public PartTextureReader(Func<string, Texture2D?> pictures, Func<string, ShadowTexture?> shadows)
    {
        this.pictures = pictures;
        this.shadows = shadows;
    }

    /// <summary>The kind of asset a file holds, by its layer key ("colorTex", "shapeTex" or "texture").</summary>
    public TextureAssetBase Read(string json, string name)
    {
        JObject o;
        try { o = JObject.Parse(json); }
        catch (JsonReaderException e) { throw new FormatException(e.Message); }
        TextureAssetBase asset;
        if (o.ContainsKey("colorTex"))
            asset = new ColorTexture { colorTex = Layer(o["colorTex"]), tags = Tags(o) };
        else if (o.ContainsKey("shapeTex"))
        {
            var shadowName = o["shadowTex"]?.Type == JTokenType.String ? (string)o["shadowTex"]! : null;
            var shadow = string.IsNullOrEmpty(shadowName) ? null : shadows(shadowName);
            asset = new ShapeTexture { shapeTex = Layer(o["shapeTex"]), shadowTex = shadow, tags = Tags(o) };
            if (shadow == null)
                throw new FormatException(shadowName == null ? "the shape texture names no shadow texture" : "no shadow texture '" + shadowName + "'");
        }
        else if (o.ContainsKey("texture"))
            asset = new ShadowTexture { texture = Layer(o["texture"]) };
        else
            throw new FormatException("a texture asset has \"colorTex\", \"shapeTex\" or \"texture\"");
        asset.name = name;
        asset.multiple = (bool?)o["multiple"] ?? false;
        if (o["segments"] is JArray segments)
            asset.segments = segments.Select(s => new Segment { height = (float?)s["height"] ?? 0f, texture = ReadPartTexture(s["texture"]) }).ToArray();
        if (asset.multiple && asset.segments.Length == 0)
            throw new FormatException("\"multiple\" without segments");
        if (!asset.multiple && asset.Texture == null)
            throw new FormatException("the texture layer is missing");
        return asset;
    }

    PartTexture? Layer(JToken? t) => t == null || t.Type == JTokenType.Null ? null : ReadPartTexture(t);

    static string[] Tags(JObject o) => o["tags"] is JArray a ? a.Select(x => (string)x!).ToArray() : [];

    PartTexture ReadPartTexture(JToken? t)
    {
        if (t is not JObject o) throw new FormatException("a part texture is an object");
        var texture = new PartTexture();
        if (o["textures"] is JArray list)
            texture.textures = list.Select(e => new PerValueTexture { texture = Picture(e["texture"]), ideal = (float?)e["ideal"] ?? 1f }).ToArray();
        if (texture.textures.Length == 0 || texture.textures.Any(x => x.texture == null))
            throw new FormatException("a part texture needs at least one picture in \"textures\"");
        if (o["border_Bottom"] is JObject b) texture.border_Bottom = b.ToObject<BorderData>()!;
        if (o["border_Top"] is JObject top) texture.border_Top = top.ToObject<BorderData>()!;
        if (o["center"] is JObject c) texture.center = c.ToObject<CenterData>()!;
        if (!Enum.IsDefined(texture.center.mode)) throw new FormatException("unknown centre mode " + texture.center.mode);
        texture.fixedWidth = (bool?)o["fixedWidth"] ?? false;
        texture.fixedWidthValue = (float?)o["fixedWidthValue"] ?? 1f;
        texture.flipToLight_X = (bool?)o["flipToLight_X"] ?? true;
        texture.flipToLight_Y = (bool?)o["flipToLight_Y"] ?? true;
        texture.metalTexture = (bool?)o["metalTexture"] ?? false;
        return texture;
    }

    Texture2D? Picture(JToken? t)
    {
        var file = t?.Type == JTokenType.String ? (string)t! : null;
        if (string.IsNullOrWhiteSpace(file)) return null;
        return pictures(file) ?? throw new FormatException("no picture '" + file + "'");
    }
}
