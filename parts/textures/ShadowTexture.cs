namespace Vyrn.Parts.Modules;

/// <summary>A shading layer drawn under a shape texture.</summary>
public class ShadowTexture : TextureAssetBase
{
    public PartTexture? texture;

    public override PartTexture? Texture => texture;
}
