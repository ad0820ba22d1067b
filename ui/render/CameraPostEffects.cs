using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn;

/// <summary>
/// The camera's full-screen colour pass and the ambient look of the planet the camera is at: hue, saturation,
/// contrast and a brightness-keeping tint, the stars' visibility and the part lighting. Main thread only.
/// </summary>
public class CameraPostEffects : Component
{
    public Material? postProcessingMaterial;
    public Material? starsMaterial;
    public StarsBackground? stars;
    public Material[] reentryMaterials = Array.Empty<Material>();

    FullScreenPass? pass;
    Camera? host;

    protected override void OnEnable()
    {
        host = GetComponent<Camera>();
        postProcessingMaterial ??= new Material("PostProcessing");
        if (host == null) return;
        pass = host.AddFullScreenPass(postProcessingMaterial);
    }

    protected override void OnDisable()
    {
        if (host != null && pass != null) host.imageEffects.Remove(pass);
        pass = null;
    }

    /// <summary>
    /// The tint divided by its brightness, so it colours the picture without darkening it. A black tint has no
    /// brightness to divide by and grades as no tint, like every grey one.
    /// </summary>
    public static Vector4 Multiplier(float red, float green, float blue)
    {
        float l = 0.3f * red + 0.59f * green + 0.11f * blue;
        if (!(l > 1e-6f) || !float.IsFinite(l)) return Vector4.One;
        var m = new Vector4(red / l, green / l, blue / l, 1);
        return float.IsFinite(m.X) && float.IsFinite(m.Y) && float.IsFinite(m.Z) ? m : Vector4.One;
    }

    public void SetAmbient(PostProcessingModule.Key key, float starsLimit)
    {
        if (postProcessingMaterial != null)
        {
            postProcessingMaterial.SetFloat("_Hue", key.hueShift);
            postProcessingMaterial.SetFloat("_Saturation", key.saturation);
            postProcessingMaterial.SetFloat("_Contrast", key.contrast);
            postProcessingMaterial.SetVector("_Multiplier", Multiplier(key.red, key.green, key.blue));
        }
        if (WorldManager.main.IsAlive())
        {
            float b = MathF.Min(key.starIntensity, starsLimit);
            starsMaterial?.SetColor("_Color", new Color(1, 1, 1, b));
            if (stars.IsAlive()) stars!.enabled = b > 0;
        }
        foreach (var m in reentryMaterials) m?.SetFloat("_Hue", key.hueShift * -0.7f);
        if (RenderSortingManager.main.IsAlive())
        {
            float intensity = key.shadowIntensity * 1.1f;
            foreach (var copy in RenderSortingManager.main!.partMaterials.Values)
            {
                copy.SetFloat("_Intensity", intensity);
                copy.SetFloat("_AmbientLight", 0.25f);
            }
            var loader = BaseServices.partsLoader;
            loader?.partMaterial?.SetFloat("_Intensity", intensity);
            loader?.partModelMaterialTexture?.SetFloat("_AmbientLight", 0.25f);
            loader?.partModelMaterialNormals?.SetFloat("_AmbientLight", 0.25f);
        }
    }
}
