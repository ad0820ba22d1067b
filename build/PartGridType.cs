namespace Vyrn.Builds;

/// <summary>Which part layer of the build scene an undo record refers to; the numbers are the records' own.</summary>
public enum PartGridType
{
    /// <summary>The build grid's connected layer: the rocket.</summary>
    ActiveGrid = 0,
    /// <summary>The build grid's detached layer: parts that stay behind.</summary>
    InactiveGrid = 1,
    /// <summary>The parts held in the hand.</summary>
    HoldGrid = 2,
}
