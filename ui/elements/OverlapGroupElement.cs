/*
 * The preferred size combines the children's wishes, each axis by its own sync mode, and ApplySize
 * then hands one common size to the children. Awake and AddChild set the parent link on the
 * children.
 */
using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>An element whose children lie on top of each other, each given the group's whole size.</summary>
public class OverlapGroupElement : UIElement
{
    public SizeSyncMode horizontalSync, verticalSync;
    public bool applySizeX, applySizeY;
    public List<UIElement> children = new();

    protected override void Awake()
    {
        foreach (var c in children) c.parent = this;
    }

    /// <summary>Authoring command: lists the elements of the active direct child entities, in child order.</summary>
    public void CollectChildren()
    {
        children.Clear();
        foreach (var child in entity.children)
            if (child.activeSelf && child.GetComponent<UIElement>() is { } e) AddChild(e);
    }

    public void AddChild(UIElement child)
    {
        children.Add(child);
        child.parent = this;
    }

    public override void ActAsRoot() => SetSize(GetPreferredSize());

    protected override void ApplySize(Vector2 size)
    {
        var own = SizeModeUtility.SelectPerAxis(GetRectSize(), size, applySizeX, applySizeY);
        SetRectSize(own);
        // Inactive children are sized too, although ComputePreferredSize leaves them out, so a
        // hidden child follows the group's size without influencing it.
        foreach (var c in children)
            if (c.IsAlive()) c.SetSize(AddSizeFactor(own, -1));
    }

    protected override Vector2 ComputePreferredSize()
    {
        var sizes = new List<Vector2>();
        foreach (var c in children)
            if (c.IsAlive() && c.isActiveAndEnabled) sizes.Add(c.GetPreferredSize());
        var rect = GetRectSize();
        // Combined once per axis because the two modes may differ; each call supplies one
        // component.
        float x = SizeModeUtility.CombineSizes(rect, sizes, horizontalSync).X;
        float y = SizeModeUtility.CombineSizes(rect, sizes, verticalSync).Y;
        // Adds the offset that ApplySize takes off again: a wish of 100 with an offset of 10 is
        // reported as 110, and the child gets 100 back.
        return AddSizeFactor(new Vector2(x, y), 1);
    }
}
