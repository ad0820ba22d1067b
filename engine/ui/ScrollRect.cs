using System.Numerics;

namespace Vyrn.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="content"/> moves inside the <see cref="viewport"/> (which should carry a
/// <see cref="RectMask"/>) by drags and the wheel, on the enabled axes, kept inside the viewport when
/// <see cref="movementType"/> is clamped, gliding on after a drag when <see cref="inertia"/> is on. Motion uses
/// real frame time, so it works while the game is paused. Main thread only.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>The share of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Interface units moved per wheel step.</summary>
    public float scrollSensitivity = 30f;
    public readonly UIEvent<Vector2> onValueChanged = new();

    Vector2 velocity;
    bool dragging;
    Vector2 lastPosition;

    RectTransform view => viewport ?? entity.GetComponent<RectTransform>()!;

    public Vector2 velocityNow => velocity;

    /// <summary>The content's bounds in the viewport's space.</summary>
    Rect ContentBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        content!.GetWorldCorners(c);
        var t = view.transform;
        var p0 = t.InverseTransformPoint(new Vector2(c[0].X, c[0].Y));
        var r = Rect.MinMax(p0.X, p0.Y, p0.X, p0.Y);
        for (int i = 1; i < 4; i++) r = r.Encapsulate(t.InverseTransformPoint(new Vector2(c[i].X, c[i].Y)));
        return r;
    }

    /// <summary>0 to 1 per axis: 0 shows the content's left and bottom end, 1 its right and top end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var cb = ContentBounds();
            var vb = view.rect;
            var result = Vector2.Zero;
            for (int a = 0; a < 2; a++)
            {
                float room = cb.size[a] - vb.size[a];
                float v = room <= 0 ? (vb.min[a] > cb.min[a] ? 1 : 0) : (vb.min[a] - cb.min[a]) / room;
                if (a == 0) result.X = v; else result.Y = v;
            }
            return result;
        }
        set
        {
            if (content is null) return;
            for (int a = 0; a < 2; a++)
            {
                var cb = ContentBounds();
                var vb = view.rect;
                float room = cb.size[a] - vb.size[a];
                float target = vb.min[a] - value[a] * room;
                float shift = target - cb.min[a];
                var p = content.anchoredPosition;
                if (a == 0) p.X += shift; else p.Y += shift;
                content.anchoredPosition = p;
            }
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    /// <summary>Moves the content by a delta in viewport units, within the limits.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        if (movementType == MovementType.Clamped) Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    void Clamp()
    {
        var cb = ContentBounds();
        var vb = view.rect;
        var offset = Vector2.Zero;
        for (int a = 0; a < 2; a++)
        {
            float o = 0;
            if (cb.size[a] <= vb.size[a])
            {
                // Content smaller than the view rests against the view's top (or left) edge.
                o = a == 1 ? vb.max[a] - cb.max[a] : vb.min[a] - cb.min[a];
            }
            else if (cb.min[a] > vb.min[a]) o = vb.min[a] - cb.min[a];
            else if (cb.max[a] < vb.max[a]) o = vb.max[a] - cb.max[a];
            if (a == 0) offset.X = o; else offset.Y = o;
        }
        if (offset != Vector2.Zero)
        {
            content!.anchoredPosition += offset;
            if (offset.X != 0) velocity.X = 0;
            if (offset.Y != 0) velocity.Y = 0;
        }
    }

    Vector2 ScreenToViewDelta(Vector2 screenDelta)
    {
        var d = view.transform.InverseTransformVector(screenDelta);
        return d;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        dragging = true;
        // From the press on, so the content stays under the finger through the drag threshold.
        lastPosition = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        var d = ScreenToViewDelta(eventData.position - lastPosition);
        lastPosition = eventData.position;
        MoveBy(d);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) velocity = new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0) / dt;
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var s = eventData.scrollDelta;
        // The wheel scrolls vertically; a view that only moves sideways takes it horizontally.
        var d = vertical ? new Vector2(s.X, -s.Y) : new Vector2(-s.Y, 0);
        MoveBy(d * scrollSensitivity);
    }

    protected override void LateUpdate()
    {
        if (content is null || dragging) return;
        float dt = Time.unscaledDeltaTime;
        if (!inertia || dt <= 0 || velocity.LengthSquared() < 1f) { velocity = Vector2.Zero; return; }
        velocity *= MathF.Pow(decelerationRate, dt);
        MoveBy(velocity * dt);
    }
}
