using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>One row of the text-input popup: an optional title over a text box.</summary>
public class TextInputElement : Component
{
    public TextAdapter? titleText;
    public RectTransform? titleTextHolder;
    public TextBox? textBox;
}
