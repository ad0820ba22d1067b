using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The directional input of a player, written by the flight controls and read by rockets and astronauts.
/// The horizontal and vertical inputs are vectors, (h, 0) and (0, v), turned by the camera's rotation so
/// that they point along the screen's axes in world space.
/// </summary>
public class Arrowkeys : ObservableBehaviour
{
    /// <summary>Reaction-control mode.</summary>
    public Bool_Local rcs = new();
    public Bool_Local hasTurn = new();
    /// <summary>-1..1.</summary>
    public Float_Local turnAxis = new();
    /// <summary>The horizontal and vertical key input, unturned.</summary>
    public Vector2_Local rawArrowkeysAxis = new();
    public Vector2_Local horizontalAxis = new();
    public Vector2_Local verticalAxis = new();
}
