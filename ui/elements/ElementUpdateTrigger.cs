/*
 * Enabling, rectangle changes, Update and LateUpdate each check their flags and end in Trigger,
 * which does nothing without a live element. The last seen screen size and orientation are kept
 * between frames to detect changes.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Calls <see cref="UIElement.UpdateHierarchy"/> of an element on the chosen occasions. Main thread only.</summary>
public class ElementUpdateTrigger : Component
{
    public UIElement? element;
    public bool screenSizeChange, rectChange, rotationChange, enable, updateEachFrame, updateAfterFrame;

    public Vector2 lastScreenSize;
    public bool pendingUpdate;
    public ScreenOrientation? lastOrientation;

    RectTransform? watched;

    protected override void Awake()
    {
        lastScreenSize = new Vector2(Screen.width, Screen.height);
        watched = GetComponent<RectTransform>();
        // Subscribed from Awake to OnDestroy, not per enable, so the event can arrive while this
        // is disabled; the handler checks for that itself.
        if (watched is not null) watched.rectDimensionsChanged += OnRectDimensionsChanged;
    }

    protected override void OnDestroy()
    {
        if (watched is not null) watched.rectDimensionsChanged -= OnRectDimensionsChanged;
    }

    protected override void OnEnable()
    {
        if (enable) Trigger();
    }

    void OnRectDimensionsChanged()
    {
        if (rectChange && isActiveAndEnabled) Trigger();
    }

    protected override void Update()
    {
        if (updateEachFrame) Trigger();
        if (!rotationChange) return;
        var orientation = Screen.orientation;
        // The first look only records the orientation, so starting up does not count as a
        // rotation.
        lastOrientation ??= orientation;
        if (orientation != lastOrientation)
        {
            lastOrientation = orientation;
            Trigger();
        }
        // Tested before the size comparison below, so a size change noticed in one Update is acted
        // on in the next.
        if (pendingUpdate)
        {
            pendingUpdate = false;
            Trigger();
        }
        if (screenSizeChange)
        {
            var size = new Vector2(Screen.width, Screen.height);
            // The distance is squared: 1e-10 means a difference of 0.00001 pixels.
            if (Vector2.DistanceSquared(size, lastScreenSize) >= 1e-10f)
            {
                lastScreenSize = size;
                pendingUpdate = true;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (updateAfterFrame) Trigger();
    }

    void Trigger()
    {
        if (element.IsAlive()) element!.UpdateHierarchy();
    }
}
