using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The arrow-key controls of a player.</summary>
public class Arrowkeys : ObservableBehaviour
{
    public Bool_Local rcs = new();
    public Bool_Local hasTurn = new();
    public Float_Local turnAxis = new();
    public Vector2_Local rawArrowkeysAxis = new();
    public Float_Local horizontalAxis = new();
    public Float_Local verticalAxis = new();
}
