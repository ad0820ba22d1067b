namespace Vyrn.Parts.Modules;

/// <summary>Surfaces from authored polylines of composed points, made at start-up.</summary>
public sealed class CustomSurfaces : SurfaceData, IInitializableModule
{
    public List<ComposedSurfaces> pointsArray = [new()];
    /// <summary>The older single polyline; moved into <see cref="pointsArray"/> when authoring.</summary>
    public List<Variables.Composed_Vector2>? points;
    public bool loop;
    public bool edit;
    public bool view;
    public float gridSize = 0.1f;

    public int Priority => 10;

    public void Initialize() => Output();

    public override void Output() =>
        SetSurfaces(pointsArray.Select(s => new Surfaces(s.points.Select(p => p.Value).ToArray(), s.loop, transform)).ToList());

    /// <summary>Moves the older single polyline into the list form.</summary>
    public void ConvertOlderPoints()
    {
        if (points is not { Count: > 0 }) return;
        pointsArray = [new ComposedSurfaces { points = points.ToArray(), loop = loop }];
        points = null;
    }
}
