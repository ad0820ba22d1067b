/*
 * Turns the safe area's pixels into anchors given as fractions of the screen. Awake, OnEnable and
 * Update all go through Refresh, which compares the screen with the last values seen and calls
 * ApplySafeArea only after a change. The two modes choose the area or a strip independently for
 * each axis.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Anchors its rectangle to the screen's safe area, or to one of the strips beside it. Main thread only.</summary>
public class SafeAreaFitter : Component
{
    public enum HorizontalMode { Center = 0, Full = 1, Left = 2, Right = 3 }
    public enum VerticalMode { Center = 0, Full = 1, Bottom = 2, Top = 3 }

    public HorizontalMode horizontal;
    public VerticalMode vertical;
    public RectTransform rect = null!;
    public Rect? lastSafeArea;
    public (int width, int height) lastScreenSize;
    public ScreenOrientation lastOrientation;

    protected override void Awake()
    {
        rect = UIRectHelper.GetOrAddRect(entity);
        Refresh();
    }

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    public void ForceRefresh()
    {
        // With no stored area the comparison in Refresh fails, so the anchors are written even on
        // an unchanged screen; needed after a change of mode, which Refresh doesn't watch.
        lastSafeArea = null;
        Refresh();
    }

    void Refresh()
    {
        var safe = Screen.safeArea;
        var size = (Screen.width, Screen.height);
        var orientation = Screen.orientation;
        if (lastSafeArea == safe && lastScreenSize == size && lastOrientation == orientation) return;
        lastSafeArea = safe;
        lastScreenSize = size;
        lastOrientation = orientation;
        ApplySafeArea(safe, size.width, size.height);
    }

    public void ApplySafeArea(Rect safe, float screenWidth, float screenHeight)
    {
        // On a screen 2000 wide with a safe area from 100 to 1900, Center gives anchors 0.05 to
        // 0.95, Left 0 to 0.05 and Right 0.95 to 1.
        var (x, width) = horizontal switch
        {
            HorizontalMode.Full => (0f, screenWidth),
            HorizontalMode.Left => (0f, safe.x),
            HorizontalMode.Right => (safe.x + safe.width, screenWidth - (safe.x + safe.width)),
            _ => (safe.x, safe.width),
        };
        var (y, height) = vertical switch
        {
            VerticalMode.Full => (0f, screenHeight),
            VerticalMode.Bottom => (0f, safe.y),
            VerticalMode.Top => (safe.y + safe.height, screenHeight - (safe.y + safe.height)),
            _ => (safe.y, safe.height),
        };
        if (screenWidth == 0 && screenHeight == 0) return;
        var min = new Vector2(x / screenWidth, y / screenHeight);
        var max = new Vector2((x + width) / screenWidth, (y + height) / screenHeight);
        // Negated so that NaN, as from 0 / 0 when one screen side is zero, also leaves the old
        // anchors.
        if (!(min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0)) return;
        rect.anchorMin = min;
        rect.anchorMax = max;
    }
}
