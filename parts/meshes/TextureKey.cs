namespace Vyrn.Parts.Modules;

/// <summary>A texture pair and the pipe height where its range ends (negative counts back from the top).</summary>
public class TextureKey
{
    public TextureSelector texture = new();
    public float height;
}
