namespace Vyrn.Engine.UI;

/// <summary>A component that sets rectangle sizes or positions during a layout rebuild: widths first, then heights (main thread).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
