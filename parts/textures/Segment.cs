namespace Vyrn.Parts.Modules;

/// <summary>
/// One piece of a texture asset made of several part textures: where it ends (positive heights from the start of
/// the range, zero and negative ones back from its end) and its texture.
/// </summary>
public class Segment
{
    public float height;
    public PartTexture texture = null!;
}
