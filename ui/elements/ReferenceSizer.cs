using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// Makes its rectangle as wide (or tall) as the largest of some other rectangles, plus an offset and never
/// below a minimum, every frame; in a <see cref="SizeSyncGroup"/> it takes the group's common size instead.
/// Works on size deltas, without the element tree. Main thread only.
/// </summary>
public class ReferenceSizer : Component
{
    public List<Reference> horizontalReferences = new();
    public List<Reference> verticalReferences = new();
    public RectTransform[] layoutsToUpdate = [];
    public SizeSyncGroup? syncGroup;
    Vector2 offset;
    Vector2 minimumSize;
    public RectTransform? rect;
    public Vector2 currentSize;

    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (Vector2.DistanceSquared(value, offset) < 1e-10f) return;
            offset = value;
            UpdateUI();
        }
    }

    public Vector2 MinimumSize
    {
        get => minimumSize;
        set
        {
            if (Vector2.DistanceSquared(value, minimumSize) < 1e-10f) return;
            minimumSize = value;
            UpdateUI();
        }
    }

    /// <summary>How many times the rectangle was set (a check that equal sizes are left alone).</summary>
    public int applyCount { get; private set; }

    RectTransform Rect => rect.IsAlive() ? rect : rect = UIRectHelper.GetOrAddRect(entity);

    protected override void Awake()
    {
        currentSize = Rect.sizeDelta;
        UpdateUI();
    }

    protected override void Update() => UpdateUI();

    public Vector2 GetTargetSize()
    {
        var own = Rect.sizeDelta;
        var size = Vector2.Zero;
        if (horizontalReferences.Count > 0)
            size = new Vector2(Largest(horizontalReferences, 0) + offset.X, own.Y);
        if (verticalReferences.Count > 0)
            size = new Vector2(own.X, Largest(verticalReferences, 1) + offset.Y);
        return Vector2.Max(size, minimumSize);
    }

    static float Largest(List<Reference> references, int axis)
    {
        float largest = float.MinValue;
        foreach (var r in references)
            if (r.reference.IsAlive()) largest = MathF.Max(largest, r.reference.sizeDelta[axis] * r.scale);
        return largest == float.MinValue ? 0 : largest;
    }

    public void UpdateUI()
    {
        currentSize = GetTargetSize();
        var r = Rect;
        bool groupMatches = !syncGroup.IsAlive() || Vector2.DistanceSquared(syncGroup.size, r.sizeDelta) < 1e-10f;
        if (groupMatches && Vector2.DistanceSquared(r.sizeDelta, currentSize) < 1e-10f) return;
        r.sizeDelta = syncGroup.IsAlive() ? syncGroup.size : currentSize;
        applyCount++;
        Canvas.ForceUpdateCanvases();
        foreach (var layout in layoutsToUpdate)
            if (layout.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(layout);
    }

    /// <summary>A rectangle whose size counts, scaled.</summary>
    public class Reference
    {
        public RectTransform? reference;
        public float scale = 1;
    }
}
