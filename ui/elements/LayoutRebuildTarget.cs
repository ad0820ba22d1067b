using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>One more rectangle to rebuild (and re-activate) after each hierarchy update of its element.</summary>
public class LayoutRebuildTarget : Component
{
    public RectTransform? toUpdate;
}
