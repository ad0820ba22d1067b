using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// The argument of one part's use event within a use request. A module that could not act (a parachute that
/// cannot deploy) clears <see cref="success"/>; the staging list then keeps the part in its stage.
/// </summary>
public sealed class PartUseHandle
{
    /// <summary>Shared by every handle of one request.</summary>
    public readonly PartUseContext context;
    public bool success = true;
    /// <summary>The polygon that was clicked; none when the use came from staging or a control button.</summary>
    public readonly PolygonData? clickPolygon;

    public PartUseHandle(PartUseContext context, PolygonData? clickPolygon)
    {
        this.context = context;
        this.clickPolygon = clickPolygon;
    }
}
