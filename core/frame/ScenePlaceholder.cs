using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>Stands in for a content scene whose own screens are not built yet: a panel naming the game and the scene.</summary>
public class ScenePlaceholder : Component, IDraw
{
    public string title = "Kelvane";
    public string subtitle = "";
    public Color panelColor = new(0.1f, 0.3f, 0.6f);

    public void Draw(DrawList list)
    {
        // The splash card covers the screen at start; this simple draw list has no layers to put it on top.
        if (BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }) return;
        float w = list.width, h = list.height;
        var panel = new Rect(w * 0.2f, h * 0.3f, w * 0.6f, h * 0.4f);
        list.FillRect(panel, panelColor);
        list.Text(title, new Vector2(panel.x + 32, panel.yMax - 32), 56, Color.white);
        if (subtitle.Length > 0) list.Text(subtitle, new Vector2(panel.x + 32, panel.yMax - 110), 24, new Color(0.85f, 0.9f, 1f));
        list.Text("Build " + BuildInfo.GetBuildId(), new Vector2(panel.x + 32, panel.y + 40), 18, new Color(0.7f, 0.78f, 0.9f));
    }
}
