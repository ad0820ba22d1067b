using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Padding added to an element's preferred size and taken off the size it is given.</summary>
public class ElementPadding : Component
{
    public float horizontal;
    public float vertical;
}
