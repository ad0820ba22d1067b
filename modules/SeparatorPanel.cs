using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The side panel and arrow drawn on a separator: they sit on top of the separator's body once it is taller than
/// 0.7 m, show only with the separator's own colour texture, and are mirrored so that their shading faces the light.
/// </summary>
public class SeparatorPanel : Component, IInitializableModule
{
    public Float_Reference height = new();
    public Transform? panel;
    public Transform? arrow;
    public PipeMesh? pipeMesh;
    public ColorTexture? defaultTexture;

    public int Priority => 0;

    public void Initialize()
    {
        height.OnChange += UpdatePanelHeight;
        if (pipeMesh != null) pipeMesh.onSetColorTexture += UpdatePanelVisibility;
        FlipToLight();
    }

    protected override void OnDestroy()
    {
        height.OnChange -= UpdatePanelHeight;
        if (pipeMesh != null) pipeMesh.onSetColorTexture -= UpdatePanelVisibility;
    }

    void UpdatePanelHeight()
    {
        float h = height.Value > 0.7f ? height.Value : 0;
        panel?.SetLocalPose(new Vector3(0, h + 0.25f, 0), panel.localRotation);
        arrow?.SetLocalPose(new Vector3(0, h, 0), arrow.localRotation);
    }

    /// <summary>Another colour texture than the separator's own hides the panel and the arrow.</summary>
    void UpdatePanelVisibility()
    {
        bool shown = pipeMesh != null && pipeMesh.textures.texture.colorTexture == defaultTexture;
        panel?.entity.SetActive(shown);
        arrow?.entity.SetActive(shown);
    }

    /// <summary>Up-left; in flight turned with the rocket's "Parts Holder" when the part sits in one.</summary>
    public Vector2 GetLightDirection()
    {
        var light = new Vector2(-1, 1);
        if (!GameScene.IsFlight) return light;
        var root = entity;
        while (root.parent != null) root = root.parent;
        return root.children.Count > 0 && root.children[0].name == "Parts Holder" ? root.children[0].transform.TransformDirection(light) : light;
    }

    /// <summary>Mirrors the panel so that its shading faces the light.</summary>
    public virtual void FlipToLight()
    {
        if (panel == null) return;
        var d = GetLightDirection();
        var left = transform.TransformVector(new Vector2(-1, 0));
        var up = transform.TransformVector(new Vector2(0, 1));
        float x = AngleBelow90(d, left, whenDegenerate: true) ? -1 : 1;
        float y = AngleAbove90(d, up) ? -1 : 1;
        panel.localScale = new Vector2(x, y);
    }

    static bool AngleBelow90(Vector2 a, Vector2 b, bool whenDegenerate) =>
        a.Length() * b.Length() < 1e-15f ? whenDegenerate : Vector2.Dot(a, b) > 0;

    static bool AngleAbove90(Vector2 a, Vector2 b) => a.Length() * b.Length() >= 1e-15f && Vector2.Dot(a, b) < 0;
}
