using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>
/// A set of selected parts with its change event, raised once after every select, deselect, toggle or clear,
/// also when nothing changed (the selection panels redraw on it). Works on its own or as a scene component.
/// Main thread only.
/// </summary>
public class PartSelection : Component
{
    public readonly HashSet<Part> selected = new();

    /// <summary>Raised once after every change call, whether or not the set changed.</summary>
    public event Action? onSelectedChange;

    /// <summary>Adds the parts not yet selected.</summary>
    public void Select(params Part[] parts)
    {
        foreach (var part in parts) selected.Add(part);
        onSelectedChange?.Invoke();
    }

    /// <summary>Removes those of the parts that are selected.</summary>
    public void Deselect(params Part[] parts)
    {
        foreach (var part in parts) selected.Remove(part);
        onSelectedChange?.Invoke();
    }

    public void ToggleSelected(Part part)
    {
        if (selected.Contains(part)) Deselect(part);
        else Select(part);
    }

    /// <summary>Clears the selected parts and raises the change event.</summary>
    public void DeselectAll()
    {
        selected.Clear();
        onSelectedChange?.Invoke();
    }
}
