using System.Numerics;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>One authored polyline of composed points.</summary>
public class ComposedSurfaces
{
    public Composed_Vector2[] points = [new(Vector2.Zero), new(Vector2.UnitX)];
    public bool loop;
}
