namespace Vyrn.Parts.Modules;

/// <summary>How a math module joins two toggles; part files store it as its number.</summary>
public enum BooleanOperator
{
    AND = 0,
    NAND = 1,
    OR = 2,
    NOR = 3,
    XOR = 4,
    XNOR = 5,
}
