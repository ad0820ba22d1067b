using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;

namespace Vyrn.UI;

/// <summary>
/// Keeps a panel beside a point of the world with an arrow to it: each frame it picks the side with the most room
/// inside the menu area, slides the panel along that side to stay inside and colours the arrow like the edge it
/// leaves. Positions are in the area's local space from its lower-left corner. Main thread only.
/// </summary>
public class AttachedMenu : Component
{
    public RectTransform? menuArea;
    public RectTransform? menu;
    public Entity? title;
    public RectTransform? arrow;
    public Image? arrowImage, titleImage, backgroundImage;
    public AttachSide preference = AttachSide.Horizontal;
    public Vector2 preferentialSpacing = new(0.15f, 0.15f);
    public float arrowSpacing = 25;
    public Func<Vector2>? getPosition;
    public bool holdDuringZoom;
    public float lastCameraDistance;

    protected override void Awake()
    {
        if (getPosition is null) enabled = false;
    }

    public void Open(Func<Vector2> position, bool hold)
    {
        enabled = false;
        getPosition = position;
        enabled = true;
        holdDuringZoom = hold;
        if (hold && BuildCameraInUse() is { } camera) lastCameraDistance = camera.CameraDistance;
    }

    /// <summary>The build camera whose zoom a held panel waits out; none outside build mode.</summary>
    static BuildCamera? BuildCameraInUse() =>
        BuildManager.main.IsAlive() && BuildManager.main!.buildCamera.IsAlive() ? BuildManager.main.buildCamera : null;

    public void Close()
    {
        getPosition = null;
        enabled = false;
    }

    /// <summary>A position function that follows a point given in the target's local space, seen through the active camera rig.</summary>
    public static Func<Vector2> FollowTransform(Transform target, Vector2 localPosition) => () =>
    {
        var world = target.TransformPoint(new Vector3(localPosition, 0));
        var camera = ActiveCamera.Camera?.camera;
        if (camera is null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    };

    /// <summary>
    /// A position function that follows the centre of the part's outline as the part moves and turns; a part
    /// without an outline is followed at its origin.
    /// </summary>
    public static Func<Vector2> FollowPart(Part part)
    {
        var centre = Vector2.Zero;
        if (BuildPartsUtility.TryGetBounds(out Rect bounds, true, part))
        {
            var local = part.transform.InverseTransformPoint(new Vector3(bounds.center, 0));
            centre = new Vector2(local.X, local.Y);
        }
        return FollowTransform(part.transform, centre);
    }

    protected override void LateUpdate()
    {
        if (getPosition is null || menuArea is null || menu is null) return;
        if (holdDuringZoom && BuildCameraInUse() is { } camera)
        {
            float distance = camera.CameraDistance;
            if (distance != lastCameraDistance)
            {
                lastCameraDistance = distance;
                return;
            }
        }
        Place();
        UpdateArrowColour();
    }

    public void Place()
    {
        var screen = getPosition!();
        var local = menuArea!.transform.InverseTransformPoint(new Vector3(screen, 0));
        var p = new Vector2(local.X, local.Y);
        var area = menuArea.rect.size;
        var panel = menu!.rect.size;
        var side = ChooseSide(p, area, panel, preference, preferentialSpacing);
        var arrowSize = arrow?.rect.size ?? Vector2.Zero;
        var (across, along, direction) = GetPivot(side, p, area, panel, arrowSize, arrowSpacing);
        bool sideways = side is AttachSide.Left or AttachSide.Right;
        menu.pivot = sideways ? new Vector2(across, along) : new Vector2(along, across);
        float arrowLength = arrow is null ? 0 : arrowSize.Y * arrow.transform.localScale.Y;
        float k = -(2 * across - 1) * arrowLength;
        var offset = sideways ? new Vector2(k, 0) : new Vector2(0, k);
        var at = p + offset + direction;
        var menuWorld = menuArea.transform.TransformPoint(new Vector3(at, local.Z));
        menu.transform.position = menuWorld;
        if (arrow is null) return;
        arrow.transform.localRotation = ArrowAngle(side);
        arrow.transform.position = menu.transform.position;
    }

    public static float ArrowAngle(AttachSide side) => side switch
    {
        AttachSide.Left => 270,
        AttachSide.Right => 90,
        AttachSide.Top => 180,
        _ => 0,
    };

    void UpdateArrowColour()
    {
        if (arrowImage is null) return;
        bool fromTitle = title is not null && title.activeInHierarchy && arrowImage.transform.localRotation == 0;
        var source = fromTitle ? titleImage : backgroundImage;
        if (source is null) return;
        arrowImage.color = source.color;
        arrowImage.material = source.material;
    }

    /// <summary>The side with the best score: the preferred pair first, then all four when neither has room.</summary>
    public static AttachSide ChooseSide(Vector2 p, Vector2 area, Vector2 panel, AttachSide preference, Vector2 preferentialSpacing)
    {
        var spacing = preferentialSpacing * panel;
        AttachSide? best = null;
        double bestScore = double.MinValue;
        void TrySide(int value)
        {
            // Only real sides are tried: a preference whose pair runs past Bottom gives just its first side.
            if (value < (int)AttachSide.Left || value > (int)AttachSide.Bottom) return;
            var side = (AttachSide)value;
            double score = ScoreSide(side, p, area, panel, spacing);
            if (best is null || score > bestScore)
            {
                best = side;
                bestScore = score;
            }
        }
        TrySide((int)preference + 3);
        TrySide((int)preference + 4);
        if (best is null || bestScore < 0)
            foreach (var side in new[] { AttachSide.Left, AttachSide.Right, AttachSide.Top, AttachSide.Bottom })
                TrySide((int)side);
        return best!.Value;
    }

    public static Vector2 GetRoom(AttachSide side, Vector2 p, Vector2 a, Vector2 m) => side switch
    {
        AttachSide.Left => new(p.X - m.X, a.Y - m.Y),
        AttachSide.Right => new(a.X - p.X - m.X, a.Y - m.Y),
        AttachSide.Top => new(a.X - m.X, a.Y - p.Y - m.Y),
        AttachSide.Bottom => new(a.X - m.X, p.Y - m.Y),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "Not a side"),
    };

