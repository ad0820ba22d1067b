namespace Vyrn.Engine.Physics;

/// <summary>The outline a collider has in its own space.</summary>
public enum ColliderShapeKind
{
    None = 0,
    Box = 1,
    Circle = 2,
    Edges = 3,
    Polygon = 4,
}
