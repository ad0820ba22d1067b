using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight screen's information texts on their own canvas: height, velocity and the ascent guide's angle at the
/// top left with the guide's two markers, the rocket's statistics at the top right, clear of the throttle (bottom left) and the turn and RCS
/// buttons (bottom right). The side copies of the location texts start hidden; the corner layout shows one pair.
/// Main thread, when the scene is built.
/// </summary>
public static class FlightInfo
{
    public static void Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Flight Info");
        var host = root.entity;

        // Inactive while it is filled in, so its first frame already has its texts.
        host.SetActive(false);
        var info = host.AddComponent<FlightInfoDrawer>();
        var location = Panel(root, "Location", new(0, 1), new(24, -24), new(420, 96));
        info.heightText = Text(location, "Height", new(12, -8));
        info.velocityText = Text(location, "Velocity", new(12, -50));
        var side = Panel(root, "Location Side", new(0, 1), new(24, -24), new(420, 96));
        info.heightTextSide = Text(side, "Height", new(12, -8));
        info.velocityTextSide = Text(side, "Velocity", new(12, -50));
        side.entity.SetActive(false);
        var angle = Panel(root, "Angle", new(0, 1), new(24, -132), new(420, 54));
        info.angleText = Text(angle, "Angle", new(12, -8));
        angle.entity.SetActive(false);
        BuildIndicator(angle, host.AddComponent<TargetAngleIndicator>());
        var layout = host.AddComponent<FlightInfoLayout>();
        (layout.location, layout.side, layout.angle) = (location, side, angle);
        layout.locationTexts = [info.heightText, info.velocityText];
        layout.sideTexts = [info.heightTextSide, info.velocityTextSide];
        layout.angleText = info.angleText;

        var stats = host.AddComponent<RocketStatsDrawer>();
        var holder = Panel(root, "Stats", new(1, 1), new(-24, -24), new(300, 224));
        holder.entity.SetActive(false);
        stats.menuHolder = holder.entity;
        // The warp speed reads "1x" on its own, so its row carries no title.
        stats.timewarpText = Row(holder, 0, static () => "");
        stats.massText = Row(holder, 1, static () => Loc.current.Mass_Title);
        stats.thrustText = Row(holder, 2, static () => Loc.current.Thrust_Title);
        stats.thrustToWeightText = Row(holder, 3, static () => Loc.current.Thrust_To_Weight_Ratio_Title);
        stats.partCountText = Row(holder, 4, static () => Loc.current.Part_Count_Title);

        // The cheats switched on, one a line beside the statistics (the column under them holds the interior-view
        // button, the temperatures and the resources), so a world off the normal rules says so.
        var cheats = host.AddComponent<CheatsText>();
        var list = FlightCanvas.Panel(root, "Cheats", new(1, 1), new(-340, -24), new(320, 260), clear: true);
        cheats.cheatsText = FlightCanvas.Label(list, "Cheat List", 26, TextAnchor.UpperRight);
        cheats.cheatsText.plainText!.rectTransform.Set(new(0, 0), new(1, 1), new(1, 1), new(-12, 0), Vector2.Zero);
        host.SetActive(true);
    }

    /// <summary>Two bars in a square at the right of the angle text: the recommendation in orange under the rocket's tilt in white.</summary>
    static void BuildIndicator(RectTransform angle, TargetAngleIndicator indicator)
    {
        var dial = UIBuilder.CreatePanel(angle, "Indicator", new Color(0, 0, 0, 0));
        dial.raycastTarget = false;
        dial.rectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-12, 0), new(48, 48));
        var group = dial.entity.AddComponent<CanvasGroup>();
        group.alpha = 0;
        indicator.canvasGroup = group;
        Image Bar(string name, Color color, float width)
        {
            var bar = UIBuilder.CreatePanel(dial.rectTransform, name, color);
            bar.raycastTarget = false;
            bar.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(width, 46));
            return bar;
        }
        indicator.targetAngle = Bar("Target Angle", new Color(0.95f, 0.55f, 0.2f, 1), 10);
        indicator.rocket = Bar("Rocket", new Color(1, 1, 1, 1), 4);
    }

    // Information only: the panels let clicks through to the world.
    static RectTransform Panel(RectTransform root, string name, Vector2 corner, Vector2 offset, Vector2 size) =>
        FlightCanvas.Panel(root, name, corner, offset, size, blocksClicks: false);

    /// <summary>A title on the left of a row and its value on the right.</summary>
    static TextAdapter Row(RectTransform holder, int index, Func<string> title)
    {
        var y = -8 - index * 42;
        var label = Text(holder, "Title", new(12, y), new(150, 38));
        LiveText.Show(label, title);
        return Text(holder, "Value", new(150, y), new(140, 38));
    }

    static TextAdapter Text(RectTransform parent, string name, Vector2 at, Vector2? box = null)
    {
        var text = FlightCanvas.Label(parent, name, 28, TextAnchor.MiddleLeft);
        text.plainText!.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), at, box ?? new(400, 38));
        return text;
    }
}
