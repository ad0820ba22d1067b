namespace Vyrn.UI;

/// <summary>How a list shares its length along the main axis among its children.</summary>
public enum SpaceDistributionMode
{
    TakeAvailable = 0,
    DistributeEvenly = 1,
    DistributeByUse = 2,
}
