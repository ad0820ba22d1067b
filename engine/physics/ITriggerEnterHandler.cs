namespace Vyrn.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know that another collider began to overlap, one of the two being a trigger. Called on the main thread after a
/// physics step, for enabled components on the collider's entity and on its body's entity.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
