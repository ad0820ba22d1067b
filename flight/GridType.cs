namespace Vyrn.World;

/// <summary>Which of build mode's three part holders holds a part: attached, detached or held parts.</summary>
public enum GridType
{
    ActiveGrid = 0,
    InactiveGrid = 1,
    HoldGrid = 2,
}
