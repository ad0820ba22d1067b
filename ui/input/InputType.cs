namespace Vyrn.Input;

/// <summary>Which pointer made a gesture.</summary>
public enum InputType
{
    Touch = 0,
    MouseLeft = 1,
    MouseRight = 2,
}
