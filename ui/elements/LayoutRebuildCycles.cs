using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Extra rebuild-and-update rounds after each size an element is given, for layouts that settle late.</summary>
public class LayoutRebuildCycles : Component
{
    public int cycleCount = 2;
}
