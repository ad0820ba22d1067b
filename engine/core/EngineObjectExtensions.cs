using System.Diagnostics.CodeAnalysis;

namespace Vyrn.Engine;

/// <summary>The one test for "this reference points at something that still exists".</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the object is not null and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>The object itself while it is alive, else null; for <c>?.</c> chains.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
