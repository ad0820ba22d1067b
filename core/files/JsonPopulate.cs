using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vyrn.IO;

/// <summary>Fills an existing object from a parsed JSON object, for readers that take a record apart by hand.</summary>
public static class JsonPopulate
{
    static readonly Lazy<JsonSerializer> defaultSerializer = new(() => JsonSerializer.Create());

    /// <summary>A serializer with the library's own defaults (not the shared settings), made once.</summary>
    public static JsonSerializer DefaultSerializer() => defaultSerializer.Value;

    public static void Populate(JObject jsonObject, object target, JsonSerializer? serializer = null)
    {
        using var reader = jsonObject.CreateReader();
        (serializer ?? DefaultSerializer()).Populate(reader, target);
    }
}
