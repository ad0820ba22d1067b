namespace Vyrn.Parts.Modules;

/// <summary>A flow that takes from its tanks (<see cref="Negative"/>) or fills them (<see cref="Positive"/>).</summary>
public enum FlowType
{
    Negative = 0,
    Positive = 1,
}
