namespace Vyrn.UI;

/// <summary>A list element that lines its children up from left to right.</summary>
public class HorizontalLayoutElement : LayoutGroupElement
{
    protected override int mainAxis => 0;
}
