namespace Vyrn;

/// <summary>What a render-sorting component sets on its material: the depth, the queue, or both.</summary>
public enum SortingMode
{
    DepthOnly = 0,
    AbsoluteDepth_AndQueue = 1,
    RelativeDepth_AndQueue = 2,
    QueueOnly = 3,
}
