using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Translations;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The built-in resource types of the "Fuels" folder, one JSON file each, by name. A malformed file is one
/// line in the log and is left out; a missing number keeps its default. Main thread.
/// </summary>
public static class ResourceTypes
{
    public static Dictionary<string, ResourceType> Load(string folder, ILog log) =>
        ResourcesLoader.GetFiles_Dictionary(folder, path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? Read(Resources.LoadText(path) ?? "", ResourcesLoader.NameOf(path))
            : null, log);

    /// <exception cref="FormatException">The text is not a JSON object or a number is not finite and positive.</exception>
    public static ResourceType Read(string json, string fileName)
    {
        JObject o;
        try { o = JObject.Parse(json); }
        catch (Newtonsoft.Json.JsonReaderException e) { throw new FormatException(e.Message); }
        var type = new ResourceType
        {
            name = (string?)o["name"] ?? fileName,
            displayName = new TranslationVariable((string?)o["displayName"] ?? fileName),
            resourceUnit = new TranslationVariable((string?)o["unit"] ?? ""),
            resourceMass = Number(o, "resourceMass", 1),
            transferRate = Number(o, "transferRate", 1),
            density = (float)Number(o, "density", 1),
        };
        return type;
    }

    static double Number(JObject o, string key, double fallback)
    {
        var token = o[key];
        if (token == null) return fallback;
        double value = token.Type is JTokenType.Float or JTokenType.Integer ? (double)token : double.NaN;
        // A zero or negative mass or rate would turn every flow of the resource into NaN or a source of fuel.
        if (!(value > 0) || double.IsInfinity(value)) throw new FormatException(key + " must be a positive number, not " + token);
        return value;
    }
}
