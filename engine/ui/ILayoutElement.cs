namespace Vyrn.Engine.UI;

/// <summary>
/// A component that reports the sizes it wants along each axis. The layout rebuild asks for horizontal inputs
/// (children first), sets widths, then asks for vertical inputs, so a height may depend on the width just set.
/// Negative values mean "no opinion". Main thread only.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Of several elements on one entity the one with the highest priority that has an opinion wins.</summary>
    int layoutPriority { get; }
}
