namespace Vyrn;

/// <summary>Something that queues primitives on the line drawer once per pass, right after its camera has rendered.</summary>
public interface I_GLDrawer
{
    void Draw();
}
