using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>One cell of the part picker's list: the part's picture, which is also the button that takes, scrolls and opens the part's menu.</summary>
public class PickIcon : Component
{
    public RectTransform rectTransform = null!;
    public UIButton button = null!;
    /// <summary>The picture of the cell's part.</summary>
    public RawImage image = null!;
}
