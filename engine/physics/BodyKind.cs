namespace Vyrn.Engine.Physics;

/// <summary>How a rigid body moves: by forces and contacts, only by its velocity, or not at all.</summary>
public enum BodyKind
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
