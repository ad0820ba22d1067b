namespace Vyrn.Parts.Modules;

/// <summary>A rule for choosing among several offers of an adapt point; rules apply in the order listed.</summary>
public enum AdaptPriority
{
    MinDistance = 0,
    MaxDistance = 1,
    MinValue = 2,
    MaxValue = 3,
    ClosestValue = 4,
}
