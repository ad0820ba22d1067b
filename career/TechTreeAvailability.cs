namespace Vyrn.Career;

/// <summary>Which research nodes may be bought or opened: a root, a node whose parent is complete, and anything owned.</summary>
public static class TechTreeAvailability
{
    /// <summary>Whether the node of <paramref name="data"/> in the space centre's tree may be bought or opened.</summary>
    public static bool IsAvailable(I_TechTreeData data) => IsAvailable(TechTree.main, data);

    /// <summary>
    /// Whether the node of <paramref name="data"/> in <paramref name="tree"/> may be bought or opened: always at a
    /// root, else once its parent is complete, and whatever the parent, while it is owned itself. Data without an
    /// element of its own has no parent to wait for.
    /// </summary>
    public static bool IsAvailable(TechTree? tree, I_TechTreeData data)
    {
        if (tree == null || !tree.elements_Dictionary.TryGetValue(data.Name_ID, out var element) || element.parent == null) return true;
        return element.parent.asset?.IsComplete == true || data.IsComplete;
    }
}
