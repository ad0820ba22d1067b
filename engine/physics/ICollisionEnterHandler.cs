namespace Vyrn.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know that a solid contact with another collider began. Called on the main thread after a
/// physics step, for enabled components on the collider's entity and on its body's entity.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
