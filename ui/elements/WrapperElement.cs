using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>An element around one child: hands its size down to it and reports the child's size on the chosen axes.</summary>
public class WrapperElement : UIElement
{
    public UIElement? child;
    public bool applySizeX, applySizeY;

    protected override void Awake()
    {
        if (child.IsAlive()) child.parent = this;
    }

    /// <summary>Sets the child and makes this wrapper its parent.</summary>
    public void SetChild(UIElement? newChild)
    {
        child = newChild;
        if (child.IsAlive()) child.parent = this;
    }

    public override void ActAsRoot() => SetSize(GetPreferredSize());

    protected override void ApplySize(Vector2 size)
    {
        var own = SizeModeUtility.SelectPerAxis(GetRectSize(), size, applySizeX, applySizeY);
        SetRectSize(own);
        if (child.IsAlive()) child.SetSize(AddSizeFactor(own, -1));
    }

    protected override Vector2 ComputePreferredSize()
    {
        var size = GetRectSize();
        if (child.IsAlive()) size = SizeModeUtility.SelectPerAxis(size, child.GetPreferredSize(), applySizeX, applySizeY);
        return AddSizeFactor(size, 1);
    }
}
