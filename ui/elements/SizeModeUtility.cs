using System.Numerics;

namespace Vyrn.UI;

/// <summary>The size combination rules that the container kinds share.</summary>
public static class SizeModeUtility
{
    /// <summary>Per axis, the requested component where its flag is set, else the current one.</summary>
    public static Vector2 SelectPerAxis(Vector2 current, Vector2 requested, bool x, bool y) =>
        new(x ? requested.X : current.X, y ? requested.Y : current.Y);

    /// <summary>Averages or maxima of the sizes, each axis on its own; the fallback for none or <see cref="SizeSyncMode.NoSizeChange"/>.</summary>
    public static Vector2 CombineSizes(Vector2 fallback, IReadOnlyList<Vector2> sizes, SizeSyncMode mode)
    {
        if (sizes.Count == 0 || mode == SizeSyncMode.NoSizeChange) return fallback;
        if (mode == SizeSyncMode.MaxChildSize)
        {
            var max = new Vector2(float.MinValue);
            foreach (var s in sizes) max = Vector2.Max(max, s);
            return max;
        }
        var sum = Vector2.Zero;
        foreach (var s in sizes) sum += s;
        return sum / sizes.Count;
    }
}
