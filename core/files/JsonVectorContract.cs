using System.Numerics;
using Newtonsoft.Json.Serialization;
using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>Vectors and colours are stored as their components only: {x,y}, {x,y,z} and {r,g,b,a}, never their
/// lengths, normalised copies or other derived members.</summary>
public static class JsonVectorContract
{
    public static readonly AbstractEntry[] filters =
    [
        new JsonMemberFilter<Vector2>("x", "y"),
        new JsonMemberFilter<Color>("r", "g", "b", "a"),
        new JsonMemberFilter<Vector3>("x", "y", "z"),
    ];

    public static bool IsExcluded(JsonProperty member)
    {
        foreach (var filter in filters)
            if (filter.Excludes(member)) return true;
        return false;
    }

    /// <summary>The key a filter fixes for <paramref name="member"/>, or null.</summary>
    public static string? KeyFor(JsonProperty member)
    {
        foreach (var filter in filters)
            if (filter.KeyFor(member) is { } key) return key;
        return null;
    }
}
