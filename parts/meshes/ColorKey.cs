namespace Vyrn.Parts.Modules;

/// <summary>A colour and the pipe height where its band ends.</summary>
public class ColorKey
{
    public ColorSelector color = new();
    public float height;
}
