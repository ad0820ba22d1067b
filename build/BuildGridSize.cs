using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build space: the rectangle from (0, 0) to <see cref="size"/> in the grid's coordinates, 20 wide and 100
/// high, with its vertical centre line at <see cref="centerX"/>. With the infinite-build-area cheat the size is
/// (0, 0), meaning unbounded, while the centre line stays where the bounded space has it. It also places the
/// space's pictures: the grid (drawn from its bottom-left corner), the centre line's marker (from its bottom) and
/// four shaded borders outside the space; with the infinite build area the grid follows the camera in whole-unit
/// steps, so it looks endless, and the borders hide. Main thread only.
/// </summary>
public class BuildGridSize : Component
{
    public static readonly Vector2 BoundedSize = new(20, 100);

    public Vector2_Local size = new() { Value = BoundedSize };
    /// <summary>x of the centre line about which symmetry mirrors.</summary>
    public float centerX = BoundedSize.X * 0.5f;

    public SpriteRenderer? gridSprite;
    public SpriteRenderer? centerMarkerSprite;
    public SpriteRenderer? border_Left, border_Right, border_Bottom, border_Top;
    /// <summary>The grid picture's size with the infinite build area.</summary>
    public Vector2 infiniteGridSpriteSize = new(120, 240);
    /// <summary>The build camera's place, which the endless grid follows; set with the scene.</summary>
    public Transform? cameraTransform;

    protected override void Awake() => UpdateBuildSpaceSize();

    /// <summary>Takes the size from the cheats in force once the scene is set up.</summary>
    public void Initialize() => UpdateBuildSpaceSize();

    /// <summary>The space's size; (0, 0) for the infinite build area when <paramref name="allowInfinite"/>.</summary>
    public static Vector2 GetBuildSpaceSize(bool allowInfinite) =>
        allowInfinite && CheatsMenu.main.settings.infiniteBuildArea ? Vector2.Zero : BoundedSize;

    /// <summary>Takes the size from the cheats in force (called again after a cheat changed).</summary>
    public void UpdateBuildSpaceSize()
    {
        size.Value = GetBuildSpaceSize(true);
        UpdateSprites();
        centerX = GetBuildSpaceSize(false).X * 0.5f;
    }

    void UpdateSprites()
    {
        bool infinite = CheatsMenu.main.settings.infiniteBuildArea;
        var s = size.Value;
        if (infinite)
        {
            if (gridSprite != null) gridSprite.size = infiniteGridSpriteSize;
            if (centerMarkerSprite != null) centerMarkerSprite.transform.localScale = new Vector2(1, infiniteGridSpriteSize.Y);
            Update();
        }
        else
        {
            if (gridSprite != null)
            {
                gridSprite.size = s;
                gridSprite.transform.localPosition = Vector3.Zero;
            }
            if (centerMarkerSprite != null)
            {
                centerMarkerSprite.transform.localScale = new Vector2(1, s.Y);
                centerMarkerSprite.transform.localPosition = new Vector3(s.X * 0.5f, 0, 0);
            }
        }
        Border(border_Left, new Vector2(-50, s.Y / 2), new Vector2(100, s.Y), infinite);
        Border(border_Right, new Vector2(s.X + 50, s.Y / 2), new Vector2(100, s.Y), infinite);
        Border(border_Bottom, new Vector2(s.X / 2, -50), new Vector2(s.X + 200, 100), infinite);
        Border(border_Top, new Vector2(s.X / 2, s.Y + 50), new Vector2(s.X + 200, 100), infinite);
    }

    static void Border(SpriteRenderer? border, Vector2 position, Vector2 scale, bool hidden)
    {
        if (border == null) return;
        border.transform.localPosition = new Vector3(position, 0);
        border.transform.localScale = scale;
        border.entity.SetActive(!hidden);
    }

    /// <summary>With the infinite build area the grid and the centre marker follow the camera in whole units.</summary>
    protected override void Update()
    {
        if (!CheatsMenu.main.settings.infiniteBuildArea || cameraTransform == null) return;
        var camera = cameraTransform.position;
        var corner = MathUtility.RoundToStep(new Vector2(camera.X, camera.Y) - infiniteGridSpriteSize / 2, 1f);
        if (gridSprite != null) gridSprite.transform.localPosition = new Vector3(corner, 0);
        if (centerMarkerSprite != null) centerMarkerSprite.transform.localPosition = new Vector3(centerX, corner.Y, 0);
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
