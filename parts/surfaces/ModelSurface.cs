using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>Surfaces from authored model outline points, made only when asked for.</summary>
public class ModelSurface : SurfaceData
{
    /// <summary>One authored polyline.</summary>
    public class Surface
    {
        public List<Vector2> points = new();
        public bool loop;
    }

    public List<Surface> points = [new()];

    public override void Output() =>
        SetSurfaces(points.Select(s => new Surfaces(s.points.ToArray(), s.loop, transform)).ToList());
}
