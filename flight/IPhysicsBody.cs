using System.Numerics;

namespace Vyrn.World;

/// <summary>
/// A body that moves either under the rigid-body simulation or on orbit rails; its physics controller switches it
/// between the two through these operations. Positions and velocities are in scene units (the local frame of the
/// floating origin). Main thread.
/// </summary>
public interface IPhysicsBody
{
    /// <summary>Whether the rigid body takes part in the simulation; false without one.</summary>
    bool Simulated { get; set; }

    /// <summary>The rigid body's linear velocity.</summary>
    Vector2 Velocity { set; get; }

    /// <summary>The scene position of the body's centre of mass.</summary>
    Vector2 LocalPosition { set; get; }

    /// <summary>The body touched terrain as a whole (it was on rails inside the ground).</summary>
    void OnTerrainCollision();

    void AddVelocity(Vector2 dv);
}
