/*
 * Sizing runs in two directions. ComputePreferredSize gathers the active children's wishes into
 * one size for the parent, and ApplySize takes the size granted, works out the content room and
 * hands each child its share through SetSize. Both index vectors by mainAxis, so the same code
 * serves rows and columns. Children need their parent set, which Awake does for authored ones and
 * AddElement for later ones.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// A list element: stacks its children along a main axis and shares the available length among them; across
/// it every child gets the full content width (or height). The toolkit layout group on the same entity places
/// the children. Main thread only.
/// </summary>
public abstract class LayoutGroupElement : UIElement
{
    public HorizontalOrVerticalLayoutGroup? layoutGroup;
    public List<UIElement> elements = new();
    public SizeSyncMode sizeMode;
    public bool applySelfSizeX, applySelfSizeY;
    public SpaceDistributionMode spaceDistributionMode;
    /// <summary>
    /// When false, the content room is capped at the sum of the children's preferred sizes.
    /// </summary>
    public bool takeAllAvailableSpace;
    public LayoutPadding padding = new();
    public float spacing;

    /// <summary>0 for horizontal lists, 1 for vertical ones.</summary>
    protected abstract int mainAxis { get; }

    protected override void Awake()
    {
        foreach (var e in elements) e.parent = this;
    }

    public int ElementCount => elements.Count;

    /// <summary>
    /// A live toolkit group's spacing wins over the field here, so the sizes computed match the way
    /// that group places the children; GetPadding follows the same rule.
    /// </summary>
    public float Spacing => layoutGroup.IsAlive() ? layoutGroup.spacing : spacing;

    public RectOffset GetPadding() =>
        layoutGroup.IsAlive() ? layoutGroup.padding : new RectOffset(padding.left, padding.right, padding.top, padding.bottom);

    public void AddElement(UIElement element)
    {
        elements.Add(element);
        element.parent = this;
    }

    /// <summary>Authoring command: lists the elements of the active direct child entities, in child order.</summary>
    public void CollectElements()
    {
        // The list is rebuilt from nothing, and a child inactive at this moment stays unlisted
        // even if it is activated later.
        elements.Clear();
        foreach (var child in entity.children)
            if (child.activeSelf && child.GetComponent<UIElement>() is { } e) AddElement(e);
    }

    public void RemoveElement(int index) => elements.RemoveAt(index);

    public void RemoveElement(UIElement element) => elements.Remove(element);

    /// <summary>The listed elements whose entities are active, in list order.</summary>
    public List<UIElement> GetActiveElements()
    {
        var list = new List<UIElement>(elements.Count);
        // Tests the child's own active flag, so an inactive ancestor does not empty the list.
        foreach (var e in elements)
            if (e.IsAlive() && e.entity.activeSelf) list.Add(e);
        return list;
    }

    /// <summary>
    /// A root has no parent to grant it a size, so it grants itself the one it prefers.
    /// </summary>
    public override void ActAsRoot() => SetSize(GetPreferredSize());

    /// <summary>The vector sum of the active elements' preferred sizes, on both axes.</summary>
    public Vector2 GetElementsSizeSum()
    {
        var sum = Vector2.Zero;
        foreach (var e in GetActiveElements()) sum += e.GetPreferredSize();
        return sum;
    }

    /// <summary>The room left for the children inside <paramref name="own"/>.</summary>
    public Vector2 GetContentSize(Vector2 own)
    {
        int n = GetActiveElements().Count;
        // Three children at spacing 10 have two gaps, 20 in all; the floor at 0 keeps an empty
        // list from gaining room through a negative gap count.
        float totalSpacing = Spacing * Math.Max(n - 1, 0);
        var pad = GetPadding();
        float width = own.X - (mainAxis == 0 ? totalSpacing : 0) - (pad.left + pad.right);
        float height = own.Y - (mainAxis == 1 ? totalSpacing : 0) - (pad.top + pad.bottom);
        var content = new Vector2(width, height);
        // The cap works on each axis separately: room of 300 by 100 with two children preferring
        // 100 by 40 becomes 200 by 80.
        if (!takeAllAvailableSpace) content = Vector2.Min(content, GetElementsSizeSum());
        return AddSizeFactor(content, -1);
    }

    protected override void ApplySize(Vector2 size)
    {
        var own = SizeModeUtility.SelectPerAxis(GetRectSize(), size, applySelfSizeX, applySelfSizeY);
        SetRectSize(own);
        // Measured from the size actually taken, which can differ from the size given.
        var content = GetContentSize(own);
        var active = GetActiveElements();
        int main = mainAxis, cross = 1 - main;
        float length = content[main];
        var lengths = ShareLength(active, length, main);
        for (int i = 0; i < active.Count; i++)
        {
            var s = Vector2.Zero;
            s[main] = lengths[i];
            s[cross] = content[cross];
            active[i].SetSize(s);
        }
        if (layoutGroup.IsAlive())
        {
            // Switched off and on once the children have their sizes, so that the group places
            // them again by the new ones.
            layoutGroup.enabled = false;
            layoutGroup.enabled = true;
        }
    }

    /// <summary>
    /// Returns one length per entry of active, in the same order, so the caller can pair them by
    /// index.
    /// </summary>
    float[] ShareLength(List<UIElement> active, float length, int main)
    {
        var result = new float[active.Count];
        int n = active.Count;
        switch (spaceDistributionMode)
        {
            case SpaceDistributionMode.TakeAvailable:
                // Earlier children are served first: a length of 100 for wishes of 60, 30 and 30
                // gives 60, 30 and 10.
                float remaining = length;
                for (int i = 0; i < n; i++)
                {
                    result[i] = MathF.Min(active[i].GetPreferredSize()[main], remaining);
                    remaining -= result[i];
                }
                break;
            case SpaceDistributionMode.DistributeEvenly:
                for (int i = 0; i < n; i++) result[i] = length / n;
                break;
            case SpaceDistributionMode.DistributeByUse:
                float total = GetElementsSizeSum()[main];
                // Keeps the fractions below from dividing by zero when no child asks for any
                // length.
                if (total == 0) total = 1;
                for (int i = 0; i < n; i++)
                {
                    float fraction = active[i].GetPreferredSize()[main] / total;
                    // Surplus is split equally, shortage in proportion. Wishes of 60 and 40 get 85
                    // and 65 from a length of 150, but 30 and 20 from 50.
                    result[i] = length > total ? (length - total) / n + total * fraction : length * fraction;
                }
                break;
        }
        return result;
    }

    protected override Vector2 ComputePreferredSize()
    {
        var active = GetActiveElements();
        var sizes = new List<Vector2>(active.Count);
        foreach (var e in active) sizes.Add(e.GetPreferredSize());
        var pad = GetPadding();
        float spacingValue = Spacing;
        int main = mainAxis, cross = 1 - main;
        float along = 0;
        foreach (var s in sizes) along += s[main] + spacingValue;
        // The loop added a spacing after each child, one more than there are gaps, so one comes
        // off. Three children of 50 with spacing 10 and padding 5 at both ends give 180.
        along += (main == 0 ? pad.left + pad.right : pad.top + pad.bottom) - spacingValue;
        // sizeMode decides how the children combine across the list; only the cross component of
        // the result is used.
        float across = SizeModeUtility.CombineSizes(GetRectSize(), sizes, sizeMode)[cross] +
                       (cross == 0 ? pad.left + pad.right : pad.top + pad.bottom);
        var result = Vector2.Zero;
        result[main] = along;
        result[cross] = across;
        return result;
    }
}