    public static double ScoreSide(AttachSide side, Vector2 p, Vector2 a, Vector2 m, Vector2 spacing)
    {
        var room = GetRoom(side, p, a, m);
        double score = 0;
        for (int axis = 0; axis < 2; axis++)
        {
            float r = axis == 0 ? room.X : room.Y, s = axis == 0 ? spacing.X : spacing.Y;
            if (r < s) score -= Math.Max(1, Math.Abs((r - s) / s));
        }
        bool sideways = side is AttachSide.Left or AttachSide.Right;
        float along = sideways ? p.Y : p.X, size = sideways ? a.Y : a.X, sp = sideways ? spacing.Y : spacing.X;
        if (along < sp) score -= 1;
        if (size - along < sp) score -= 1;
        return score;
    }

    /// <summary>The panel's pivot across and along the facing edge, and the unit step from the point towards it.</summary>
    public static (float across, float along, Vector2 direction) GetPivot(AttachSide side, Vector2 p, Vector2 area, Vector2 panel, Vector2 arrowSize, float arrowSpacing)
    {
        bool sideways = side is AttachSide.Left or AttachSide.Right;
        float length = sideways ? panel.Y : panel.X;
        float pos = sideways ? p.Y : p.X;
        float size = sideways ? area.Y : area.X;
        float w = sideways ? arrowSize.Y : arrowSize.X;
        float across = side switch { AttachSide.Left => 1, AttachSide.Right => 0, AttachSide.Top => 0, _ => 1 };
        float lo = (w + arrowSpacing) / 2 / length, hi = 1 - lo;
        float Limit(float v) => v < lo ? lo : v > hi ? hi : v;
        float keepLow = Limit(pos / length);
        float keepHigh = Limit(1 - (size - pos) / length);
        float along;
        if (sideways) along = keepHigh > 0.5f ? keepHigh : MathF.Min(keepLow, 0.5f);
        else
        {
            float m1 = MathF.Min(keepLow, keepHigh), m2 = MathF.Max(keepLow, keepHigh);
            along = m1 > 0.5f ? m1 : MathF.Min(m2, 0.5f);
        }
        var direction = side switch
        {
            AttachSide.Left => new Vector2(-1, 0),
            AttachSide.Right => new Vector2(1, 0),
            AttachSide.Top => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        return (across, along, direction);
    }
}
