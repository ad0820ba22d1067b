namespace Vyrn.Parts;

/// <summary>How much heat a part's material takes before it fails.</summary>
public enum HeatToleranceLevel
{
    Low,
    Mid,
    High,
}
