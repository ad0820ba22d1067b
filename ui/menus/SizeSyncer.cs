namespace Vyrn.UI;

/// <summary>Shared by a size-sync element and the elements synced with it: the overlap group of its latest build.</summary>
public sealed class SizeSyncer
{
    public OverlapGroupElement? group;
}
