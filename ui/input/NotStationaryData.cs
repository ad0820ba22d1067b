namespace Vyrn.Input;

/// <summary>A pointer first moved away from its down point.</summary>
public class NotStationaryData
{
    public readonly InputType inputType;

    public NotStationaryData(InputType inputType) => this.inputType = inputType;
}
