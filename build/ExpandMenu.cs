using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Builds;

/// <summary>
/// A menu that expands and collapses; opening it collapses its siblings in <see cref="toClose"/>, and it collapses
/// when its object is switched off. Main thread only.
/// </summary>
public class ExpandMenu : Component
{
    /// <summary>Sibling menus collapsed when this one opens.</summary>
    public ExpandMenu[] toClose = [];
    public Bool_Local expanded = new();

    public void Open()
    {
        expanded.Value = true;
        foreach (var other in toClose)
            if (other != null && other != this) other.expanded.Value = false;
    }

    public void Close() => expanded.Value = false;

    public void ToggleExpanded()
    {
        if (expanded.Value) Close();
        else Open();
    }

    protected override void OnDisable() => Close();
}
