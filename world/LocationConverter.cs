using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vyrn.World;

/// <summary>
/// Reads and writes the records that carry a location (stored rockets, spacewalks, flags). Writing gives every
/// public field that holds a value, in declaration order. Reading is forgiving about what older saves wrote: a
/// missing key or a null keeps the field's default, the location may stand under "location" or at the record's
/// top level, and its address may be spelt "adress". A key holding the wrong type, or a location without any
/// address, fails the read of the whole file.
/// </summary>
public class LocationConverter : JsonConverter
{
    const string LocationKey = "location";

    public override bool CanConvert(Type objectType) => true;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var field in FieldsOf(value.GetType()))
        {
            var fieldValue = field.GetValue(value);
            if (fieldValue == null) continue;
            writer.WritePropertyName(field.Name);
            serializer.Serialize(writer, fieldValue);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var json = JObject.Load(reader);
        var record = Activator.CreateInstance(objectType)!;
        foreach (var field in FieldsOf(objectType))
        {
            if (field.FieldType == typeof(WorldSave.LocationData))
            {
                var source = json.TryGetValue(LocationKey, out var nested) ? nested as JObject : json;
                field.SetValue(record, ReadLocation(source, serializer));
                continue;
            }
            if (!json.TryGetValue(field.Name, out var token) || token.Type == JTokenType.Null) continue;
            var converted = token.ToObject(field.FieldType, serializer);
            if (converted != null) field.SetValue(record, converted);
        }
        return record;
    }

    static WorldSave.LocationData ReadLocation(JObject? source, JsonSerializer serializer)
    {
        var address = source?["address"] ?? source?["adress"];
        if (address == null) throw new JsonSerializationException("A stored location has no address");
        return new WorldSave.LocationData
        {
            address = address.Type == JTokenType.Null ? null : address.ToObject<string>(serializer),
            position = source!["position"] is { Type: not JTokenType.Null } position ? position.ToObject<Double2>(serializer) : Double2.zero,
            velocity = source["velocity"] is { Type: not JTokenType.Null } velocity ? velocity.ToObject<Double2>(serializer) : Double2.zero,
        };
    }

    // Public instance fields in the order the record declares them.
    static IEnumerable<FieldInfo> FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).OrderBy(f => f.MetadataToken);
}
