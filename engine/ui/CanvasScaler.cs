using System.Numerics;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// Sets its screen-space canvas's scale factor each frame: a constant factor, or one that follows the screen
/// against a reference resolution, blending the width and height ratios in logarithmic space by
/// <see cref="matchWidthOrHeight"/> (0 follows the width, 1 the height). Main thread only.
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;

    /// <summary>The factor for a screen of the given size in pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float w = screen.X / referenceResolution.X, h = screen.Y / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }

    internal void UpdateScale(Canvas canvas)
    {
        if (!isActiveAndEnabled || !canvas.isScreenSpace) return;
        canvas.scaleFactor = ComputeScale(new Vector2(Screen.width, Screen.height));
    }
}
