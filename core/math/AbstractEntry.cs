using Newtonsoft.Json.Serialization;

namespace Vyrn;

/// <summary>A member filter of the JSON contracts: decides whether a record's property is left out of its file.</summary>
public abstract class AbstractEntry
{
    public abstract bool Excludes(JsonProperty property);
}
