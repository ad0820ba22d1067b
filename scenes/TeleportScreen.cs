using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// Builds the flight scene's teleport menu, closed, above the cheats screen: the planet button with its list window,
/// the surface and orbit options, prograde and retrograde, the longitude and height fields, and the teleport and
/// close buttons. The menu (<see cref="TeleportMenu"/>) wires them at its start. Main thread.
/// </summary>
public static class TeleportScreen
{
    /// <summary>Over the cheats screen that opens it.</summary>
    public const int SortingOrder = CheatsScreen.SortingOrder + 1;

    public static TeleportMenu Create(Scene scene)
    {
        var (holder, window) = CheatsWidgets.Window(scene, "Teleport Menu", SortingOrder, new Vector2(640, 700));
        var menu = holder.GetComponentInParent<Canvas>()!.entity.AddComponent<TeleportMenu>();
        menu.menuHolder = holder.entity;
        CheatsWidgets.Label(window, static () => "<b>" + Loc.current.Teleport_Cheat + "</b>", new(0, -20), new(560, 44), 30);

        menu.planetSelectButton = CheatsWidgets.Button(window, null, new(0, -80), new(560, 60));

        menu.surfaceMode = Option(window, static () => Loc.current.Surface_Teleport_Type, new(-142, -160));
        menu.orbitMode = Option(window, static () => Loc.current.Orbit_Teleport_Type, new(142, -160));

        var orbitType = UIBuilder.CreateRect(window, "Orbit Type");
        orbitType.Stretch();
        menu.orbitTypeSelector = orbitType.entity;
        menu.progradeMode = Option(orbitType, static () => Loc.current.Teleport_Orbit_Prograde, new(-142, -232));
        menu.retrogradeMode = Option(orbitType, static () => Loc.current.Teleport_Orbit_Retrograde, new(142, -232));

        var longitude = UIBuilder.CreateRect(window, "Longitude");
        longitude.Stretch();
        menu.longitudeHolder = longitude.entity;
        CheatsWidgets.Label(longitude, static () => Loc.current.Teleport_Longitude, new(-140, -320), new(280, 50), 24, TextAnchor.MiddleLeft);
        menu.longitudeInput = Field(longitude, new(140, -320));

        menu.heightText = CheatsWidgets.Label(window, null, new(-140, -390), new(280, 50), 24, TextAnchor.MiddleLeft);
        menu.heightInput = Field(window, new(140, -390));

        menu.teleportButton = CheatsWidgets.Button(window, static () => Loc.current.Teleport_Action, new(0, -480), new(560, 64));
        menu.closeButton = CheatsWidgets.Button(window, MenuTexts.Close, new(0, -560), new(560, 60));

        BuildPlanetList(menu, holder);
        holder.entity.SetActive(false);
        return menu;
    }

    /// <summary>An option button with its "Select" mark.</summary>
    static UIButton Option(Component parent, Func<string> text, Vector2 at)
    {
        var button = CheatsWidgets.Button(parent, text, at, new Vector2(276, 60));
        CheatsWidgets.SelectMark(button);
        return button;
    }

    /// <summary>A desktop text field read through a text box: what is typed reaches the menu when the entry ends.</summary>
    static TextBox Field(Component parent, Vector2 at)
    {
        var field = UIBuilder.CreateInputField(parent, "", 276, 50);
        field.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), at, new(276, 50));
        field.contentType = InputField.ContentType.Standard;
        var box = field.entity.AddComponent<TextBox>();
        box.inputField = field;
        box.componentsFound = true;
        return box;
    }

    /// <summary>The list window over the menu: a scrolling column of planet entries and gaps made from two hidden templates.</summary>
    static void BuildPlanetList(TeleportMenu menu, RectTransform holder)
    {
        var selector = UIBuilder.CreatePanel(holder, "Planet Selector");
        selector.sprite = UIBuilder.FrameSprite();
        selector.type = Image.Type.Sliced;
        selector.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(480, 640));
        var scroll = UIBuilder.CreateScrollView(selector, 440, 600, out var content, 6);
        scroll.GetComponent<RectTransform>()!.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(440, 600));
        menu.planetSelector = selector.entity;
        menu.planetListHolder = content.entity;

        var templates = UIBuilder.CreateRect(selector, "Templates");
        templates.entity.SetActive(false);
        // Made afresh for each copy, so the copies carry their sizes in the list's column.
        var spacer = UIBuilder.CreateRect(templates, "Spacer");
        spacer.AddComponent<UITemplate>().build = parent =>
        {
            var gap = UIBuilder.CreateRect(parent!.GetComponent<RectTransform>()!, "Spacer");
            gap.AddComponent<LayoutElement>().preferredHeight = 16;
            return gap.entity;
        };
        menu.spacerTemplate = spacer.entity;

        var entry = UIBuilder.CreateRect(templates, "Planet");
        entry.AddComponent<UITemplate>().build = parent =>
        {
            var button = UIBuilder.CreatePanel(parent!.GetComponent<RectTransform>()!, "Planet", UIBuilder.controlColor);
            button.entity.AddComponent<LayoutElement>().preferredHeight = 44;
            var label = FlightCanvas.Label(button, "Name", 24, TextAnchor.MiddleCenter);
            label.GetComponent<RectTransform>()!.Stretch();
            button.entity.AddComponent<UIButton>();
            return button.entity;
        };
        menu.planetButtonTemplate = entry.AddComponent<UIButton>();
        selector.entity.SetActive(false);
    }
}
