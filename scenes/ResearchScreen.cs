using System.Numerics;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The research tab of a career's space centre: the tree of the built-in "Career_TechTree.json" on a dark
/// background that drags and zooms it, and the place at the screen's centre where a tapped node is shown enlarged
/// with what it offers and its buy button. Nodes stand on a grey card until they are complete; a locked one is
/// dimmed under a dark veil. Main thread, when the scene is built.
/// </summary>
public static class ResearchScreen
{
    public static readonly Vector2 NodeSize = new(340, 240);
    /// <summary>The room kept between a parts node's picture and its sides.</summary>
    public const float PreviewMargin = 16;
    /// <summary>The tree's scale when the tab opens: its names read at <see cref="NameSize"/> of it, about 13 pixels on a 1280 × 720 screen.</summary>
    public const float StartScale = 0.5f, SelectedScale = 1.3f;
    /// <summary>The size of a node's name and of an upgrade's price in the tree; a longer name shrinks to its node's width.</summary>
    public const float NameSize = 40, TitleSize = 44, CostSize = 36;
    /// <summary>The top of the name's band at a parts node's foot, as a share of the node's height; the picture stands above it.</summary>
    public const float NameBand = 0.25f;
    static readonly Color Background = new(0.06f, 0.07f, 0.1f, 1);
    static readonly Color Card = new(0.25f, 0.45f, 0.85f, 1);
    static readonly Color VeilColor = new(0.02f, 0.02f, 0.04f, 0.55f);
    static readonly Color ButtonColor = new(0.2f, 0.6f, 0.3f, 1);

    /// <summary>The screen's parts: the tree, its builder and the one view.</summary>
    public sealed record Built(TechTree tree, TechTreeBuilder builder, TechTreeView view, RectTransform root);

    /// <summary>Builds the screen and its tree; <see cref="TechTreeBuilder.CreateTrees"/> is the caller's, once the career is in place.</summary>
    public static Built Build(Scene scene, ILog log, int sortingOrder = 0)
    {
        var root = FlightCanvas.Create(scene, "Research", sortingOrder);
        root.entity.SetActive(false);
        var file = TechTreeFile.LoadBuiltIn(log);

        var background = UIBuilder.CreatePanel(root, "Research Background", Background);
        background.rectTransform.Stretch();
        var backgroundButton = background.entity.AddComponent<UIButton>();
        background.entity.AddComponent<RectMask>();

        var treeHolder = UIBuilder.CreateRect(background, "Tree");
        treeHolder.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new Vector2(0, 60), Vector2.Zero);
        treeHolder.transform.localScale = new Vector2(StartScale, StartScale);
        var scroller = treeHolder.entity.AddComponent<ScrollElement>();
        scroller.horizontal = scroller.vertical = true;
        scroller.resetPositionAtEnable = false;

        var selectedHolder = UIBuilder.CreateRect(root, "Selected Node");
        selectedHolder.Set(new(0.4f, 0.5f), new(0.4f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, NodeSize);
        selectedHolder.transform.localScale = new Vector2(SelectedScale, SelectedScale);

        var templates = UIBuilder.CreateRect(root, "Research Templates");
        templates.entity.SetActive(false);

        var tree = root.entity.AddComponent<TechTree>();
        tree.elements = file.elements;
        var builder = root.entity.AddComponent<TechTreeBuilder>();
        tree.creator = builder;
        builder.tree = tree;
        builder.partsTemplate = Template(templates, PartsNode).GetComponent<TechTreePartsNode>()!;
        builder.upgradeTemplate = Template(templates, UpgradeNode).GetComponent<TechTreeUpgradeNode>()!;
        builder.infoTemplate = Template(templates, InfoNode).GetComponent<TechTreeInfoNode>()!;
        builder.lineTemplate = Template(templates, Line);

        var view = root.entity.AddComponent<TechTreeView>();
        view.treeHolder = treeHolder;
        view.selectedHolder = selectedHolder;
        view.tabBackground = backgroundButton;
        view.viewScroller = scroller;
        view.roots = file.views.Count > 0 ? file.views[0] : [];
        root.entity.SetActive(true);
        return new Built(tree, builder, view, root);
    }

    static Entity Template(RectTransform templates, Func<Entity?, Entity> build)
    {
        var template = build(templates.entity);
        template.AddComponent<UITemplate>().build = build;
        return template;
    }

    static Entity Line(Entity? parent)
    {
        var entity = Detached("Line", parent);
        entity.AddComponent<RectTransform>().Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        entity.AddComponent<Image>().raycastTarget = false;
        return entity;
    }

