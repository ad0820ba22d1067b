using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Frostane;

/// <summary>
/// Blurs what its camera renders into <see cref="BlurredScreen"/>, at most <see cref="maxUpdateRate"/> times a
/// second of real time, for frosted panels to sample. The blur halves the picture level by level down to
/// <see cref="maxDepth"/> and back up, so its cost falls with the number of levels. Runs on the main thread, as a
/// full-screen step of its camera.
/// </summary>
public class BlurSource : Component, IImageEffect
{
    public bool onetime;
    /// <summary>Most blurs per second of real time; 0 or less never blurs.</summary>
    public float maxUpdateRate = float.PositiveInfinity;
    public bool preview;
    public float size = 5;
    public int iteration = 4;
    public Rect blurRegion = new(0, 0, 1, 1);
    public int maxDepth = 4;
    public int downsample;
    public float strength;

    public bool shouldUpdate = true;
    public Rect lastBlurRegion = new(0, 0, 1, 1);
    public int lastDownsample;
    public float lastUpdate = float.NegativeInfinity;
    public Camera? camera;
    public Material? blurMaterial;
    public Material? previewMaterial;

    RenderTexture? blurredScreen;
    Material? copyMaterial;

    public RenderTexture? BlurredScreen => blurredScreen;

    bool IImageEffect.enabled => isActiveAndEnabled;

    public float Size { get => size; set => size = MathF.Max(0, value); }
    public int Iteration { get => iteration; set => iteration = Math.Max(0, value); }
    public int Downsample { get => downsample; set => downsample = Math.Max(0, value); }
    public int MaxDepth { get => maxDepth; set => maxDepth = Math.Max(1, value); }

    /// <summary>The region in screen fractions, kept at least one camera pixel wide and inside the screen.</summary>
    public Rect BlurRegion
    {
        get => blurRegion;
        set
        {
            float pw = 1f / Math.Max(1, GetCamera()?.pixelWidth ?? 1), ph = 1f / Math.Max(1, GetCamera()?.pixelHeight ?? 1);
            float x = Math.Clamp(value.x, 0, 1 - pw), y = Math.Clamp(value.y, 0, 1 - ph);
            blurRegion = new Rect(x, y, Math.Clamp(value.width, pw, 1 - x), Math.Clamp(value.height, ph, 1 - y));
        }
    }

    /// <summary>The combined strength, size × 2^(levels + halvings); writing it shares it out again.</summary>
    public float Strength
    {
        get => strength = size * MathF.Pow(2, iteration + downsample);
        set
        {
            strength = MathF.Max(0, value);
            SplitStrength();
        }
    }

    /// <summary>The blur radius is scaled to the screen, 1080 pixels on the short side being 1.</summary>
    public float ScreenSizeFactor => camera == null ? 1 : Math.Min(camera.pixelWidth, camera.pixelHeight) / 1080f;

    public float MinUpdateInterval => maxUpdateRate > 0 ? 1f / maxUpdateRate : float.PositiveInfinity;

    public Camera? GetCamera() => camera ??= GetComponent<Camera>();

    protected override void Start()
    {
        GetCamera();
        var shader = Shader.Find("Hidden/EfficientBlur");
        if (shader == null || !shader.isSupported)
        {
            enabled = false;
            return;
        }
        blurMaterial = new Material(shader);
        previewMaterial = new Material("Hidden/FillCrop");
        copyMaterial = new Material("Blit");
        CreateNewBlurredScreen();
        lastDownsample = downsample;
        camera?.imageEffects.Add(this);
    }

    protected override void OnDestroy()
    {
        camera?.imageEffects.Remove(this);
        blurredScreen?.Destroy();
        blurredScreen = null;
        blurMaterial = previewMaterial = copyMaterial = null;
    }

    public virtual void CreateNewBlurredScreen()
    {
        var cam = GetCamera();
        int pw = cam?.pixelWidth ?? 1, ph = cam?.pixelHeight ?? 1;
        int w = (int)Math.Round(blurRegion.width * pw, MidpointRounding.ToEven) >> downsample;
        int h = (int)Math.Round(blurRegion.height * ph, MidpointRounding.ToEven) >> downsample;
        var previous = blurredScreen;
        blurredScreen = new RenderTexture(Math.Max(1, w), Math.Max(1, h)) { name = "Blurred screen", filterMode = FilterMode.Bilinear };
        previous?.Destroy();
    }

    /// <summary>After the camera renders: blur when it is time, then pass the picture (or the blur, previewing) on.</summary>
    public void Render(Camera cam, RenderTexture source, RenderTexture? destination)
    {
        float now = Time.realtimeSinceStartup;
        if (now - lastUpdate >= MinUpdateInterval)
        {
            if (shouldUpdate) Blur(source);
            if (onetime) shouldUpdate = false;
            lastUpdate = now;
        }
        if (preview && blurredScreen != null && previewMaterial != null)
        {
            previewMaterial.SetVector("_CropRegion", CropRegion(blurRegion));
            new FullScreenPass(previewMaterial).Render(cam, blurredScreen, destination);
        }
        else
            new FullScreenPass(copyMaterial ?? new Material("Blit")).Render(cam, source, destination);
    }

    /// <summary>A region as (x, y, x + width, y + height), the form the shaders take.</summary>
    public static Vector4 CropRegion(Rect r) => new(r.x, r.y, r.x + r.width, r.y + r.height);

    public virtual void Blur(RenderTexture source)
    {
        if (blurMaterial == null) return;
        if (downsample != lastDownsample || blurRegion != lastBlurRegion)
        {
            CreateNewBlurredScreen();
            lastDownsample = downsample;
            lastBlurRegion = blurRegion;
        }
        var target = blurredScreen!;
        target.DiscardContents();
        blurMaterial.SetFloat("size", size * ScreenSizeFactor);
        int w = target.width, h = target.height;
        if (iteration > 0)
        {
            w >>= 1;
            h >>= 1;
        }
        var current = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0, source.format);
        source.filterMode = FilterMode.Bilinear;
        blurMaterial.SetVector("_CropRegion", CropRegion(blurRegion));
        Graphics.Blit(source, current, blurMaterial, 1);
        for (int level = 2; level <= iteration; level++) current = ProgressiveResample(level, current);
        for (int level = iteration - 1; level >= 1; level--) current = ProgressiveResample(level, current);
        Graphics.Blit(current, target, blurMaterial, 0);
        RenderTexture.ReleaseTemporary(current);
    }

    /// <summary>The halving level a blur step really uses: deeper than <see cref="maxDepth"/> is not worth its cost.</summary>
    public int EffectiveLevel(int level) => Math.Min(level + downsample, maxDepth);

    public virtual RenderTexture ProgressiveResample(int level, RenderTexture texture)
    {
        var target = blurredScreen!;
        int l = EffectiveLevel(level);
        var next = RenderTexture.GetTemporary(Math.Max(1, target.width >> l), Math.Max(1, target.height >> l), 0, target.format);
        Graphics.Blit(texture, next, blurMaterial, 0);
        RenderTexture.ReleaseTemporary(texture);
        return next;
    }

    public virtual void SplitStrength()
    {
        size = MathF.Max(0, strength / MathF.Pow(2, iteration + downsample));
        if (size < 1)
        {
            if (downsample > 0)
            {
                downsample--;
                size *= 2;
            }
            else if (iteration > 0)
            {
                iteration--;
                size *= 2;
            }
        }
        while (size > 8)
        {
            iteration++;
            size /= 2;
        }
    }
}
