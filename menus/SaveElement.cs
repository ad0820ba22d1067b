using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>One row of the save list: the press area, the save's name, its drag handle and its radio button.</summary>
public class SaveElement : Component
{
    public UIButton? button;
    public TextAdapter? text;
    public ReorderingModule? reorderingModule;
    public RadioButton? radioButton;
}
