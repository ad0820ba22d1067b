using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build space: the rectangle from (0, 0) to <see cref="size"/> in the grid's coordinates, 20 wide and 100
/// high, with its vertical centre line at <see cref="centerX"/>. With the infinite-build-area cheat the size is
/// (0, 0), meaning unbounded, while the centre line stays where the bounded space has it. Main thread only.
/// </summary>
public class BuildGridSize : Component
{
    public static readonly Vector2 BoundedSize = new(20, 100);

    public Vector2_Local size = new() { Value = BoundedSize };
    /// <summary>x of the centre line about which symmetry mirrors.</summary>
    public float centerX = BoundedSize.X * 0.5f;

    protected override void Awake() => UpdateBuildSpaceSize();

    /// <summary>The space's size; (0, 0) for the infinite build area when <paramref name="allowInfinite"/>.</summary>
    public static Vector2 GetBuildSpaceSize(bool allowInfinite) =>
        allowInfinite && CheatsMenu.main.settings.infiniteBuildArea ? Vector2.Zero : BoundedSize;

    /// <summary>Takes the size from the cheats in force (called again after a cheat changed).</summary>
    public void UpdateBuildSpaceSize()
    {
        size.Value = GetBuildSpaceSize(true);
        centerX = GetBuildSpaceSize(false).X * 0.5f;
    }

    /// <summary>
    /// Whether a world point lies strictly inside the space widened by <paramref name="margin"/>; always with the
    /// infinite build area.
    /// </summary>
    public bool InsideGrid(Vector2 worldPoint, float margin)
    {
        if (CheatsMenu.main.settings.infiniteBuildArea) return true;
        var p = transform.InverseTransformPoint(worldPoint);
        var s = size.Value;
        return -margin < p.X && p.X < s.X + margin && -margin < p.Y && p.Y < s.Y + margin;
    }
}
