using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>An additive offset: containers take it off the size they hand their children and add it to the size they report.</summary>
public class ElementSizeFactor : Component
{
    public float horizontal;
    public float vertical;
}
