namespace Vyrn.Engine.Rendering;

/// <summary>
/// A texture that cameras and blits draw into. Made and used on the main thread; the backend creates the GPU
/// target on first use. Temporary ones come from a pool (<see cref="GetTemporary"/>) and go back with
/// <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public readonly int depthBuffer;
    public readonly RenderTextureFormat format;
    internal int lastReleasedFrame;

    /// <summary>Raised when the contents should be treated as undefined; the backend may skip a load.</summary>
    public int contentsVersion { get; private set; }

    public RenderTexture(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        this.width = width;
        this.height = height;
        this.depthBuffer = depthBuffer;
        this.format = format;
        wrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>The target that blits, reads and immediate drawing use; null is the window.</summary>
    public static RenderTexture? active
    {
        get => Graphics.activeTarget is { isDestroyed: true } ? null : Graphics.activeTarget;
        set => Graphics.activeTarget = value;
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0,
        RenderTextureFormat format = RenderTextureFormat.Default) =>
        Graphics.pool.Get(width, height, depthBuffer, format);

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null) Graphics.pool.Release(texture);
    }

    public void DiscardContents() => contentsVersion++;

    protected override void OnDestroyed()
    {
        if (Graphics.activeTarget == this) Graphics.activeTarget = null;
    }
}
