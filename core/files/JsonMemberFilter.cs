using Newtonsoft.Json.Serialization;

namespace Vyrn.IO;

/// <summary>Keeps only the <see cref="allowed"/> members declared by <typeparamref name="T"/>; members of other types
/// pass. Names compare without case, so the engine's X and Y fields pass the filter for "x" and "y".</summary>
public sealed class JsonMemberFilter<T>(params string[] allowed) : AbstractEntry
{
    public readonly List<string> allowed = [.. allowed];

    public override bool Excludes(JsonProperty property)
    {
        if (property.DeclaringType != typeof(T)) return false;
        foreach (var entry in allowed)
            if (string.Equals(entry, property.UnderlyingName, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
