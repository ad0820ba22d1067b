/*
 * Carries the pressing pointer's kind and screen position to a touchable's OnInputStart; neither
 * field can be reassigned after construction.
 */
namespace Vyrn.Input;

/// <summary>A pointer went down.</summary>
public class InputStartData
{
    public readonly InputType inputType;
    public readonly TouchPosition position;

    public InputStartData(InputType inputType, TouchPosition position)
    {
        this.inputType = inputType;
        this.position = position;
    }
}
