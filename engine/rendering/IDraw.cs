namespace Vyrn.Engine.Rendering;

/// <summary>A component that adds to the frame's draw list each frame while it is enabled and active (main thread).</summary>
public interface IDraw
{
    void Draw(DrawList list);
}
