using Newtonsoft.Json.Serialization;

namespace Vyrn.IO;

/// <summary>One rule of <see cref="JsonVectorContract"/>: whether a member of a JSON contract is left out.</summary>
public abstract class AbstractEntry
{
    public abstract bool Excludes(JsonProperty member);

    /// <summary>The key under which a kept member is written, when the rule fixes it; null keeps the member's name.</summary>
    public virtual string? KeyFor(JsonProperty member) => null;
}
