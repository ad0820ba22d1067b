namespace Vyrn.Engine;

/// <summary>The physics simulation the runtime steps once per physics step, after every FixedUpdate.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the simulation by one step and delivers its contact and trigger callbacks.</summary>
    void Step(float dt);
}
