namespace Vyrn.Input;

/// <summary>A pointer was released; <see cref="click"/> when it was short and did not move far.</summary>
public class InputEndData
{
    public readonly InputType inputType;
    public readonly TouchPosition position;
    public readonly bool click;

    public InputEndData(InputType inputType, TouchPosition position, bool click)
    {
        this.inputType = inputType;
        this.position = position;
        this.click = click;
    }

    /// <summary>A click of a finger or of the left mouse button.</summary>
    public bool IsPrimaryClick() => click && inputType is InputType.Touch or InputType.MouseLeft;
}
