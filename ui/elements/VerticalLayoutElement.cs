namespace Vyrn.UI;

/// <summary>A list element that stacks its children from top to bottom.</summary>
public class VerticalLayoutElement : LayoutGroupElement
{
    protected override int mainAxis => 1;
}
