using System.Numerics;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors mark a sub-rectangle of the parent, the
/// pivot is the point <see cref="anchoredPosition"/> refers to, and <see cref="sizeDelta"/> is the size minus the
/// anchors' span. Every change re-places this element and its descendants at once and writes the pivot's
/// position into the entity's transform (the parent's pivot is the local origin). Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    [TemplateField("anchorMin")] Vector2 _anchorMin = new(0.5f, 0.5f);
    [TemplateField("anchorMax")] Vector2 _anchorMax = new(0.5f, 0.5f);
    [TemplateField("pivot")] Vector2 _pivot = new(0.5f, 0.5f);
    [TemplateField("anchoredPosition")] Vector2 _anchoredPosition;
    [TemplateField("sizeDelta")] Vector2 _sizeDelta = new(100, 100);
    [TemplateField("localZ")] float _z;
    Rect _rect = new(-50, -50, 100, 100);
    // A root (no parent rectangle) is sized by whoever owns it, usually a canvas.
    Vector2 rootSize = new(100, 100);

    /// <summary>Raised after the rectangle's width or height changed (not on a pure move).</summary>
    public event Action? rectDimensionsChanged;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Apply(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Apply(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Apply(); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Apply(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Apply(); } } }

    /// <summary>Depth of the element relative to its parent (the transform's local z).</summary>
    public float localZ { get => _z; set { if (_z != value) { _z = value; Apply(); } } }

    /// <summary>The rectangle in this element's own space: its pivot is the origin.</summary>
    public Rect rect => _rect;

    /// <summary>Lower-left corner of the rectangle relative to the anchors' lower-left reference point.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the anchors' upper-right reference point.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Apply();
        }
    }

    public RectTransform? parentRect => entity.parent?.GetComponent<RectTransform>();

    /// <summary>Sets every placement value at once (one re-placement instead of five).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Anchors stretched over the whole parent with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The pivot's offset from the anchors' reference point, so that the corners sit at the insets.
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Apply();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        float parentSpan = ParentSize()[i] * (_anchorMax[i] - _anchorMin[i]);
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSpan; else d.Y = size - parentSpan;
        sizeDelta = d;
    }

    /// <summary>The size of a root rectangle; ignored while the rectangle has a parent rectangle.</summary>
    public void SetRootSize(Vector2 size)
    {
        if (rootSize == size) return;
        rootSize = size;
        Apply();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = _rect;
        var t = transform;
        corners[0] = t.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = t.TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The rectangle's world-space bounds (exact while nothing above is rotated).</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var r = Rect.MinMax(c[0].X, c[0].Y, c[0].X, c[0].Y);
            for (int i = 1; i < 4; i++) r = r.Encapsulate(new Vector2(c[i].X, c[i].Y));
            return r;
        }
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = transform.InverseTransformPoint(world);
        var r = _rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>Parents this element under another rectangle and re-places it there.</summary>
    public void SetParent(RectTransform? parent)
    {
        entity.SetParent(parent?.entity, worldPositionStays: false);
        Apply();
    }

    bool placing;

    protected override void Awake()
    {
        transform.changed += OnTransformMoved;
        transform.inInterface = true;
        Apply();
    }

    protected override void OnDestroy() => transform.changed -= OnTransformMoved;

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(this);
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>Code that moves the transform itself moves the anchored position with it (the size stays).</summary>
    void OnTransformMoved()
    {
        if (placing || parentRect is not { } p) return;
        var lp = transform.localPosition;
        var pr = p._rect;
        var refMin = pr.min + _anchorMin * pr.size;
        var refMax = pr.min + _anchorMax * pr.size;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - (refMin + (refMax - refMin) * _pivot);
        _z = lp.Z;
    }

    Vector2 ParentSize() => parentRect is { } p ? p._rect.size : rootSize;

    /// <summary>Re-places this element from its values and its parent's rectangle, then its children.</summary>
    public void Apply()
    {
        if (entity is null) return;
        var old = _rect;
        var p = parentRect;
        if (p is null)
        {
            // A root keeps the position its owner gave its transform and the size it was handed.
            _rect = new Rect(-_pivot * rootSize, rootSize);
            RaiseAndCascade(old);
            return;
        }
        var pr = p._rect;
        var refMin = pr.min + _anchorMin * pr.size;
        var refMax = pr.min + _anchorMax * pr.size;
        var size = refMax - refMin + _sizeDelta;
        var position = refMin + (refMax - refMin) * _pivot + _anchoredPosition;
        _rect = new Rect(-_pivot * size, size);
        placing = true;
        try { transform.localPosition = new Vector3(position, _z); }
        finally { placing = false; }
        RaiseAndCascade(old);
    }

    void RaiseAndCascade(Rect old)
    {
        Cascade();
        bool resized = old.width != _rect.width || old.height != _rect.height;
        // A new pivot moves the rectangle in its own space without resizing it: what is drawn in it must follow.
        if (resized || old.x != _rect.x || old.y != _rect.y) rectDimensionsChanged?.Invoke();
        if (resized) LayoutRebuilder.OnRectSizeChanged(this);
    }

    void Cascade()
    {
        var kids = entity.children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].GetComponent<RectTransform>()?.Apply();
    }
}
