/*
 * Builds the object trees for three drawers that share one canvas entity, and hands each drawer
 * the objects it works on. The transfer gauges and lines, the resource titles and the resource
 * bars are made as templates that keep their build function, while the temperature rows are built
 * once as a fixed set. The resource column is built before the temperature bars, because it yields
 * the attach point they follow. The host entity stays inactive until all three drawers have their
 * references, so that order has to be kept when another display is added.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight screen's resource displays on their own canvas: the transfer gauges and line over the flight view
/// (beneath everything else on it), the resource bars down the right side under the statistics, and the temperature
/// bars hanging just above the resource bars. Main thread, when the scene is built.
/// </summary>
public static class FlightResources
{
    /// <summary>
    /// Where the resource column's top right corner sits: under the statistics and the interior-view button at the top
    /// right, with room above it for three temperature bars.
    /// </summary>
    public static readonly Vector2 ResourcesCorner = new(1, 1);
    /// <summary>
    /// Measured from the canvas's top right corner with y pointing up: the column's right edge is
    /// 24 in from the side and its top is 460 down.
    /// </summary>
    public static readonly Vector2 ResourcesOffset = new(-24, -460);
    /// <summary>
    /// The bar widths in the resource and temperature rows are worked out from this, so a change
    /// here resizes them too.
    /// </summary>
    public const float ColumnWidth = 300;
    const float RowHeight = 30;

    static readonly Color FillColor = new(0.95f, 0.55f, 0.2f, 1);
    static readonly Color TrackColor = new(0.14f, 0.16f, 0.22f, 1);
    static readonly Color HeatColor = new(0.92f, 0.28f, 0.16f, 1);

    public static void Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Flight Resources");
        var host = root.entity;
        // Inactive while it is filled in, so the panels wake with their objects set.
        host.SetActive(false);
        // Built first so that its holder comes before the other displays among the canvas's
        // children and is drawn beneath them.
        BuildTransfers(root, host.AddComponent<ResourceTransferDrawer>());
        var attachPoint = BuildResources(root, host.AddComponent<ResourcesDrawer>());
        BuildTemperatures(root, host.AddComponent<TemperatureBarsUI>(), attachPoint);
        host.SetActive(true);
    }

    /// <summary>
    /// The holder covers the whole canvas, so a gauge or line anchored at its bottom left is placed
    /// in canvas coordinates.
    /// </summary>
    static void BuildTransfers(RectTransform root, ResourceTransferDrawer drawer)
    {
        var holder = UIBuilder.CreateRect(root, "Transfers");
        holder.Stretch();
        drawer.transferHolder = holder.entity;
        drawer.gaugeTemplate = Template(holder, Gauge).GetComponent<TransferGauge>();
        drawer.lineTemplate = Template(holder, Line).GetComponent<TransferLine>();
    }

    /// <summary>
    /// The pivot is the middle, so setting the position centres the gauge on a point. In the 96 by
    /// 44 box the bar leaves 6 at either side (6 + 84 + 6) and spans heights 6 to 16, and the
    /// percent text takes 16 to 42.
    /// </summary>
    static Entity Gauge(Entity? parent)
    {
        var back = Backing(parent, "Gauge");
        back.rectTransform.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(96, 44));
        var gauge = back.entity.AddComponent<TransferGauge>();
        gauge.holder = back.rectTransform;
        gauge.resourceBar = Bar(back.rectTransform, new(6, 6), new(84, 10), FillColor);
        gauge.percentText = FlightCanvas.Label(back, "Percent", 22, TextAnchor.MiddleCenter);
        gauge.percentText.plainText!.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -2), new(0, 26));
        return back.entity;
    }

    /// <summary>
    /// The pivot is the middle of the left end, so the line turns about its start and its width is
    /// its length. It is built with no size, and the stroke stretches with whatever width the
    /// holder is given.
    /// </summary>
    static Entity Line(Entity? parent)
    {
        var holder = UIBuilder.CreateRect(Parent(parent), "Transfer Line");
        holder.Set(Vector2.Zero, Vector2.Zero, new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var line = holder.entity.AddComponent<TransferLine>();
        line.holder = holder;
        // The same orange as FillColor but partly transparent; it is written out separately, so
        // the two must be changed together.
        var stroke = Plain(holder, "Stroke", new Color(0.95f, 0.55f, 0.2f, 0.7f));
        stroke.rectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, 6));
        var flow = holder.entity.AddComponent<TransferFlowAnimation>();
        flow.animationTime = 1;
        flow.marks = new RectTransform[4];
        for (int i = 0; i < flow.marks.Length; i++)
        {
            var mark = Plain(holder, "Mark", new Color(1, 0.9f, 0.6f, 1));
            // Anchored to the line's left end, so a mark's x is its distance from the start
            // whatever the line's length.
            mark.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(12, 12));
            flow.marks[i] = mark.rectTransform;
        }
        line.transferAnimation = flow;
        return holder.entity;
    }

    /// <summary>The resource column; returns the point the temperature bars hang from, at the column's top left.</summary>
    static Entity BuildResources(RectTransform root, ResourcesDrawer drawer)
    {
        var column = UIBuilder.CreateRect(root, "Resources");
        // The column has no height of its own and serves as a fixed top edge. The list hangs from
        // it and grows downward as rows are added, so the anchor at its top left stays where it is
        // however many resources are shown.
        column.Set(ResourcesCorner, ResourcesCorner, new(1, 1), ResourcesOffset, new(ColumnWidth, 0));
        var list = UIBuilder.CreateGroup<VerticalLayoutGroup>(column, "Resource Bars", spacing: 0);
        list.padding = new RectOffset(0, 0, 4, 4);
        list.childForceExpandWidth = true;
        list.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        list.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        drawer.resourcesHolder = list.entity;
        drawer.textTemplate = Template(list.rectTransform, TitleLine);
        drawer.barTemplate = Template(list.rectTransform, BarRow).GetComponent<ProgressBarRow>();

        var anchor = UIBuilder.CreateRect(column, "Temperature Anchor");
        anchor.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, Vector2.Zero);
        var attachPoint = new Entity("Temperature Attach Point");
        // Keeps its local position under the new parent, so it sits exactly on the anchor.
        attachPoint.SetParent(anchor.entity, worldPositionStays: false);
        drawer.temperatureMenuAttachPoint = attachPoint;

        // Shown only to an astronaut on a spacewalk; it plants a flag beside the astronaut.
        var flag = Backing(root.entity, "Plant Flag");
        flag.rectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 24), new(180, 56));
        var flagText = FlightCanvas.Label(flag, "Text", 24, TextAnchor.MiddleCenter);
        flagText.plainText!.rectTransform.Stretch();
        flagText.Text = "Plant Flag";
        drawer.plantFlagButton = flag.entity.AddComponent<UIButton>();
        // The manager is looked up at each click, not when the scene is built; with none alive the
        // click does nothing.
        drawer.plantFlagButton.onClick += (Action<Input.InputEndData>)(_ => EvaManager.main.OrNull()?.PlantFlag());
        flag.entity.SetActive(false);
        return attachPoint;
    }

    static Entity TitleLine(Entity? parent)
    {
        var back = Backing(parent, "Title");
        back.entity.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var text = FlightCanvas.Label(back, "Text", 24, TextAnchor.MiddleLeft);
        text.plainText!.rectTransform.Stretch(12, 0, 12, 0);
        return back.entity;
    }

    /// <summary>
    /// Across the 300 wide row the bar runs from 12 to 240 (300 - 72 = 228 wide) and the count
    /// fills 240 to 290, so widening either makes them overlap.
    /// </summary>
    static Entity BarRow(Entity? parent)
    {
        var back = Backing(parent, "Bar");
        back.entity.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var row = back.entity.AddComponent<ProgressBarRow>();
        row.bar = Bar(back.rectTransform, new(12, 6), new(ColumnWidth - 72, RowHeight - 12), FillColor);
        row.countText = FlightCanvas.Label(back, "Count", 22, TextAnchor.MiddleRight);
        row.countText.plainText!.rectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-10, 0), new(50, 0));
        return back.entity;
    }

    /// <summary>
    /// The holder sits on the canvas root, not in the resource column, and its height comes from
    /// its rows: three at 36 each make 108.
    /// </summary>
    static void BuildTemperatures(RectTransform root, TemperatureBarsUI temperatures, Entity attachPoint)
    {
        var holder = UIBuilder.CreateGroup<VerticalLayoutGroup>(root, "Temperatures", spacing: 0);
        holder.childForceExpandWidth = true;
        holder.childAlignment = TextAnchor.LowerLeft;
        // Hangs upward from its bottom left corner, which follows the attach point.
        holder.rectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(ColumnWidth, 0));
        holder.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        temperatures.holder = holder.entity;
        temperatures.attachPoint = attachPoint;
        temperatures.bars = new TemperatureBar[3];
        for (int i = 0; i < temperatures.bars.Length; i++)
        {
            var back = Backing(holder.entity, "Temperature");
            back.entity.AddComponent<LayoutElement>().preferredHeight = RowHeight + 6;
            var bar = Bar(back.rectTransform, new(12, 4), new(ColumnWidth - 24, 5), HeatColor);
            var text = FlightCanvas.Label(back, "Text", 22, TextAnchor.MiddleLeft);
            text.plainText!.rectTransform.Stretch(12, 8, 12, 0);
            // Each bar's record holds its own row entity, so a row can be switched on or off by
            // itself.
            temperatures.bars[i] = new TemperatureBar { holders = [back.entity], temperatureText = text, bar = bar };
        }
        holder.entity.SetActive(false);
    }

    /// <summary>A template built by <paramref name="build"/> under <paramref name="parent"/>, whose copies are built the same way.</summary>
    static Entity Template(Component parent, Func<Entity?, Entity> build)
    {
        var template = build(parent.entity);
        // Copies come from running this function again, so each build function must set all its
        // component's references itself; changes made to the template afterwards are not part of
        // it.
        template.AddComponent<UITemplate>().build = build;
        return template;
    }

    /// <summary>
    /// A missing parent and a parent without a rectangle both end in the exception, so a misplaced
    /// element fails when it is built.
    /// </summary>
    static Component Parent(Entity? parent) =>
        parent?.GetComponent<RectTransform>() ?? throw new ArgumentException("A flight element needs a rectangle to sit in");

    static Image Backing(Entity? parent, string name)
    {
        var image = UIBuilder.CreatePanel(Parent(parent), name, FlightCanvas.PanelColor);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Decoration such as strokes, marks and bars; none of it catches the pointer.
    /// </summary>
    static Image Plain(RectTransform parent, string name, Color color)
    {
        var image = UIBuilder.CreatePanel(parent, name, color);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A horizontal fill bar on a dark track, placed from the bottom left of its parent.</summary>
    static Image Bar(RectTransform parent, Vector2 at, Vector2 size, Color color)
    {
        var track = Plain(parent, "Track", TrackColor);
        track.rectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, at, size);
        var fill = Plain(track.rectTransform, "Fill", color);
        fill.rectTransform.Stretch();
        // The fill covers the whole track, and its fill amount, not its size, decides how much is
        // drawn. Callers keep the returned fill, not the track.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        return fill;
    }
}
