using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vyrn.IO;

/// <summary>Which members of a record become JSON keys: the public fields and properties that can be written
/// (a read-only member is neither written nor read) and that <see cref="JsonVectorContract"/> lets pass.
/// Contracts are cached by the resolver, so the shared instance is built once per type.</summary>
public class JsonContractResolver : DefaultContractResolver
{
    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var result = new List<JsonProperty>();
        foreach (var property in base.CreateProperties(type, memberSerialization))
        {
            if (!property.Writable || JsonVectorContract.IsExcluded(property)) continue;
            property.PropertyName = JsonVectorContract.KeyOf(property);
            result.Add(property);
        }
        return result;
    }
}
