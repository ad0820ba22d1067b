namespace Vyrn.Parts.Modules;

/// <summary>The relief and lighting of a part's shape, with the shadow layer that belongs to it; offered as a skin for its tags.</summary>
public class ShapeTexture : TextureAssetBase
{
    public PartTexture? shapeTex;
    public ShadowTexture? shadowTex;
    public string[] tags = [];

    public override PartTexture? Texture => shapeTex;
}
