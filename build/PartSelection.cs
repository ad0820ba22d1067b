using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's selected parts. This is its least form: a set of parts and its change event; picking parts by
/// clicks and areas comes with the build subsystem. Main thread only.
/// </summary>
public class PartSelection
{
    public readonly List<Part> selected = new();

    /// <summary>Raised after the selection changed.</summary>
    public event Action? onSelectionChange;

    public void Select(Part part)
    {
        if (selected.Contains(part)) return;
        selected.Add(part);
        onSelectionChange?.Invoke();
    }

    /// <summary>Clears the selected parts and raises the change event.</summary>
    public void DeselectAll()
    {
        selected.Clear();
        onSelectionChange?.Invoke();
    }
}
