using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight screen's staging list beside the throttle: the use-stage button at the bottom, above it the list's
/// panel with its scrolling window of stage elements (the first stage lowest, the add button on top of the list)
/// and the add button that stays fixed above the window while the list overflows. Main thread, when the scene is built.
/// </summary>
public static class FlightStaging
{
    public static readonly Vector2 PanelSize = new(390, 520);
    const float Spacing = 8, AddButtonHeight = 56;

    public static void Build(RectTransform root, StagingDrawer drawer)
    {
        var use = FlightCanvas.Panel(root, "Use Stage", Vector2.Zero, new Vector2(170, 24), new Vector2(150, 64));
        use.GetComponent<Image>()!.color = UIBuilder.controlColor;
        Label(use, "Stage");
        drawer.useStageButtons = [use.entity.AddComponent<UIButton>()];

        // No backing: the elements are the panel, and a drag beside them still reaches the flight view.
        var holder = FlightCanvas.Panel(root, "Staging", Vector2.Zero, new Vector2(170, 100), PanelSize, clear: true);
        drawer.menuHolder = holder.entity;

        var window = UIBuilder.CreateRect(holder, "Stages Window");
        // Local positions in the window count from its lower right corner, where the list rests.
        window.pivot = new Vector2(1, 0);
        window.Stretch(8, 8, 8, 0);
        window.entity.AddComponent<RectMask>().showMaskGraphic = false;
        drawer.stagesWindow = window;

        var list = UIBuilder.CreateRect(window, "Stages");
        // Right-aligned, leaving room on the left for the buttons hung beside each element.
        list.Set(new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new Vector2(StageUI.Look.Default.iconsWidth, 0));
        var group = list.entity.AddComponent<VerticalLayoutGroup>();
        group.spacing = Spacing;
        group.padding = new RectOffset(0, 0, 8, 4);
        group.childAlignment = TextAnchor.LowerCenter;
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        list.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        drawer.stagesGroup = group;
        drawer.stagesHolder = list;

        var scroller = list.entity.AddComponent<ScrollElement>();
        scroller.vertical = true;
        scroller.clampType = ScrollElement.ClampType.Mask;
        scroller.startPivot = new Vector2(1, 0);
        scroller.backupPivot = new Vector2(1, 0);
        drawer.scroller = scroller;

        var reordering = list.entity.AddComponent<ReorderingGroup>();
        reordering.layoutGroup = group;
        reordering.layoutMode = ReorderLayoutMode.Vertical;
        reordering.extraElements = 1;
        reordering.scrollElement = scroller;
        reordering.scrollVertical = true;
        reordering.scrollAreaMargin = 40;
        reordering.heldHolder = holder;
        drawer.reorderingGroup = reordering;

        drawer.addStageButton_Attached = AddButton(list, "Add Stage", Vector2.Zero, new(0.5f, 1));
        drawer.addStageButton_Fixed = AddButton(holder, "Add Stage Fixed", new Vector2(-8, -8), new(1, 1));
        drawer.addStageButton_Fixed.entity.SetActive(false);

        // The selected stage's parts are outlined on the world camera.
        if (root.entity.scene?.FindComponent<CameraManager>(includeInactive: true) is { } rig && rig.GetComponent<LineDrawer>() == null)
            rig.entity.AddComponent<LineDrawer>().material = new Material("DepthLines");

        var template = StageUI.Create(list, StageUI.Look.Default);
        template.entity.name = "Stage Template";
        template.entity.SetParent(holder.entity, worldPositionStays: false);
        drawer.stageUITemplate = template;
    }

    static UIButton AddButton(RectTransform parent, string name, Vector2 at, Vector2 anchor)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.Set(anchor, anchor, anchor, at, new Vector2(StageUI.Look.Default.iconsWidth, AddButtonHeight));
        Label(image.rectTransform, "+");
        return image.entity.AddComponent<UIButton>();
    }

    static void Label(RectTransform parent, string text)
    {
        var label = FlightCanvas.Label(parent, "Text", 26, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        label.Text = text;
    }
}
