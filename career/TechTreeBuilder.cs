using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>
/// Turns the research tree's elements into nodes of the views: each node stands on top of its parent, its anchor
/// above the parent's top, joined to it by a straight line or a three-piece elbow coloured by the child's state.
/// Nodes and lines are made once per visit of the space centre. <see cref="main"/> is the newest one. Main thread.
/// </summary>
public class TechTreeBuilder : Component
{
    /// <summary>The widest a line is, and the most a child may stand aside from its parent for a straight line.</summary>
    public const float LineWidth = 7;
    /// <summary>The most parents a node's position is walked up through; more is an authoring loop.</summary>
    public const int MaxDepth = 21;

    public static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static TechTreeBuilder? main;

    /// <summary>The template of part and pack nodes; its rectangle's size and pivot are every node's layout size.</summary>
    public TechTreePartsNode partsTemplate = null!;
    public TechTreeUpgradeNode upgradeTemplate = null!;
    public TechTreeInfoNode infoTemplate = null!;
    /// <summary>A rectangle with an image, one per line piece.</summary>
    public Entity lineTemplate = null!;
    public Color lockedColor = new(0.35f, 0.37f, 0.42f, 1);
    public Color unlockedColor = new(0.95f, 0.95f, 0.95f, 1);
    public Color completeColor = new(0.3f, 0.8f, 0.4f, 1);

    /// <summary>The tree whose elements are built; the space centre's when none is given.</summary>
    public TechTree? tree;

    /// <summary>The node of each element built.</summary>
    public readonly Dictionary<TT_Element, TechTreeNode> nodes = new();
    /// <summary>The line pieces leading into each child built.</summary>
    public readonly Dictionary<TT_Element, List<Image>> lines = new();

    TechTree Tree => tree ?? TechTree.main ?? throw new InvalidOperationException("No research tree to build");

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    Vector2 Size => partsTemplate.GetComponent<RectTransform>()!.sizeDelta;
    Vector2 Pivot => partsTemplate.GetComponent<RectTransform>()!.pivot;

    /// <summary>
    /// Builds the trees of every view, root by root. A root that names no element with data, or an element that has
    /// a parent, is an authoring error: that view's build stops with an error line, the other views are built.
    /// </summary>
    public void CreateTrees(TechTreeView[] views)
    {
        var tree = Tree;
        tree.SetupRuntimeDictionary();
        foreach (var view in views)
            foreach (var root in view.roots)
            {
                if (!tree.elements_Dictionary.TryGetValue(root.codeName, out var rootElement) || rootElement.HasParent)
                {
                    Log.Error("The research tree's root " + root.codeName + " is no element with data and without a parent; the rest of its view is not built");
                    break;
                }
                BuildRoot(view, root, rootElement);
            }
    }

    void BuildRoot(TechTreeView view, TechTreeView.Root root, TT_Element rootElement)
    {
        var collected = new List<TT_Element>();
        Collect(rootElement, collected);
        var made = new List<(TT_Element element, TechTreeNode node)>();
        foreach (var element in collected)
            if (element.asset != null && CreateNode(view, element) is { } node) made.Add((element, node));
        foreach (var (element, node) in made)
        {
            var p = GetRelativePosition(element, false) + root.position;
            node.transform.localPosition = new Vector3(p, 0);
            var parentNode = element.parent != null ? nodes.GetValueOrDefault(element.parent) : null;
            node.SetupParents(view, parentNode);
        }
        foreach (var (element, node) in made)
            if (element.HasParent && nodes.ContainsKey(element.parent!)) CreateLineSegment(view, element, root.position, node);
        foreach (var (element, node) in made)
        {
            var data = element.asset!;
            var shown = node;
            node.element.onClick += () =>
            {
                if (TechTreeAvailability.IsAvailable(Tree, data)) view.ToggleSelect(shown, 0);
            };
            view.viewScroller?.RegisterScrolling(node.element);
        }
    }

