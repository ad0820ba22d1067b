using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// A camera component: draws the renderers on its culling layers, in order of <see cref="depth"/> with the
/// other cameras, into the window or a <see cref="targetTexture"/>. It looks along +z from its entity's
/// position, turned with the entity's rotation. Screen positions are pixels from the bottom left. Main thread only.
/// </summary>
public sealed class Camera : Component
{
    // The cameras enabled in each host, and the count that orders equal depths.
    sealed class State
    {
        public readonly List<Camera> enabledCameras = new();
        public int nextSequence;
    }

    static List<Camera> enabledCameras => HostState.Of<State>().enabledCameras;

    public bool orthographic = true;
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float depth;
    /// <summary>Bit i draws entities on layer i.</summary>
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.02f, 0.02f, 0.05f, 1f);
    public RenderTexture? targetTexture;
    /// <summary>The part of the target the camera draws into, 0 to 1 on each axis.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>
    /// For a view that stays still: the camera draws its picture once into a texture and copies that to the window
    /// in later frames, drawing it again only when its draws, meshes, materials, textures, lens, pose, rectangle or
    /// background colour change, or after <see cref="RedrawPicture"/>. Only a camera that draws into the window,
    /// clears to its colour and has no hooks nor passes keeps its picture; others draw each frame as usual.
    /// </summary>
    public bool keepPicture;

    internal KeptPicture? keptPicture;

    /// <summary>Drawers called right after the camera has cleared, before its renderers: backdrops the scene stands on.</summary>
    public event Action<Camera, ImmediateDraw>? preRender;

    /// <summary>Drawers called right after the camera has drawn its renderers (immediate quads, discs and lines).</summary>
    public event Action<Camera, ImmediateDraw>? postRender;

    /// <summary>Full-screen passes the camera image goes through, in order, before it reaches the target.</summary>
    public readonly List<IImageEffect> imageEffects = new();

    internal int sequence;

    /// <summary>The enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            enabledCameras.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.sequence.CompareTo(b.sequence));
            return enabledCameras;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one; null without cameras.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in allCameras)
            {
                if (c.entity.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The pixels drawn into: <see cref="rect"/> of the target texture, or of the screen.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => projection.aspect;

    /// <summary>The camera's current pose and lens as pure math.</summary>
    public CameraProjection projection => new()
    {
        position = transform.position,
        rotation = transform.rotation,
        orthographic = orthographic,
        orthographicSize = orthographicSize,
        fieldOfView = fieldOfView,
        nearClipPlane = nearClipPlane,
        farClipPlane = farClipPlane,
        pixelRect = pixelRect,
    };

    public Vector3 WorldToScreenPoint(Vector3 world) => projection.WorldToScreenPoint(world);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => projection.ScreenToWorldPoint(screen);
    public Vector3 WorldToViewportPoint(Vector3 world) => projection.WorldToViewportPoint(world);
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => projection.ViewportToWorldPoint(viewport);
    public Vector3 ScreenToViewportPoint(Vector3 screen) => projection.ScreenToViewportPoint(screen);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => projection.ViewportToScreenPoint(viewport);

    /// <summary>Draws this camera once, now, into its target, even while it is disabled (see <see cref="RenderPipeline.RenderOnce"/>).</summary>
    public int Render() => RenderPipeline.RenderOnce(this);

    /// <summary>A kept picture is drawn again at the next frame (for changes it cannot see, such as a texture's pixels under the same version).</summary>
    public void RedrawPicture() => keptPicture?.Forget();

    /// <summary>Whether the last frame copied the kept picture instead of drawing the camera's renderers.</summary>
    public bool showedKeptPicture { get; internal set; }

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>Adds a full-screen pass with a material's pass; returns it so it can be removed or disabled.</summary>
    public FullScreenPass AddFullScreenPass(Material material, int pass = 0)
    {
        var p = new FullScreenPass(material, pass);
        imageEffects.Add(p);
        return p;
    }

    internal bool HasPreRender => preRender != null;

    internal bool HasPostRender => postRender != null;

    internal void RaisePreRender(ImmediateDraw draw) => Raise(preRender, draw);

    internal void RaisePostRender(ImmediateDraw draw) => Raise(postRender, draw);

    void Raise(Action<Camera, ImmediateDraw>? handlers, ImmediateDraw draw)
    {
        if (handlers == null) return;
        foreach (Action<Camera, ImmediateDraw> h in handlers.GetInvocationList())
        {
            try { h(this, draw); }
            catch (Exception e) { Log.Exception(e); }
            draw.End();
        }
    }

    protected override void OnEnable()
    {
        sequence = HostState.Of<State>().nextSequence++;
        enabledCameras.Add(this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    protected override void OnDestroy()
    {
        keptPicture?.Release();
        keptPicture = null;
    }
}
