namespace Vyrn.Parts.Modules;

/// <summary>A colour texture and a shape texture (which brings its shadow) chosen together.</summary>
public class TextureSelector
{
    public ColorTexture? colorTexture;
    public ShapeTexture? shapeTexture;
}
