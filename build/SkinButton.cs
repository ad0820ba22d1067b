using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>One texture of a skins menu: a button showing the texture it offers. Main thread only.</summary>
public class SkinButton : Component
{
    public UIButton? button;
    public Image? image;
    /// <summary>The texture it offers.</summary>
    public PartTexture? texture;

    /// <summary>Shows the texture's icon, or without one the whole of its first picture, centred.</summary>
    public void SetTexture(PartTexture texture)
    {
        if (this.texture == texture) return;
        this.texture = texture;
        var picture = texture.icon ?? texture.textures.FirstOrDefault()?.texture;
        if (image != null) image.sprite = picture == null ? null : new Sprite(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));
    }
}
