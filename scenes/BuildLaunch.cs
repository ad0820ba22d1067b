using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The build screen's launch: the Launch button at the top right, and the "Engine has no fuel source" popup the
/// manager shows over an engine that can reach no fuel (hidden until then). Main thread, when the scene is built.
/// </summary>
public static class BuildLaunch
{
    /// <summary>The button's distance from the top and right edges: the top right corner is the launch's alone.</summary>
    public const float Inset = 16;

    public static UIButton Build(Scene scene, BuildManager manager)
    {
        var root = FlightCanvas.Create(scene, "Build Launch", 1);
        var image = UIBuilder.CreatePanel(root, "Launch Button", UIBuilder.accentColor);
        image.rectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new Vector2(-Inset, -Inset), new Vector2(260, 84));
        var label = FlightCanvas.Label(image, "Text", 28, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        LiveText.Show(label, () => manager.LaunchButtonText);
        FitLabelWidth.AddTo(label.plainText!, 8);
        var button = image.entity.AddComponent<UIButton>();
        button.onClick += manager.Launch;
        manager.launchButton = button;
        manager.noFuelSourcePopup = NoFuelSourcePopup(root);
        return button;
    }

    // Placed by the manager in screen pixels: its bottom middle just above the engine.
    static PopupAnimation NoFuelSourcePopup(RectTransform root)
    {
        var panel = UIBuilder.CreatePanel(root, "No Fuel Source Popup", FlightCanvas.PanelColor);
        panel.raycastTarget = false;
        panel.rectTransform.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0), Vector2.Zero, new Vector2(300, 96));
        var label = FlightCanvas.Label(panel, "Text", 28, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(8, 4, 8, 4);
        LiveText.Show(label, static () => Loc.current.Tut_No_Fuel_Source);
        var popup = panel.entity.AddComponent<PopupAnimation>();
        popup.size = Vector3.One;
        panel.entity.SetActive(false);
        return popup;
    }
}
