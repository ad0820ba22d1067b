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
        new JsonMemberFilter<Double3>("x", "y", "z"),
        new JsonMemberFilter<Vector3>("x", "y", "z"),
        new JsonMemberFilter<Double2>("x", "y"),
    ];

    public static bool IsExcluded(JsonProperty property)
    {
        foreach (var filter in filters)
            if (filter.Excludes(property)) return true;
        return false;
    }

    /// <summary>The engine's single-precision vectors name their fields X, Y and Z; the files say x, y and z.</summary>
    public static string KeyOf(JsonProperty property) =>
        property.DeclaringType == typeof(Vector2) || property.DeclaringType == typeof(Vector3)
            ? property.PropertyName!.ToLowerInvariant()
            : property.PropertyName!;
}
