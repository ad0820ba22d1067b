using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>
/// Sizes an interface canvas by the menu scale (reference 880 × 1540 divided by 0.8 to 1.2) and fades it by the
/// menu opacity between <see cref="minOpacity"/> and <see cref="maxOpacity"/>. Main thread only.
/// </summary>
public class MenuScaler : Component
{
    public CanvasScaler? scaler;
    public CanvasGroup? canvasRenderer;
    public float minOpacity;
    public float maxOpacity = 1f;

    MobileVideoSettings? subscribedTo;

    protected override void Start()
    {
        scaler ??= entity.GetComponent<CanvasScaler>();
        if (scaler is not null)
        {
            scaler.enabled = true;
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        }
        if (!MobileVideoSettings.main.IsAlive()) return;
        subscribedTo = MobileVideoSettings.main;
        subscribedTo.menuScale.OnChange += ApplyScale;
        subscribedTo.menuOpacity.OnChange += ApplyScale;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is null) return;
        subscribedTo.menuScale.OnChange -= ApplyScale;
        subscribedTo.menuOpacity.OnChange -= ApplyScale;
        subscribedTo = null;
    }

    public void ApplyScale()
    {
        var settings = subscribedTo ?? MobileVideoSettings.main;
        if (settings is null) return;
        float s = settings.GetMenuScale();
        if (canvasRenderer is not null)
            canvasRenderer.alpha = minOpacity + (maxOpacity - minOpacity) * Math.Clamp(settings.menuOpacity.Value, 0f, 1f);
        if (scaler is null) return;
        scaler.referenceResolution = new Vector2(880 / s, 1540 / s);
        // Take the new size now rather than at the canvas's next update.
        if (entity.GetComponent<Canvas>() is { } canvas) canvas.scaleFactor = scaler.ComputeScale(new Vector2(Engine.Rendering.Screen.width, Engine.Rendering.Screen.height));
    }
}
