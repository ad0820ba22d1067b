using Newtonsoft.Json.Serialization;

namespace Vyrn.IO;

/// <summary>Keeps only the <see cref="allowed"/> members declared by <typeparamref name="T"/>, written under the
/// allowed spelling (so the engine's X and Y fields become the keys "x" and "y"); members of other types pass.</summary>
public sealed class JsonMemberFilter<T>(params string[] allowed) : AbstractEntry
{
    public readonly List<string> allowed = [.. allowed];

    public override bool Excludes(JsonProperty member) =>
        member.DeclaringType == typeof(T) && Find(member.UnderlyingName) == null;

    public override string? KeyFor(JsonProperty member) =>
        member.DeclaringType == typeof(T) ? Find(member.UnderlyingName) : null;

    string? Find(string? name)
    {
        foreach (var entry in allowed)
            if (string.Equals(entry, name, StringComparison.OrdinalIgnoreCase)) return entry;
        return null;
    }
}
