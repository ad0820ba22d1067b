using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight screen's throttle corner, laid out for the window's shape: a column at the bottom left whose window
/// holds the throttle over a use-stage slot, with the open-staging button above the throttle (portrait), or the
/// open-staging and use-stage buttons beside it (landscape); the staging list, when opened, takes the throttle's
/// place in the same corner with its close button below or beside it. Also the interior-view button under the statistics. Built after the panels and the
/// information texts, whose objects it places. Main thread, when the scene is built.
/// </summary>
public static class FlightLayout
{
    /// <summary>Width of the corner column, and the gap beside it, in interface units.</summary>
    const float Column = 150, Margin = 24, Gap = 16, Inset = 10;
    static readonly Vector2 ThrottleSize = new(130, 420), ButtonSize = new(150, 56);
    /// <summary>The throttle window: the use-stage slot, a margin, the throttle and room for the open button above it.</summary>
    static readonly float WindowHeight = FlightMenuLayoutMobile.UseStageSlot + Inset + ThrottleSize.Y + 10 + ButtonSize.Y;

    public static void Build(Scene scene)
    {
        var throttle = scene.FindComponent<ThrottleDrawer>(includeInactive: true);
        var staging = scene.FindComponent<StagingDrawer>(includeInactive: true);
        if (throttle?.menuHolder?.GetComponent<RectTransform>() is not { } throttlePanel
            || throttle.entity.GetComponent<RectTransform>() is not { } root
            || staging?.menuHolder?.GetComponent<RectTransform>() is not { } list)
            return;
        var layout = root.entity.AddComponent<FlightMenuLayoutMobile>();
        (layout.throttleDrawer, layout.stagingDrawer) = (throttle, staging);

        // The corner stretches up the screen; its pivot at its bottom centre is where the throttle window stands.
        var area = UIBuilder.CreateRect(root, "Throttle Corner");
        area.Set(new(0, 0), new(0, 1), new(0.5f, 0), new(Margin + Column / 2, 0), new(Column, 0));
        var window = UIBuilder.CreateRect(area, "Throttle Window");
        window.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(Column, WindowHeight));
        (layout.bottomRightArea, layout.throttleWindow) = (area, window);
        throttlePanel.SetParent(window);
        throttlePanel.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, FlightMenuLayoutMobile.UseStageSlot + Inset), ThrottleSize);

        // The same corner, wider, for the staging list; the layout sets its bottom inset and the list's height.
        var stagingArea = UIBuilder.CreateRect(root, "Staging Corner");
        stagingArea.Set(new(0, 0), new(0, 1), new(0, 0), new(Margin, 0), new(list.rect.width, 0));
        stagingArea.offsetMax = new Vector2(stagingArea.offsetMax.X, -200);
        list.SetParent(stagingArea);
        list.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, list.rect.height));
        (layout.stagingArea, layout.stagingWindow) = (stagingArea, list);

        // Portrait: the use-stage button fills the window's slot, the open button stands above the throttle.
        var below = Button(window, "Use Stage Below", new(0.5f, 0), new(0.5f, 0), new(0, 4), "Stage");
        layout.openStagingBelow = Toggle(staging, Button(throttlePanel, "Open Staging Below", new(0.5f, 1), new(0.5f, 0), new(0, 10), "\u2261"));
        // Landscape: both stand beside the throttle and go with it, also where a career hides the throttle itself;
        // the panel's own use-stage button is the side one.
        var beside = UIBuilder.CreateRect(window, "Beside Throttle");
        beside.Set(new(1, 0), new(1, 0), Vector2.Zero, new(Gap, FlightMenuLayoutMobile.UseStageSlot + Inset), new(ButtonSize.X, 2 * ButtonSize.Y + 8));
        throttle.besidePanel = beside.entity;
        var sideButtons = UIBuilder.CreateRect(beside, "Side Buttons");
        sideButtons.Stretch();
        var side = staging.useStageButtons.Length > 0 ? staging.useStageButtons[0] : Button(sideButtons, "Use Stage Side", Vector2.Zero, Vector2.Zero, Vector2.Zero, "Stage");
        var sideRect = side.GetComponent<RectTransform>()!;
        sideRect.SetParent(sideButtons);
        sideRect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, ButtonSize);
        Toggle(staging, Button(sideButtons, "Open Staging Side", new(0.5f, 1), new(0.5f, 1), Vector2.Zero, "\u2261"));
        layout.openStagingSide = sideButtons.entity;
        staging.useStageButtons = [below, side];
        (layout.useStageButtonBelow, layout.useStageButtonSide) = (below.entity, side.entity);

        // The close button under the list in portrait, beside it in landscape; both go with the list.
        layout.closeStagingBelow = Toggle(staging, Button(list, "Close Staging Below", new(0.5f, 0), new(0.5f, 1), new(0, -8), "\u2713"));
        layout.closeStagingSide = Toggle(staging, Button(list, "Close Staging Side", new(1, 0), Vector2.Zero, new(Gap, 0), "\u2713"));

        // The location texts: at the top over the corner, or beside the corner when the window is short.
        if (scene.FindComponent<FlightInfoDrawer>(includeInactive: true) is { heightText: { } text, heightTextSide: { } sideText })
        {
            layout.locationTextBelow = text.entity.parent;
            layout.locationTextSide = sideText.entity.parent;
            if (sideText.entity.parent?.GetComponent<RectTransform>() is { } texts)
                texts.anchoredPosition = new Vector2(Margin + Column + Gap, -Margin);
        }
        if (scene.FindComponent<RecoverMenu>(includeInactive: true) is { } recover) recover.menuLayoutMobile = layout;

        var interior = root.entity.AddComponent<InteriorViewToggle>();
        var interiorButton = Button(root, "Interior View", Vector2.One, Vector2.One, new(-Margin, -260), "\u25E7");
        interiorButton.GetComponent<RectTransform>()!.sizeDelta = new Vector2(64, 64);
        interiorButton.onClick += _ => interior.ToggleInteriorView();

        // The pause menu's own button beside it, for a player without a keyboard's Escape; beside and not under it,
        // where the temperature bars rise during a re-entry.
        var menuButton = Button(root, "Menu Button", Vector2.One, Vector2.One, new(-Margin - 64 - 8, -260), "");
        menuButton.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120, 64);
        LiveText.Show(menuButton.GetComponentInChildren<TextAdapter>(true)!, static () => Loc.current.Menu_Button);
        menuButton.onClick += _ => WorldManager.main.OrNull()?.OpenMenu();
    }

    static Entity Toggle(StagingDrawer staging, UIButton button)
    {
        // Opening or closing the rocket's staging for editing swaps the list and the throttle.
        button.onClick += _ => staging.ToggleEditMode();
        return button.entity;
    }

    static UIButton Button(RectTransform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, string text)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.Set(anchor, anchor, pivot, at, ButtonSize);
        var label = FlightCanvas.Label(image, "Text", 26, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        label.Text = text;
        return image.entity.AddComponent<UIButton>();
    }
}
