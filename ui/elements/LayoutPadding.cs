namespace Vyrn.UI;

/// <summary>The padding of a list element that has no toolkit layout group of its own.</summary>
public class LayoutPadding
{
    public int left, right, top, bottom;
}
