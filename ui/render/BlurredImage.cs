using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Frostane;

/// <summary>
/// Makes the interface image beside it frosted glass: its material samples the blurred screen behind it and lays
/// <see cref="spriteBlending"/> of the image's own sprite over that. Rebinds the blurred texture after each frame.
/// </summary>
public class BlurredImage : Component, IMeshModifier
{
    /// <summary>Shared by all blurred images: the first link found in the scene.</summary>
    public static BlurSourceLink? source;

    public float spriteBlending = 0.65f;
    public Shader? translucentShader;
    Graphic? graphic;
    Material? ownMaterial;

    protected override void Start()
    {
        translucentShader = Shader.Find("UI/Frostane");
        graphic = GetComponent<Graphic>();
        if (graphic != null && translucentShader != null && graphic.material?.shader != translucentShader)
            graphic.material = ownMaterial = new Material(translucentShader) { name = "Frosted " + entity.name };
        if (!source.IsAlive()) source = entity.scene?.FindComponent<BlurSourceLink>();
        Bind();
    }

    protected override void OnEnable() => graphic?.SetVerticesDirty();

    protected override void OnDisable() => graphic?.SetVerticesDirty();

    protected override void LateUpdate()
    {
        if (!source.IsAlive()) source = entity.scene?.FindComponent<BlurSourceLink>();
        Bind();
    }

    void Bind()
    {
        var material = graphic?.material;
        if (material == null || !source.IsAlive() || !source!.source.IsAlive()) return;
        var blur = source.source!;
        if (blur.BlurredScreen is not { isDestroyed: false } screen) return;
        material.SetTexture("_BlurTex", screen);
        material.SetVector("_CropRegion", BlurSource.CropRegion(blur.blurRegion));
        material.SetVector("_ScreenSize", new Vector4(Screen.width, Screen.height, 0, 0));
        material.SetFloat("_SpriteBlending", spriteBlending);
    }

    // The canvas's vertices carry one texture coordinate, so the blend reaches the shader as a material value;
    // the mesh itself passes through unchanged.
    public void ModifyMesh(UIMesh mesh) { }

    protected override void OnDestroy()
    {
        if (ownMaterial != null && graphic.IsAlive() && graphic!.material == ownMaterial) graphic.material = null;
    }
}
