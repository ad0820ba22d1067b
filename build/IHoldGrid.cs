using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>
/// What the build grid and the undo history need of the hand: its part layer, whether it holds parts (or a take
/// from the grid is pending), and taking copies into it. The hand links itself into the build grid's
/// <see cref="BuildGrid.hold"/> when it starts.
/// </summary>
public interface IHoldGrid
{
    /// <summary>The layer that owns the held parts.</summary>
    PartGrid Layer { get; }

    /// <summary>Parts are held; with <paramref name="includePending"/> also while a take from the grid waits for the pointer to move.</summary>
    bool HasParts(bool includePending);

    /// <summary>Puts new parts (imported or duplicated) into the hand, recording the step when asked.</summary>
    void StartImportOrDuplicate(Part[] parts, bool forDuplicate, bool recordUndo, Action? onDone);
}
