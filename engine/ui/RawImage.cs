using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>Draws a texture over its rectangle through a rectangle of texture coordinates (main thread).</summary>
public sealed class RawImage : Graphic
{
    [TemplateField("texture")] Texture? _texture;
    [TemplateField("uvRect")] Rect _uvRect = new(0, 0, 1, 1);

    public Texture? texture { get => _texture; set { if (_texture != value) { _texture = value; SetVerticesDirty(); } } }

    /// <summary>The part of the texture shown, 0 to 1 per axis (larger than 1 repeats it with a repeating texture).</summary>
    public Rect uvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } } }

    public override Texture mainTexture => _texture ?? Texture2D.white;

    protected override void OnPopulateMesh(UIMesh m)
    {
        var r = rectTransform.rect;
        m.AddQuad(r.min, r.max, _uvRect.min, _uvRect.max, color);
    }
}