    // Depth first, parent before children, children in list order.
    static void Collect(TT_Element element, List<TT_Element> into)
    {
        var stack = new Stack<TT_Element>();
        var seen = new HashSet<TT_Element>(ReferenceEqualityComparer.Instance);
        stack.Push(element);
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            if (!seen.Add(e)) continue;
            into.Add(e);
            if (e.children != null)
                for (int i = e.children.Count - 1; i >= 0; i--) stack.Push(e.children[i]);
        }
    }

    /// <summary>Makes the node of an element with data under the view's tree, by the kind of its data.</summary>
    public TechTreeNode? CreateNode(TechTreeView view, TT_Element element)
    {
        TechTreeNode? template = element.asset switch
        {
            VariantRef or PartPack => partsTemplate,
            UpgradeData => upgradeTemplate,
            TechTreeInfoData => infoTemplate,
            _ => null,
        };
        if (template == null) return null;
        var entity = MenuGenerator.Instantiate(template.entity, view.treeHolder.entity);
        var node = entity.GetComponent<TechTreeNode>()!;
        node.unselectedHolder?.SetActive(true);
        node.selectedHolder?.SetActive(false);
        nodes[element] = node;
        switch (element.asset)
        {
            case VariantRef variant:
                entity.name = variant.part.name;
                ((TechTreePartsNode)node).Initialize([variant], false, variant.part.Name, TechTree.Cost(variant), variant);
                break;
            case PartPack pack:
                entity.name = pack.name;
                ((TechTreePartsNode)node).Initialize(pack.parts, pack.center, pack.displayName, pack.cost, pack);
                break;
            case UpgradeData upgrade:
                entity.name = upgrade.name;
                ((TechTreeUpgradeNode)node).Initialize(upgrade);
                break;
            case TechTreeInfoData info:
                entity.name = info.name;
                ((TechTreeInfoNode)node).Initialize(info);
                break;
        }
        return node;
    }

    /// <summary>The view's research points: complete and total, over every element under its roots that has data.</summary>
    public (int complete, int total) GetProgress(TechTreeView view)
    {
        var tree = Tree;
        int complete = 0, total = 0;
        foreach (var root in view.roots)
        {
            if (!tree.elements_Dictionary.TryGetValue(root.codeName, out var element)) continue;
            var collected = new List<TT_Element>();
            Collect(element, collected);
            foreach (var e in collected)
            {
                if (e.asset == null) continue;
                total += e.asset.Value;
                if (e.asset.IsComplete) complete += e.asset.Value;
            }
        }
        return (complete, total);
    }

    /// <summary>
    /// Where the element's node has its pivot, from its root's bottom centre: every anchor offset up the chain plus
    /// one node height per parent, and the root's own anchor when asked. A chain longer than <see cref="MaxDepth"/>
    /// is an authoring loop: a warning, and the position of the part walked.
    /// </summary>
    public Vector2 GetRelativePosition(TT_Element element, bool includeRootAnchor)
    {
        var size = Size;
        var position = size * (Pivot - Bottom);
        var e = element;
        int walked = 0;
        while (e.parent != null)
        {
            if (walked == MaxDepth)
            {
                Log.Warning("LOOP: " + e.name_ID + "  " + e.parent_Name_ID);
                break;
            }
            position += e.GetAnchorOffset() + size * (Top - Bottom);
            e = e.parent;
            walked++;
        }
        if (includeRootAnchor) position += e.GetAnchorOffset();
        return position;
    }

    /// <summary>The element's point at <paramref name="pivot"/> of its node's rectangle, from its root's bottom centre.</summary>
    public Vector2 GetPositionAtPivot(TT_Element element, Vector2 pivot, bool includeRootAnchor) =>
        GetRelativePosition(element, includeRootAnchor) + Size * (pivot - Pivot);

    /// <summary>
    /// The pieces of the line from the parent's top centre <paramref name="a"/> to the child's bottom centre
    /// <paramref name="c"/>, each as its centre and size: one piece when the child stands within the line's width
    /// of its parent, else up, across and up again, meeting half way.
    /// </summary>
    public static List<(Vector2 centre, Vector2 size)> LinePieces(Vector2 a, Vector2 c)
    {
        if (Math.Abs(c.X - a.X) <= LineWidth)
            return [((a + c) / 2, new Vector2(LineWidth, c.Y - a.Y + LineWidth))];
        float m = (a.Y + c.Y) / 2;
        var up = new Vector2(a.X, m);
        var across = new Vector2(c.X, m);
        return
        [
            ((a + up) / 2, new Vector2(LineWidth, m - a.Y + LineWidth)),
            ((across + c) / 2, new Vector2(LineWidth, c.Y - m + LineWidth)),
            ((up + across) / 2, new Vector2(Math.Abs(c.X - a.X) - LineWidth, LineWidth)),
        ];
    }

    void CreateLineSegment(TechTreeView view, TT_Element child, Vector2 rootPosition, TechTreeNode childNode)
    {
        var a = GetPositionAtPivot(child.parent!, Top, false) + rootPosition;
        var c = GetPositionAtPivot(child, Bottom, false) + rootPosition;
        var pieces = new List<Image>();
        foreach (var (centre, size) in LinePieces(a, c))
        {
            var entity = MenuGenerator.Instantiate(lineTemplate, view.treeHolder.entity);
            entity.name = "Line";
            entity.SetAsFirstSibling();
            var rect = entity.GetComponent<RectTransform>()!;
            rect.sizeDelta = size;
            rect.transform.localPosition = new Vector3(centre, 0);
            pieces.Add(entity.GetComponent<Image>()!);
        }
        lines[child] = pieces;
        UpdateLineColor(child);
        childNode.onComplete += () => UpdateLineColor(child);
    }

    /// <summary>The line into a child: complete, available, or locked, by the child's data.</summary>
    public void UpdateLineColor(TT_Element child)
    {
        if (!lines.TryGetValue(child, out var pieces) || child.asset == null) return;
        var color = child.asset.IsComplete ? completeColor
            : TechTreeAvailability.IsAvailable(Tree, child.asset) ? unlockedColor
            : lockedColor;
        foreach (var piece in pieces)
            if (piece.IsAlive()) piece.color = color;
    }
}
