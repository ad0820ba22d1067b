namespace Vyrn.Engine.UI;

/// <summary>A component beside a graphic that changes the graphic's vertices each time they are rebuilt (main thread).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMesh mesh);
}
