using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vyrn.Variables;

/// <summary>
/// The declaration of one part variable in a part template: its name, whether the part's stored
/// record keeps it, and its default value. Our own templates give the default as a plain JSON
/// value in <see cref="value"/>; <see cref="data"/> holds a default in the older binary form
/// (one serialized number, toggle or text) and is read only when <see cref="value"/> is absent.
/// </summary>
public sealed class VariableSave
{
    public string name;
    public bool save;
    /// <summary>The default as a plain JSON value (a number, true or false, or a text); absent means the type's default.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public JToken? value;
    /// <summary>The default as a binary serialization stream of one value; absent or empty means the type's default.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public byte[]? data;
    /// <summary>The live variable made from this entry, cached by the list; never stored.</summary>
    [JsonIgnore]
    public object? runtimeVariable;

    public VariableSave(string name)
    {
        this.name = name;
    }
}
