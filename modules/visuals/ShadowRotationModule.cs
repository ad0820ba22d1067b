using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Tints a part that spins about the vertical axis (a dish, a drum) by the side it turns to the light: a row of
/// the shadow picture gives the brightness per angle, the planet's post-processing at the rocket's height how deep
/// shadows go, and the half turned away is not drawn. Our objects are flat, so the spin is the number
/// <see cref="yAngle"/> (degrees) rather than a transform's tilt. Runs each frame. Main thread only.
/// </summary>
public class ShadowRotationModule : Component, Rocket.ISetLocation
{
    public Texture2D? shadowTexture;
    public SpriteRenderer? spriteRenderer;
    /// <summary>The spin about the vertical axis, degrees; bind it to the variable its animation drives.</summary>
    public Float_Reference yAngle = new();
    public Color baseColor = Color.white;

    Location? location;

    public Location Location { set => location = value; }

    protected override void Update()
    {
        if (location == null || !spriteRenderer.IsAlive()) return;
        float height = (float)(location.position.magnitude - location.planet.Radius);
        var key = location.planet.data.postProcessing?.GetKeyAtHeight(height) ?? new PostProcessingModule.Key();
        spriteRenderer!.color = GetColor(yAngle.Value, key.shadowIntensity);
    }

    /// <summary>The sprite's colour at a spin of <paramref name="angle"/> degrees under shadows of <paramref name="intensity"/>.</summary>
    public Color GetColor(float angle, float intensity)
    {
        if (shadowTexture == null || GetColumn(angle, shadowTexture.width) is not { } column) return new Color(0, 0, 0, 0);
        float v = (1 - shadowTexture.GetPixel(column, 0).r) * intensity;
        float b = v < 0 ? 1 : 1 - MathF.Min(v, 1);
        return new Color(baseColor.r * b, baseColor.g * b, baseColor.b * b, 1);
    }

    /// <summary>
    /// The shadow picture's column for a spin of <paramref name="angle"/> degrees, or null on the half turned away.
    /// The two halves of a turn look alike, so the second folds onto the first; the last quarter's start (exactly
    /// three quarters) reads the last column.
    /// </summary>
    public static int? GetColumn(float angle, int width)
    {
        float h = angle / 360 % 1;
        if (h < 0) h += 1;
        if (h >= 1) h = 0;
        if (h >= 0.25f && h < 0.5f) h += 0.5f;
        else if (h >= 0.5f && h < 0.75f) h -= 0.5f;
        if (!(h >= 0 && h < 0.25f) && !(h >= 0.75f && h < 1)) return null;
        float shifted = h > 0.5f ? h - 1 : h;
        float u = 0.25f - shifted;
        return Math.Clamp((int)MathF.Floor(2 * u * width), 0, width - 1);
    }
}
