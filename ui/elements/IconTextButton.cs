using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>A button with an icon and a text, shown and filled by its owner.</summary>
public class IconTextButton : Component
{
    public Image? icon;
    public UIButton? button;
    public TextAdapter? text;

    public bool Show
    {
        set
        {
            if (button is null || button.entity.activeSelf == value) return;
            button.entity.SetActive(value);
        }
    }

    public Sprite? Icon
    {
        set
        {
            if (icon is not null) icon.sprite = value;
        }
    }

    public string Text
    {
        set
        {
            if (text is not null) text.Text = value;
        }
    }
}
