namespace Vyrn.Engine.Rendering;

/// <summary>Draws the camera image through one pass of a material (a colour grade, a tint).</summary>
public sealed class FullScreenPass : IImageEffect
{
    public Material material;
    public int pass;
    public bool enabled { get; set; } = true;

    public FullScreenPass(Material material, int pass = 0)
    {
        this.material = material;
        this.pass = pass;
    }

    public void Render(Camera camera, RenderTexture source, RenderTexture? destination) =>
        RenderPipeline.BlitToCamera(camera, source, destination, material, pass);
}
