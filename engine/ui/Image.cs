/*
 * Builds the mesh for a rectangular picture and reports the sizes it wants to the layout.
 * OnPopulateMesh chooses the shape from the type: one quad, a three by three grid in Sliced, or a
 * part of the picture in Filled, which trims a quad itself or hands over to Radial for a triangle
 * fan. Each path computes positions and texture coordinates together, so cutting the shape cuts
 * the picture instead of squashing it. The property setters only store the value and mark the
 * graphic dirty; the geometry is worked out from the fields when the mesh is populated.
 */
using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Draws a sprite (or flat colour without one) in its rectangle: stretched (simple), nine-sliced with the
/// sprite's borders kept at their pixel size (sliced), or partly (filled: horizontally, vertically or radially by
/// <see cref="fillAmount"/>). Reports the sprite's pixel size as its preferred size. Main thread only.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    [TemplateField("sprite")] Sprite? _sprite;
    [TemplateField("type")] Type _type;
    [TemplateField("fillMethod")] FillMethod _fillMethod = FillMethod.Horizontal;
    [TemplateField("fillAmount")] float _fillAmount = 1f;
    [TemplateField("fillOrigin")] int _fillOrigin;
    [TemplateField("fillClockwise")] bool _fillClockwise = true;
    [TemplateField("border")] Vector4 _border;
    [TemplateField("pixelsPerUnitMultiplier")] float _pixelsPerUnit = 1f;

    /// <summary>
    /// Marks everything dirty, since the texture and the preferred size both come from the sprite.
    /// The fill setters mark only the vertices, because no reported size reads them.
    /// </summary>
    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetAllDirty(); } } }
    public Type type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; SetVerticesDirty(); } } }

    /// <summary>0 to 1: how much of the image a filled image shows.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // Clamps before comparing, so setting 1.5 on a full image changes nothing and causes no
        // rebuild.
        set { var v = Math.Clamp(value, 0f, 1f); if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); } }
    }

    /// <summary>Where the fill starts: for horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }

    /// <summary>The sliced borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 border { get => _border; set { if (_border != value) { _border = value; SetAllDirty(); } } }

    /// <summary>Interface units per sprite pixel for the sliced borders and the preferred size.</summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnit; set { if (_pixelsPerUnit != value) { _pixelsPerUnit = value; SetAllDirty(); } } }

    /// <summary>
    /// Falls back to a white texture, so an image without a sprite shows its plain colour.
    /// </summary>
    public override Texture mainTexture => _sprite?.texture ?? Texture2D.white;

    Vector2 uvMin => _sprite?.uvMin ?? Vector2.Zero;
    Vector2 uvMax => _sprite?.uvMax ?? Vector2.One;

    protected override void OnPopulateMesh(UIMesh m)
    {
        var r = rectTransform.rect;
        switch (_type)
        {
            // A sliced image with all borders zero fails this guard and is drawn by the default
            // case as a single quad.
            case Type.Sliced when _border != Vector4.Zero: Sliced(m, r); break;
            case Type.Filled: Filled(m, r); break;
            default: m.AddQuad(r.min, r.max, uvMin, uvMax, color); break;
        }
    }

    void Sliced(UIMesh m, Rect r)
    {
        var uv0 = uvMin; var uv1 = uvMax;
        // Borders are in pixels and texture coordinates span the whole texture, so the divisor is
        // the texture's size rather than the sprite's rectangle.
        var texSize = _sprite is { } t ? new Vector2(t.texture.width, t.texture.height) : Vector2.One;
        // Borders in interface units; shrunk together when the rectangle is smaller than both borders.
        float l = _border.X * _pixelsPerUnit, b = _border.Y * _pixelsPerUnit, rr = _border.Z * _pixelsPerUnit, tp = _border.W * _pixelsPerUnit;
        // Borders of 30 and 30 in a width of 40 are scaled by 2/3 to 20 each, leaving no middle
        // column. The texture cuts below keep the unscaled border, so the border art is squeezed,
        // not cropped. The second condition prevents a division by zero.
        if (l + rr > r.width && l + rr > 0) { float k = r.width / (l + rr); l *= k; rr *= k; }
        if (b + tp > r.height && b + tp > 0) { float k = r.height / (b + tp); b *= k; tp *= k; }
        // Four cuts per axis bound three cells; positions and texture coordinates share indexes,
        // so the two sets must stay in the same order.
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - tp, r.yMax };
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + _border.X / texSize.X, uv1.X - _border.Z / texSize.X, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + _border.Y / texSize.Y, uv1.Y - _border.W / texSize.Y, uv1.Y };
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            // Drops cells without area, such as those of a zero border or a squeezed-out middle.
            if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
            m.AddQuad(new(xs[x], ys[y]), new(xs[x + 1], ys[y + 1]), new(us[x], vs[y]), new(us[x + 1], vs[y + 1]), color);
        }
    }

    void Filled(UIMesh m, Rect r)
    {
        // Also protects Radial, which divides by a sweep that would be zero here.
        if (_fillAmount <= 0) return;
        var uv0 = uvMin; var uv1 = uvMax;
        if (_fillMethod != FillMethod.Radial360)
        {
            var min = r.min; var max = r.max; var u0 = uv0; var u1 = uv1;
            int axis = _fillMethod == FillMethod.Horizontal ? 0 : 1;
            float len = r.size[axis] * _fillAmount, ulen = (uv1[axis] - uv0[axis]) * _fillAmount;
            // Origin 0 keeps the low edge and moves the high one; any other value does the
            // reverse. A width of 200 filled to 0.25 from the right starts 50 before the right
            // edge, with texture coordinates starting at 0.75 of the range.
            if (_fillOrigin == 0)
            {
                if (axis == 0) { max.X = min.X + len; u1.X = u0.X + ulen; } else { max.Y = min.Y + len; u1.Y = u0.Y + ulen; }
            }
            else
            {
                if (axis == 0) { min.X = max.X - len; u0.X = u1.X - ulen; } else { min.Y = max.Y - len; u0.Y = u1.Y - ulen; }
            }
            m.AddQuad(min, max, u0, u1, color);
            return;
        }
        Radial(m, r, uv0, uv1);
    }

    void Radial(UIMesh m, Rect r, Vector2 uv0, Vector2 uv1)
    {
        var c = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        if (hw <= 0 || hh <= 0) return;
        // Angles run counter-clockwise from the right-hand side, so a clockwise sweep is negative.
        // Unlisted origins start at the bottom.
        float start = _fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float sweep = 2f * MathF.PI * _fillAmount * (_fillClockwise ? -1f : 1f);
        Vector2 Uv(Vector2 p) => uv0 + (p - r.min) / r.size * (uv1 - uv0);
        Vector2 Edge(float a)
        {
            float cx = MathF.Cos(a), sy = MathF.Sin(a);
            // Distance from the centre to the first side the ray meets. With half sizes 50 and 20
            // at 45 degrees, the top wins at about 28.3, giving the offset (20, 20). A ray nearly
            // parallel to a side pair ignores that pair instead of dividing by almost zero.
            float t = MathF.Min(MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue, MathF.Abs(sy) > 1e-6f ? hh / MathF.Abs(sy) : float.MaxValue);
            return c + new Vector2(cx, sy) * t;
        }
        int centre = m.AddVertex(c, Uv(c), color);
        // Points on the rectangle's edge: where the sweep starts and ends and every corner in between.
        var angles = new List<float> { start };
        Span<float> corners = stackalloc float[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        // Start plus sweep can leave the range Atan2 returns, so each corner is also tried one
        // full turn either way.
        for (int turn = -1; turn <= 1; turn++)
        foreach (var k in corners)
        {
            float a = k + turn * 2f * MathF.PI;
            // The fraction of the sweep at which the corner is reached; dividing by the signed
            // sweep serves both directions. In a square, a clockwise quarter from the bottom
            // reaches the lower left corner at 0.5. Without that point, the triangle would cut
            // straight across the corner.
            float d = (a - start) / sweep;
            if (d > 0 && d < 1) angles.Add(a);
        }
        angles.Add(start + sweep);
        // Corners were gathered turn by turn, so they are ordered by sweep fraction; the fan needs
        // neighbouring points in sequence.
        angles.Sort((x, y) => ((x - start) / sweep).CompareTo((y - start) / sweep));
        int prev = -1;
        foreach (var a in angles)
        {
            var p = Edge(a);
            int v = m.AddVertex(p, Uv(p), color);
            if (prev >= 0) m.AddTriangle(centre, prev, v);
            prev = v;
        }
    }

    /// <summary>
    /// Nothing to gather beforehand: the sizes below are computed from the fields whenever they are
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    /// <summary>
    /// Room for both borders at full size; below this, Sliced starts shrinking them.
    /// </summary>
    public float minWidth => _type == Type.Sliced ? (_border.X + _border.Z) * _pixelsPerUnit : 0;
    public float minHeight => _type == Type.Sliced ? (_border.Y + _border.W) * _pixelsPerUnit : 0;
    /// <summary>
    /// A sliced image prefers just its borders, as its middle can stretch; without a sprite the
    /// preferred size is 0.
    /// </summary>
    public float preferredWidth => _sprite is { } s ? (_type == Type.Sliced ? minWidth : s.rect.width * _pixelsPerUnit) : 0;
    public float preferredHeight => _sprite is { } s ? (_type == Type.Sliced ? minHeight : s.rect.height * _pixelsPerUnit) : 0;
    /// <summary>
    /// Negative means no opinion, leaving the flexible size to other elements on the entity.
    /// </summary>
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
