namespace Vyrn.Parts.Modules;

/// <summary>How a math module compares two numbers; part files store it as its number.</summary>
public enum ComparisonCondition
{
    GreaterThan = 0,
    LessThan = 1,
    GreaterThanOrEqual = 2,
    LessThanOrEqual = 3,
    Equal = 4,
}
