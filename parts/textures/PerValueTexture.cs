using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>One resolution of a part texture's picture and the pipe width it is meant for.</summary>
public class PerValueTexture
{
    public Texture2D? texture;
    public float ideal = 1f;
}
