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

    protected override void ApplySize(Vector2 size) => SetRectSize(size);
}
