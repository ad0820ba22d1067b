using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A part's colour provider, read by its meshes when they are built.</summary>
public abstract class ColorModule : Component
{
    public abstract Color GetColor();
}
