using System.Numerics;

namespace Vyrn.Career;

/// <summary>
/// One authored element of the research tree: the data it shows, the element it hangs under and how far above its
/// parent it is drawn. The links and the data are filled in at run time by <see cref="TechTree.SetupRuntimeDictionary"/>.
/// </summary>
public class TT_Element
{
    /// <summary>The offset that a component of −1 in <see cref="anchor"/> stands for.</summary>
    public static readonly Vector2 DefaultAnchor = new(0, 80);

    /// <summary>The <see cref="I_TechTreeData.Name_ID"/> of the data this element shows; unique in the list.</summary>
    public string name_ID = "";
    /// <summary>The parent element's name; empty, or a name no element with data has, for a root.</summary>
    public string parent_Name_ID = "";
    /// <summary>This element's bottom centre from its parent's top centre, in layout units; −1 in a component for its default.</summary>
    public Vector2 anchor;

    public I_TechTreeData? asset;
    public TT_Element? parent;
    /// <summary>In list order; null, not empty, when there are none.</summary>
    public List<TT_Element>? children;

    public TT_Element(string name_ID, string parent_Name_ID, Vector2 anchor)
    {
        this.name_ID = name_ID;
        this.parent_Name_ID = parent_Name_ID;
        this.anchor = anchor;
    }

    public bool HasParent => parent != null;
    public bool HasChildren => children != null;

    /// <summary>The anchor with a component of −1 replaced by its default (x 0, y 80), and which components were.</summary>
    public Vector2 GetAnchorOffset(out bool defaultX, out bool defaultY)
    {
        defaultX = anchor.X == -1;
        defaultY = anchor.Y == -1;
        return new Vector2(defaultX ? DefaultAnchor.X : anchor.X, defaultY ? DefaultAnchor.Y : anchor.Y);
    }

    public Vector2 GetAnchorOffset() => GetAnchorOffset(out _, out _);

    public override string ToString() => name_ID;
}
