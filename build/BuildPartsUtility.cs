using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>Geometry of sets of parts in build mode. Main thread only.</summary>
public static class BuildPartsUtility
{
    /// <summary>
    /// The world rectangle around the click and build outlines of <paramref name="parts"/> (with their launch bounds
    /// when <paramref name="includeLaunchBounds"/> is set); false when none of them has an outline, and the rectangle
    /// then means nothing. Parts carry no outline modules yet, so every set is without one.
    /// </summary>
    public static bool TryGetBounds(out Rect bounds, bool includeLaunchBounds, params Part[] parts)
    {
        bounds = default;
        return false;
    }
}
