using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// Base of the self-sizing element tree: preferred sizes go up (<see cref="GetPreferredSize"/>), actual sizes
/// come down (<see cref="SetSize"/>), and <see cref="UpdateHierarchy"/> re-sizes the whole tree from its root.
/// Positions stay with the toolkit's layout groups, which are rebuilt after each change. Main thread only.
/// </summary>
public abstract class UIElement : Component
{
    public UIElement? parent;

    readonly LazyComponent<ElementSizeFactor> sizeFactor;
    readonly LazyComponent<ElementPadding> padding;
    readonly LazyComponent<LayoutRebuildTarget> rebuildTarget;
    readonly LazyComponent<LayoutRebuildCycles> rebuildCycles;
    readonly LazyComponent<EdgeSizeClamp> edgeClamp;

    public bool inRebuildCycles;
    public bool updatingHierarchy;

    protected UIElement()
    {
        sizeFactor = new(() => GetComponent<ElementSizeFactor>());
        padding = new(() => GetComponent<ElementPadding>());
        rebuildTarget = new(() => GetComponent<LayoutRebuildTarget>());
        rebuildCycles = new(() => GetComponent<LayoutRebuildCycles>());
        edgeClamp = new(() => GetComponent<EdgeSizeClamp>());
    }

    public RectTransform rectTransform => UIRectHelper.GetOrAddRect(entity);

    /// <summary>What a parentless element does to size itself; only containers can be roots.</summary>
    public virtual void ActAsRoot() => Log.Error(entity.name + " cannot be root");

    /// <summary>Applies an already padded and clamped size to the element and its children.</summary>
    protected abstract void ApplySize(Vector2 size);

    /// <summary>The preferred size before padding and limits.</summary>
    protected abstract Vector2 ComputePreferredSize();

    protected override void Start()
    {
        if (!parent.IsAlive()) ActAsRoot();
    }

    public void SetParent(UIElement? newParent) => parent = newParent;

    /// <summary>The outer size (padding included) handed to the element by its parent, or by itself as root.</summary>
    public void SetSize(Vector2 size)
    {
        ApplySize(ApplySizeLimits(AddPadding(size, -1)));
        var cycles = rebuildCycles.Value;
        if (cycles is null || inRebuildCycles) return;
        inRebuildCycles = true;
        try
        {
            for (int i = 0; i < cycles.cycleCount; i++)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
                UpdateHierarchy();
            }
        }
        finally
        {
            inRebuildCycles = false;
        }
    }

    /// <summary>The outer size the element would like: padding included, limits applied.</summary>
    public Vector2 GetPreferredSize() => ApplySizeLimits(AddPadding(ComputePreferredSize(), 1));

    /// <summary>Re-sizes the tree this element belongs to; content owners call it after a change.</summary>
    public void UpdateHierarchy()
    {
        if (updatingHierarchy) return;
        updatingHierarchy = true;
        try
        {
            if (parent.IsAlive()) parent!.UpdateHierarchy();
            else ActAsRoot();
            LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
            var target = rebuildTarget.Value;
            if (target is not null && target.toUpdate.IsAlive())
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(target.toUpdate!);
                target.toUpdate!.entity.SetActive(false);
                target.toUpdate.entity.SetActive(true);
            }
        }
        finally
        {
            updatingHierarchy = false;
        }
    }

    public Vector2 GetRectSize() => rectTransform.rect.size;

    /// <summary>Sets width and height, keeping the anchors.</summary>
    public void SetRectSize(Vector2 size)
    {
        var r = rectTransform;
        r.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        r.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
    }

    public Vector2 AddPadding(Vector2 size, int sign)
    {
        var p = padding.Value;
        return p is null ? size : size + new Vector2(p.horizontal, p.vertical) * sign;
    }

    public Vector2 AddSizeFactor(Vector2 size, int sign)
    {
        var f = sizeFactor.Value;
        return f is null ? size : size + new Vector2(f.horizontal, f.vertical) * sign;
    }

    public Vector2 ApplySizeLimits(Vector2 size)
    {
        var limits = GetComponent<SizeLimits>();
        if (limits is not null) size = limits.ApplyClamp(size);
        var clamp = edgeClamp.Value;
        if (clamp is not null) size = clamp.ClampSize(size);
        if (float.IsNaN(size.X) || float.IsNaN(size.Y)) throw new InvalidOperationException("NaN!");
        return size;
    }
}
