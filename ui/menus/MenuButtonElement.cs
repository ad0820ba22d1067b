using System.Numerics;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>The element of a menu button: it would be as wide as its label plus a margin, and takes the size it is given.</summary>
public class MenuButtonElement : UIElement
{
    public Label? label;
    public Vector2 margin = new(48, 20);

    public override void ActAsRoot() => SetSize(GetPreferredSize());

    protected override Vector2 ComputePreferredSize() =>
        label is null ? GetRectSize() : new Vector2(label.preferredWidth, label.preferredHeight) + margin;

    /// <summary>
    /// Takes the given size; under a size-sync group only on the axes that group syncs, keeping its own
    /// preferred size on the others (a list's buttons share a width, not the list's height).
    /// </summary>
    protected override void ApplySize(Vector2 size)
    {
        if (parent is OverlapGroupElement group)
        {
            var own = GetPreferredSize();
            size = new Vector2(group.applySizeX ? size.X : own.X, group.applySizeY ? size.Y : own.Y);
        }
        SetRectSize(size);
    }
}
