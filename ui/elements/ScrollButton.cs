using System.Numerics;
using Vyrn.Engine;

namespace UI;

/// <summary>Moves a scroll area with the mouse wheel while the pointer is over a button.</summary>
public class ScrollButton : Component
{
    public Vyrn.UI.UIButton? button;
    public Vyrn.UI.ScrollElement? scrollElement;
    public int speed = 30;

    protected override void Start()
    {
        if (button is null) return;
        button.onScroll += (Action<float>)(amount =>
        {
            if (scrollElement is null) return;
            if (scrollElement.vertical) scrollElement.Move(new Vector2(0, speed * amount));
            if (scrollElement.horizontal) scrollElement.Move(new Vector2(speed * amount, 0));
        });
    }
}
