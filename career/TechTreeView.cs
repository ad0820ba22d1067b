using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>
/// One tab of the research tree: a tree of nodes and lines the player drags and zooms, and the enlarged node that a
/// tap on an available node brings forward, with the tree hidden behind it. The animations run in real time and
/// refuse zooms and taps while they run. The component must sit outside <see cref="treeHolder"/>, which is hidden
/// while a node is selected. Main thread.
/// </summary>
public class TechTreeView : Component
{
    public const float MinScale = 0.35f, MaxScale = 0.9f;
    /// <summary>The largest scale the tree goes back to after a node was shown.</summary>
    public const float MaxScaleAfterSelect = 0.8f;

    /// <summary>Where a root's element stands in the view.</summary>
    public class Root
    {
        /// <summary>The name of a root element of the tree.</summary>
        public string codeName = "";
        /// <summary>Where that root's bottom centre sits in <see cref="treeHolder"/>.</summary>
        public Vector2 position;
    }

    public RectTransform treeHolder = null!;
    public RectTransform selectedHolder = null!;
    public UIButton? tabBackground;
    public ScrollElement? viewScroller;
    public Root[] roots = [];

    public TechTreeNode? selected;
    public Entity? originalParent;
    public Vector3 originalLocalPosition;
    public float savedScale = 1;
    public bool isAnimating;

    protected override void Start()
    {
        if (tabBackground == null) return;
        viewScroller?.RegisterScrolling(tabBackground);
        tabBackground.onZoom += (Action<ZoomData>)OnZoom;
        tabBackground.onClick += (Action<InputEndData>)OnBackgroundClick;
    }

    /// <summary>
    /// Zooms the tree by the step's factor, held between <see cref="MinScale"/> and <see cref="MaxScale"/>, keeping the
    /// point under the zoom's centre where it is. Ignored while a node comes or goes.
    /// </summary>
    public void OnZoom(ZoomData zoom)
    {
        if (isAnimating || zoom.zoomDelta <= 0 || !float.IsFinite(zoom.zoomDelta)) return;
        float scale = treeHolder.transform.localScale.X;
        float next = Math.Clamp(scale / zoom.zoomDelta, MinScale, MaxScale);
        var parent = treeHolder.transform.parent;
        var centre = parent?.InverseTransformPoint(zoom.zoomPosition.pixel) ?? zoom.zoomPosition.pixel;
        var position = treeHolder.transform.localPosition;
        var at = new Vector2(position.X, position.Y);
        var onTree = (centre - at) / scale;
        var moved = centre - onTree * next;
        treeHolder.transform.localScale = new Vector2(next, next);
        treeHolder.transform.localPosition = new Vector3(moved, position.Z);
    }

    /// <summary>A tap or a left click on the background puts the shown node back; the right button does nothing.</summary>
    public void OnBackgroundClick(InputEndData data)
    {
        if (data.inputType is InputType.Touch or InputType.MouseLeft) ToggleSelect(null, 0);
    }

    /// <summary>
    /// Puts the shown node back after <paramref name="delay"/> seconds, whichever node is passed; with none shown,
    /// brings <paramref name="node"/> forward. Ignored while a node comes or goes.
    /// </summary>
    public void ToggleSelect(TechTreeNode? node, float delay)
    {
        if (isAnimating) return;
        if (selected != null) StartRoutine(DeselectRoutine(delay));
        else if (node != null)
        {
            selected = node;
            node.OnSelect();
            StartRoutine(SelectRoutine(delay));
        }
    }

    /// <summary>The ease of both animations: slow at the ends, fast in the middle; held to [0, 1].</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return Math.Clamp(t * t / (2 * (t * t - t) + 1), 0, 1);
    }

    // The world offset from the node to where it is shown, in the space the tree is moved in.
    Vector2 OffsetToSelectedHolder(TechTreeNode node)
    {
        var world = new Vector2(selectedHolder.transform.position.X, selectedHolder.transform.position.Y)
            - new Vector2(node.transform.position.X, node.transform.position.Y);
        return treeHolder.transform.parent?.InverseTransformVector(world) ?? world;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    IEnumerator SelectRoutine(float delay)
    {
        isAnimating = true;
        if (delay > 0) yield return new WaitRealSeconds(delay);
        var node = selected!;
        var tree = treeHolder.transform;
        originalParent = node.entity.parent;
        originalLocalPosition = node.transform.localPosition;
        savedScale = tree.localScale.X;
        float startScale = savedScale;
        var start = Flat(tree.localPosition);
        tree.localScale = Vector2.One;
        var target = start + OffsetToSelectedHolder(node);
        float duration = Vector2.Distance(start, target) / 5000 + 0.4f;
        float endScale = selectedHolder.transform.localScale.X;
        float z = tree.localPosition.Z;
        for (float t = 0; t < 1;)
        {
            yield return null;
            t += Time.unscaledDeltaTime / duration;
            float e = Ease(t);
            tree.localPosition = new Vector3(start + (target - start) * e, z);
            float s = startScale + (endScale - startScale) * e;
            tree.localScale = new Vector2(s, s);
        }
        treeHolder.entity.SetActive(false);
        node.entity.SetParent(selectedHolder.entity, worldPositionStays: false);
        node.transform.localPosition = Vector3.Zero;
        node.transform.localScale = Vector2.One;
        yield return new WaitRealSeconds(0.25f);
        if (node.unselectedHolder != null)
        {
            node.unselectedHolder.SetActive(false);
            yield return new WaitRealSeconds(0.1f);
        }
        if (node.selectedHolder != null)
        {
            node.selectedHolder.SetActive(true);
            yield return new WaitRealSeconds(0.2f);
        }
        isAnimating = false;
    }

    IEnumerator DeselectRoutine(float delay)
    {
        isAnimating = true;
        if (delay > 0) yield return new WaitRealSeconds(delay);
        var node = selected!;
        if (node.selectedHolder != null)
        {
            var popup = node.selectedHolder.GetComponent<PopupAnimation>();
            if (popup != null) popup.Disable();
            else node.selectedHolder.SetActive(false);
        }
        yield return new WaitRealSeconds(0.4f);
        if (node.unselectedHolder != null)
        {
            node.unselectedHolder.SetActive(true);
            yield return new WaitRealSeconds(0.1f);
        }
        var tree = treeHolder.transform;
        var home = originalParent ?? treeHolder.entity;
        home.SetActive(true);
        node.entity.SetParent(home, worldPositionStays: false);
        node.transform.localPosition = originalLocalPosition;
        savedScale = Math.Min(savedScale, MaxScaleAfterSelect);
        tree.localScale = new Vector2(savedScale, savedScale);
        var start = Flat(tree.localPosition);
        var target = start + OffsetToSelectedHolder(node);
        float fromScale = selectedHolder.transform.localScale.X;
        float z = tree.localPosition.Z;
        for (float t = 0; t < 1;)
        {
            yield return null;
            t += Time.unscaledDeltaTime / 0.35f;
            float e = Ease(t);
            tree.localPosition = new Vector3(start + (target - start) * e, z);
            float s = fromScale + (savedScale - fromScale) * e;
            tree.localScale = new Vector2(s, s);
        }
        selected = null;
        isAnimating = false;
    }
}
