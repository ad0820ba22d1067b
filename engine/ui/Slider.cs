/*
 * Turns pointer positions into a clamped number and shows that number through the anchors of two
 * optional rectangles. A press or drag goes through SetValueFromScreenPoint, which finds a
 * fraction along the track, and then through normalizedValue into Set. Set is where the number is
 * clamped, rounded, stored, drawn and announced, in that order. Direction affects only the pointer
 * mapping and the drawing, not the stored value.
 */
using System.Numerics;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along the
/// slider; its fill rectangle grows to the value and its handle sits at it. <see cref="onValueChanged"/> is raised
/// only when the value changes. Main thread only.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    [TemplateField("value")] float _value;
    [TemplateField("minValue")] float _min;
    [TemplateField("maxValue")] float _max = 1f;
    [TemplateField("wholeNumbers")] bool _whole;
    [TemplateField("direction")] Direction _direction;
    [TemplateField("fillRect")] RectTransform? _fill;
    [TemplateField("handleRect")] RectTransform? _handle;

    public readonly UIEvent<float> onValueChanged = new();

    public RectTransform? fillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Moving an end passes the held value through Set again, so it can change and raise the event:
    /// with value 8, setting maxValue to 5 stores 5.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0 to 1 between the ends.</summary>
    public float normalizedValue
    {
        // Equal ends would divide zero by zero, so they read as 0. Swapped ends still work: from
        // 10 to 0, value 2 gives -8 / -10 = 0.8.
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool notify)
    {
        // The ends may be given in either order, and Math.Clamp throws when its lower bound is
        // above its upper one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        // Compared before the store and after clamping and rounding, so a drag that lands on the
        // same whole number stays silent. Listeners run last and see the new value and visuals.
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fill.IsAlive())
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            // The fill stays attached to the starting end: at n = 0.25 it spans 0 to 0.25, or 0.75
            // to 1 when reversed.
            if (reversed) aMin[axis] = 1 - n; else aMax[axis] = n;
            if (axis == 0) { aMin.Y = 0; aMax.Y = 1; } else { aMin.X = 0; aMax.X = 1; }
            _fill!.anchorMin = aMin;
            _fill.anchorMax = aMax;
        }
        if (_handle.IsAlive())
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            float p = reversed ? 1 - n : n;
            aMin[axis] = p; aMax[axis] = p;
            _handle!.anchorMin = aMin;
            _handle.anchorMax = aMax;
        }
    }

    /// <summary>The rectangle the pointer is measured against: the handle's area, else the fill's, else the slider's own.</summary>
    RectTransform TrackRect() =>
        _handle?.parentRect ?? _fill?.parentRect ?? entity.GetComponent<RectTransform>()!;

    /// <summary>Moves the value to where a screen point lies along the track.</summary>
    public void SetValueFromScreenPoint(Vector2 screen, Canvas? canvas = null)
    {
        var track = TrackRect();
        var world = screen;
        // Without a world-space canvas, the screen point itself serves as the world point; the
        // same happens when no camera is found.
        if (canvas is { isScreenSpace: false })
        {
            var cam = canvas.worldCamera ?? Vyrn.Engine.Rendering.Camera.main;
            if (cam is not null) { var w = cam.ScreenToWorldPoint(new Vector3(screen, 0)); world = new Vector2(w.X, w.Y); }
        }
        var local = track.transform.InverseTransformPoint(world);
        var r = track.rect;
        float len = r.size[axis];
        // A track without length has no fraction to compute, so the value stays as it was.
        if (len <= 0) return;
        // With a track from -100 to 100, a local position of 50 gives 150 / 200 = 0.75, or 0.25
        // when reversed.
        float t = Math.Clamp((local[axis] - r.min[axis]) / len, 0f, 1f);
        normalizedValue = reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first, so the pressed state is recorded even when the control
        // refuses input.
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        SetValueFromScreenPoint(eventData.position, eventData.pointerPressRaycast?.canvas);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        SetValueFromScreenPoint(eventData.position, eventData.pointerPressRaycast?.canvas);
    }
}
