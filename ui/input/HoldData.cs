namespace Vyrn.Input;

/// <summary>A pointer stays down; <see cref="delta"/> is its movement since the previous frame.</summary>
public class HoldData
{
    public readonly InputType inputType;
    public readonly TouchPosition position;
    public readonly DragData delta;

    public HoldData(InputType inputType, TouchPosition position, DragData delta)
    {
        this.inputType = inputType;
        this.position = position;
        this.delta = delta;
    }
}
