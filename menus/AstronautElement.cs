using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>
/// One row of the astronauts menu: the astronaut's name and state, the press area that selects the row (a radio
/// button's), and the assign button shown when the menu fills a seat.
/// </summary>
public class AstronautElement : Component
{
    public string astronaut = "";
    public TextAdapter? nameText;
    public TextAdapter? statusText;
    public UIButton? elementBack;
    public UIButton? button;
}
