namespace Vyrn.UI;

/// <summary>How a container's preferred size across its children is formed.</summary>
public enum SizeSyncMode
{
    AverageChildSize = 0,
    MaxChildSize = 1,
    NoSizeChange = 2,
}
