using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>Keeps a perspective interface camera's field of view matched to the screen height and the menu scale; each frame.</summary>
public class UiCameraFov : Component
{
    public Canvas? canvas;
    public Camera? output;

    protected override void Update()
    {
        if (!canvas.IsAlive() || !output.IsAlive()) return;
        output!.fieldOfView = FieldOfView(Screen.height, canvas!.scaleFactor, MenuScale());
    }

    /// <summary>The video settings' menu scale, 0.8 to 1.2; 1 in a scene run without the Base services.</summary>
    public static float MenuScale() => MobileVideoSettings.main.IsAlive() ? MobileVideoSettings.main!.GetMenuScale() : 1f;

    /// <summary>2 atan(h / 2500) in degrees, with h the screen height in canvas units times the menu scale.</summary>
    public static float FieldOfView(float screenHeight, float scaleFactor, float menuScale)
    {
        float h = screenHeight / scaleFactor * menuScale;
        return 2f * MathF.Atan(h / 2500f) * 57.29578f;
    }
}
