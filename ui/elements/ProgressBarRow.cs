using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>A row with a filled bar and two texts that its owner writes.</summary>
public class ProgressBarRow : Component
{
    public Image? bar;
    public TextAdapter? countText, percentText;

    public void UpdatePercent(float value)
    {
        if (bar is not null) bar.fillAmount = value;
    }
}
