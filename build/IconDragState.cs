using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// What one press on a picker icon has decided so far: nothing yet (the pointer has stayed within 25 pixels),
/// taking a part out, or scrolling the list. One per icon cell, made with it.
/// </summary>
public class IconDragState
{
    public const int Undecided = -1, Dragging = 0, Scrolling = 1;

    public VariantRef partVariant;
    public int mode = Undecided;
    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 startPosition;
    public PickIcon pickIcon;
    public Part createdPart;

    public IconDragState(VariantRef partVariant, PickIcon pickIcon, Part createdPart)
    {
        this.partVariant = partVariant;
        this.pickIcon = pickIcon;
        this.createdPart = createdPart;
    }
}
