using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>The line from a transfer's source gauge to its destination gauge, with a flow animation. Main thread.</summary>
public class TransferLine : Component
{
    /// <summary>Placed at the source gauge, turned toward the destination and as long as the way there.</summary>
    public RectTransform? holder;
    /// <summary>Runs while resource can move.</summary>
    public MoveModule? transferAnimation;
}