    // The card, the node's button, the veil and the two holders every kind of node has.
    static (Entity entity, RectTransform unselected, RectTransform selected) Node<T>(Entity? parent, string name, out T node) where T : TechTreeNode, new()
    {
        var entity = Detached(name, parent);
        var rect = entity.AddComponent<RectTransform>();
        rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), Vector2.Zero, NodeSize);
        var card = entity.AddComponent<Image>();
        card.color = Card;
        node = entity.AddComponent<T>();
        node.element = entity.AddComponent<UIButton>();
        node.grayOut.Add(card);
        var unselected = UIBuilder.CreateRect(rect, "Unselected");
        unselected.Stretch();
        var selected = UIBuilder.CreateRect(rect, "Selected");
        selected.Stretch();
        node.unselectedHolder = unselected.entity;
        node.selectedHolder = selected.entity;
        return (entity, unselected, selected);
    }

    // The veil of a locked node, over everything else of it.
    static void Veil(TechTreeNode node, RectTransform rect)
    {
        var veil = UIBuilder.CreatePanel(rect, "Locked", VeilColor);
        veil.rectTransform.Stretch();
        veil.raycastTarget = false;
        node.locked = veil.entity;
    }

    static TextAdapter Text(RectTransform parent, string name, float size, Vector2 anchorMin, Vector2 anchorMax, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = FlightCanvas.Label(parent, name, size, alignment);
        var rect = text.plainText!.rectTransform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = new Vector2(10, 0);
        rect.offsetMax = new Vector2(-10, 0);
        text.plainText.raycastTarget = false;
        return text;
    }

    // A one-line text of the node that shrinks to the node's width when its words are longer.
    static TextAdapter Name(RectTransform parent, string name, float size, Vector2 anchorMin, Vector2 anchorMax)
    {
        var text = Text(parent, name, size, anchorMin, anchorMax);
        FitLabelWidth.AddTo(text.plainText!);
        return text;
    }

    // The buy button and the price beside it, below the enlarged node.
    static UIButton BuyButton(RectTransform selected, out TextAdapter cost)
    {
        var panel = UIBuilder.CreatePanel(selected, "Buy Button", ButtonColor);
        panel.rectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new Vector2(0, -12), new Vector2(240, 56));
        var label = FlightCanvas.Label(panel, "Text", 26, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        label.plainText.raycastTarget = false;
        label.Text = Loc.current.Research_Buy.ToString();
        cost = Text(selected, "Cost", 24, new(0, 0), new(1, 0));
        cost.plainText!.rectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new Vector2(0, -74), new Vector2(240, 34));
        return panel.entity.AddComponent<UIButton>();
    }

    static Entity PartsNode(Entity? parent)
    {
        var (entity, unselected, selected) = Node<TechTreePartsNode>(parent, "Parts Node", out var node);
        var rect = entity.GetComponent<RectTransform>()!;
        var preview = UIBuilder.CreateRect(rect, "Preview").entity.AddComponent<RawImage>();
        preview.rectTransform.Set(new(0.5f, 0.6f), new(0.5f, 0.6f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        preview.raycastTarget = false;
        node.partPreview = preview;
        node.maxPreviewWidth = NodeSize.X - 2 * PreviewMargin;
        node.nameText = Name(unselected, "Name", NameSize, new(0, 0), new(1, NameBand));
        node.buyButton = BuyButton(selected, out var cost);
        node.costTextSelected = cost;
        var stats = UIBuilder.CreateRect(selected, "Stats");
        stats.Set(new(1, 1), new(1, 1), new(0, 1), new Vector2(16, 0), new Vector2(380, 300));
        node.statsMenu = InfoPanelBuilder.Build(stats);
        // The panel stands still beside the enlarged node: no arrow points anywhere.
        node.statsMenu.GetComponent<AttachedMenu>()?.arrow?.entity.SetActive(false);
        Veil(node, rect);
        return entity;
    }

    static Entity UpgradeNode(Entity? parent)
    {
        var (entity, unselected, selected) = Node<TechTreeUpgradeNode>(parent, "Upgrade Node", out var node);
        var rect = entity.GetComponent<RectTransform>()!;
        node.title = Name(rect, "Title", TitleSize, new(0, 0.55f), new(1, 0.85f));
        node.costText = Name(unselected, "Cost", CostSize, new(0, 0.1f), new(1, 0.3f));
        node.description = Text(selected, "Description", 20, new(0, 0.08f), new(1, 0.55f));
        node.description.plainText!.horizontalOverflow = Label.HorizontalOverflow.Wrap;
        node.buyButton = BuyButton(selected, out var cost);
        node.costTextSelected = cost;
        Veil(node, rect);
        return entity;
    }

    static Entity InfoNode(Entity? parent)
    {
        var (entity, _, selected) = Node<TechTreeInfoNode>(parent, "Info Node", out var node);
        var rect = entity.GetComponent<RectTransform>()!;
        node.title = Name(rect, "Title", TitleSize, new(0, 0.7f), new(1, 0.95f));
        node.info = Text(selected, "Info", 17, new(0, 0.04f), new(1, 0.7f));
        node.info.plainText!.horizontalOverflow = Label.HorizontalOverflow.Wrap;
        Veil(node, rect);
        return entity;
    }

    static Entity Detached(string name, Entity? parent)
    {
        var entity = new Entity(name);
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        return entity;
    }
}
