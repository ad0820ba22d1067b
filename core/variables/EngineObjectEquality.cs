using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>
/// Equality of references to scene objects: the same object, or both absent, where a destroyed object
/// (or a component on a destroyed entity) counts as absent.
/// </summary>
public static class EngineObjectEquality
{
    public static bool IsPresent(object? o) => o switch
    {
        null => false,
        Component c => c.IsAlive() && c.entity.IsAlive(),
        EngineObject e => e.IsAlive(),
        _ => true,
    };

    public static bool Equal(object? a, object? b)
    {
        bool presentA = IsPresent(a), presentB = IsPresent(b);
        if (!presentA || !presentB) return presentA == presentB;
        return ReferenceEquals(a, b);
    }
}
