namespace Vyrn.Parts.Modules;

/// <summary>A painted pattern a part can wear, offered as a skin for the tags it lists.</summary>
public class ColorTexture : TextureAssetBase
{
    public PartTexture? colorTex;
    public string[] tags = [];

    public override PartTexture? Texture => colorTex;
}
