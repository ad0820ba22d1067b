using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>
/// Sizes an interface canvas by the player's interface scale and fades it by the interface opacity, between
/// <see cref="minOpacity"/> and <see cref="maxOpacity"/>. On a phone the scale is the menu scale (reference
/// 880 × 1540 divided by 0.8 to 1.2); on the desktop the canvas's own reference size is divided by the interface
/// scale. Main thread only.
/// </summary>
public class MenuScaler : Component
{
    public CanvasScaler? scaler;
    public CanvasGroup? canvasRenderer;
    public float minOpacity;
    public float maxOpacity = 1f;

    MobileVideoSettings? phone;
    DesktopVideoSettings? desktop;
    Vector2 desktopReference;

    /// <summary>Puts a scaler on <paramref name="canvas"/>, with a canvas group for the opacity, so that the canvas
    /// follows the player's interface scale and opacity. Every screen and popup canvas of the game gets one.</summary>
    public static MenuScaler AddTo(Canvas canvas, float minOpacity = 0f)
    {
        var group = canvas.entity.GetComponent<CanvasGroup>() ?? canvas.entity.AddComponent<CanvasGroup>();
        var menuScaler = canvas.entity.AddComponent<MenuScaler>();
        menuScaler.scaler = canvas.entity.GetComponent<CanvasScaler>();
        menuScaler.canvasRenderer = group;
        menuScaler.minOpacity = minOpacity;
        return menuScaler;
    }

    protected override void Start()
    {
        scaler ??= entity.GetComponent<CanvasScaler>();
        if (scaler is not null)
        {
            scaler.enabled = true;
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            desktopReference = scaler.referenceResolution;
        }
        if (DesktopVideoSettings.main.IsAlive())
        {
            desktop = DesktopVideoSettings.main;
            desktop.onScaleUIChanged += ApplyScale;
            desktop.onOpacityChanged += ApplyScale;
        }
        else if (MobileVideoSettings.main.IsAlive())
        {
            phone = MobileVideoSettings.main;
            phone.menuScale.OnChange += ApplyScale;
            phone.menuOpacity.OnChange += ApplyScale;
        }
    }

    protected override void OnDestroy()
    {
        if (desktop is not null)
        {
            desktop.onScaleUIChanged -= ApplyScale;
            desktop.onOpacityChanged -= ApplyScale;
        }
        if (phone is not null)
        {
            phone.menuScale.OnChange -= ApplyScale;
            phone.menuOpacity.OnChange -= ApplyScale;
        }
        desktop = null;
        phone = null;
    }

    public void ApplyScale()
    {
        Vector2 reference;
        float opacity;
        if (desktop is not null)
        {
            var record = desktop.settings ?? new DesktopVideoSettings.Data();
            // A stored scale of 0 or less would make the canvas endless; such a value counts as the plain size.
            float s = record.uiScale > 0.05f ? record.uiScale : 1f;
            reference = desktopReference / s;
            opacity = record.uiOpacity;
        }
        else if (phone is not null)
        {
            float s = phone.GetMenuScale();
            reference = new Vector2(880 / s, 1540 / s);
            opacity = phone.menuOpacity.Value;
        }
        else return;

        if (canvasRenderer is not null)
            canvasRenderer.alpha = minOpacity + (maxOpacity - minOpacity) * Math.Clamp(opacity, 0f, 1f);
        if (scaler is null) return;
        scaler.referenceResolution = reference;
        // Take the new size now rather than at the canvas's next update.
        if (entity.GetComponent<Canvas>() is { } canvas)
            canvas.scaleFactor = scaler.ComputeScale(new Vector2(Engine.Rendering.Screen.width, Engine.Rendering.Screen.height));
    }
}
