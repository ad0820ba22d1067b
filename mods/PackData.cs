using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine.Rendering;

namespace ModLoader;

/// <summary>
/// The description of a texture or asset pack ("pack_info.txt"): the texts of its row and its icon, an image
/// named by its file name in the pack's "Textures". Members the file lacks keep their defaults.
/// </summary>
public sealed class PackData
{
    public string DisplayName = "";
    public string Version = "";
    public string Description = "";
    public string Author = "";
    /// <summary>Whether an asset pack's row shows <see cref="Icon"/>; texture packs show it whenever it is set.</summary>
    public bool ShowIcon;
    public Texture2D? Icon;

    /// <summary>The description the game writes into the Example texture pack.</summary>
    public static PackData CreateExample() => new()
    {
        DisplayName = "Example Textures",
        Version = "1.0",
        Description = "Example pack with game textures",
        Author = "Kelvane",
        ShowIcon = false,
        Icon = null,
    };

    /// <summary>
    /// Reads the JSON form; <paramref name="picture"/> turns a non-blank image name into its texture (and fails the
    /// read when it cannot). Text that is not one JSON object fails with a <see cref="FormatException"/>.
    /// </summary>
    public static PackData Read(string json, Func<string, Texture2D?> picture)
    {
        JObject o;
        try { o = JObject.Parse(json, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore }); }
        catch (JsonReaderException e) { throw new FormatException(e.Message); }
        var data = new PackData
        {
            DisplayName = Text(o, nameof(DisplayName)) ?? "",
            Version = Text(o, nameof(Version)) ?? "",
            Description = Text(o, nameof(Description)) ?? "",
            Author = Text(o, nameof(Author)) ?? "",
            ShowIcon = o[nameof(ShowIcon)]?.Type == JTokenType.Boolean && (bool)o[nameof(ShowIcon)]!,
        };
        var icon = Text(o, nameof(Icon));
        if (!string.IsNullOrWhiteSpace(icon)) data.Icon = picture(icon);
        return data;
    }

    static string? Text(JObject o, string key) => o[key] is { Type: JTokenType.String } t ? (string)t! : null;

    /// <summary>The indented JSON form, the icon written as no image.</summary>
    public string ToJson() => new JObject
    {
        [nameof(DisplayName)] = DisplayName,
        [nameof(Version)] = Version,
        [nameof(Description)] = Description,
        [nameof(Author)] = Author,
        [nameof(ShowIcon)] = ShowIcon,
        [nameof(Icon)] = null,
    }.ToString(Formatting.Indented);
}
