using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight screen's control panels on their own canvas: the throttle at the bottom left (slider, percent and
/// on/off button), the staging list beside it, and the turn and RCS arrow buttons at the bottom right. Built after
/// the world manager, so the panels can bind their keys on its input screens. Main thread, when the scene is built.
/// </summary>
public static class FlightPanels
{
    public static void Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Flight Panels");
        var panels = root.entity;

        BuildThrottle(root, panels.AddComponent<ThrottleDrawer>());
        FlightStaging.Build(root, panels.AddComponent<StagingDrawer>());
        BuildControls(root, panels.AddComponent<RocketControlButtons>());
    }

    static void BuildThrottle(RectTransform root, ThrottleDrawer drawer)
    {
        var holder = Corner(root, "Throttle", new Vector2(0, 0), new Vector2(24, 24), new Vector2(130, 420));
        drawer.menuHolder = holder.entity;

        var track = UIBuilder.CreatePanel(holder, "Slider", UIBuilder.controlColor);
        track.rectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -50), new(64, 290));
        var fill = UIBuilder.CreatePanel(track, "Fill", new Color(0.95f, 0.55f, 0.2f, 1));
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.raycastTarget = false;
        track.entity.AddComponent<UIButton>();
        var slider = track.entity.AddComponent<FillSlider>();
        slider.slider = fill;
        drawer.throttleSlider = slider;

        drawer.throttlePercentText = Text(holder, "Percent", 26, new(0, -8), new(120, 36));
        var toggle = ButtonImage(holder, "Toggle Throttle", new(0.5f, 0), new(0, 12), new(110, 48));
        drawer.throttleEnableText = Text(toggle, "Text", 24, Vector2.Zero, new(110, 48), centre: true);
        drawer.toggleThrottleButton = toggle.entity.AddComponent<UIButton>();
    }

    static void BuildControls(RectTransform root, RocketControlButtons buttons)
    {
        // No backing of its own: the buttons come and go with the player's turn and RCS, and an empty box would stay.
        var holder = Corner(root, "Controls", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(420, 200), clear: true);
        buttons.menuHolder = holder.entity;
        UIButton Arrow(string name, string text, Vector2 at)
        {
            var image = ButtonImage(holder, name, new(0, 0), at, new(64, 64));
            Text(image, "Text", 30, Vector2.Zero, new(64, 64), centre: true).Text = text;
            return image.entity.AddComponent<UIButton>();
        }
        buttons.turnLeft = Arrow("Turn Left", "\u21BA", new(10, 10));
        buttons.turnRight = Arrow("Turn Right", "\u21BB", new(84, 10));
        buttons.left = Arrow("Left", "\u2190", new(200, 10));
        buttons.down = Arrow("Down", "\u2193", new(274, 10));
        buttons.right = Arrow("Right", "\u2192", new(348, 10));
        buttons.up = Arrow("Up", "\u2191", new(274, 84));
    }

    static RectTransform Corner(RectTransform root, string name, Vector2 corner, Vector2 offset, Vector2 size, bool clear = false) =>
        FlightCanvas.Panel(root, name, corner, offset, size, clear);

    static Image ButtonImage(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.Set(anchor, anchor, anchor, at, size);
        return image;
    }

    static TextAdapter Text(Component parent, string name, float size, Vector2 at, Vector2 box, bool centre = false)
    {
        var text = FlightCanvas.Label(parent, name, size, TextAnchor.MiddleCenter);
        var rect = text.plainText!.rectTransform;
        if (centre) rect.Stretch();
        else rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), at, box);
        return text;
    }
}
