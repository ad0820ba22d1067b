namespace Vyrn.Engine.Rendering;

/// <summary>
/// Base of every texture the renderer can sample. Created and changed on the main thread; the backend uploads
/// it lazily when <see cref="version"/> differs from what it holds, and frees it when it is destroyed.
/// </summary>
public abstract class Texture
{
    static int nextId;

    public readonly int instanceId = Interlocked.Increment(ref nextId);
    public string name = "";
    TextureWrapMode wrapU = TextureWrapMode.Repeat, wrapV = TextureWrapMode.Repeat;
    FilterMode filter = FilterMode.Bilinear;

    public int width { get; protected set; }
    public int height { get; protected set; }

    /// <summary>Raised to a new number whenever the pixels or sampling settings change.</summary>
    public int version { get; protected set; } = 1;

    public bool isDestroyed { get; private set; }

    public TextureWrapMode wrapMode
    {
        get => wrapU;
        set { wrapU = value; wrapV = value; version++; }
    }

    public TextureWrapMode wrapModeU { get => wrapU; set { wrapU = value; version++; } }
    public TextureWrapMode wrapModeV { get => wrapV; set { wrapV = value; version++; } }

    public FilterMode filterMode
    {
        get => filter;
        set { filter = value; version++; }
    }

    public Vyrn.Engine.Rect pixelRect => new(0, 0, width, height);

    /// <summary>Frees the GPU copy at the next frame and makes the texture unusable.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Graphics.QueueRelease(this);
        OnDestroyed();
    }

    protected virtual void OnDestroyed() { }

    internal void MarkChanged() => version++;

    public override string ToString() => $"{GetType().Name}({name} {width}x{height})";
}
