namespace Vyrn.World.Drag;

/// <summary>
/// One stretch of a body's outer surface as the airflow sees it: the heat body it belongs to, that body's validity
/// token when the stretch was made, and the line itself. Copied by value; a stretch cut from another keeps the
/// owner and token of the one it was cut from.
/// </summary>
public struct DragSurfaceSection
{
    public HeatModuleBase owner;
    public ValidityToken token;
    public Line2 line;

    public DragSurfaceSection(HeatModuleBase owner, ValidityToken token, Line2 line)
    {
        this.owner = owner;
        this.token = token;
        this.line = line;
    }

    /// <summary>A stretch of <paramref name="owner"/> taking its current token.</summary>
    public DragSurfaceSection(HeatModuleBase owner, Line2 line) : this(owner, owner.valid, line) { }

    /// <summary>A piece of this stretch: same owner and token, another line.</summary>
    public readonly DragSurfaceSection With(Line2 piece) => new(owner, token, piece);

    public override readonly string ToString() => $"{line} of {owner?.Name}";
}
