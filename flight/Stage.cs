using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// One stage of a staging: the parts used together when the player uses the stage, in order, no part twice.
/// Each part carries the stage's destroy handler, which takes it out of the stage when the part goes.
/// </summary>
public class Stage
{
    /// <summary>The number shown for the stage.</summary>
    public int stageId;
    public readonly List<Part> parts;
    /// <summary>Whether the stage had parts when a split happened; read by the clean-up after the split.</summary>
    public bool usedToHaveParts;
    /// <summary>The staging panel's stamp of its last use of the stage, copied to the stage's copy on a split.</summary>
    public int useStageIdentifier;

    /// <summary>Raised after a part is inserted, with the index it was inserted at.</summary>
    public event Action<Part, int>? onPartInserted;
    /// <summary>Raised after a part is removed, with the index it had.</summary>
    public event Action<int>? onPartRemoved;

    public Stage(int stageId, List<Part> parts)
    {
        this.stageId = stageId;
        this.parts = parts;
        foreach (var part in parts) Subscribe(part);
    }

    public int PartCount => parts.Count;

    public void InsertPart(Part part, int index, bool recordUndo)
    {
        if (parts.Contains(part)) return;
        if (recordUndo) StagingUndo.RecordPartChange(this, part, index, add: true);
        parts.Insert(index, part);
        Subscribe(part);
        onPartInserted?.Invoke(part, index);
    }

    public void AddPart(Part part, bool recordUndo, bool createUndoStep)
    {
        if (createUndoStep) StagingUndo.CreateNewStep("Add Part");
        InsertPart(part, PartCount, recordUndo);
    }

    public void RemovePart(Part part, bool recordUndo)
    {
        int index = parts.IndexOf(part);
        if (index < 0) return;
        if (recordUndo) StagingUndo.RecordPartChange(this, part, index, add: false);
        parts.RemoveAt(index);
        Unsubscribe(part);
        onPartRemoved?.Invoke(index);
    }

    public void TogglePart(Part part, bool createUndoStep)
    {
        if (createUndoStep) StagingUndo.CreateNewStep("Toggle Selected");
        if (parts.Contains(part)) RemovePart(part, true);
        else AddPart(part, true, false);
    }

    /// <summary>Replaces the entry at <paramref name="index"/> without raising anything (build undo re-creating parts).</summary>
    public void SetPart(int index, Part part)
    {
        parts[index] = part;
        Subscribe(part);
    }

    // In build mode a part is deleted by build mode, which announces it; in flight it is destroyed.
    void Subscribe(Part part)
    {
        if (StagingUndo.BuildMode) part.aboutToDestroy += OnPartDestroyed;
        else part.onPartDestroyed += OnPartDestroyed;
    }

    void Unsubscribe(Part part)
    {
        part.aboutToDestroy -= OnPartDestroyed;
        part.onPartDestroyed -= OnPartDestroyed;
    }

    void OnPartDestroyed(Part part)
    {
        RemovePart(part, true);
        usedToHaveParts = false;
    }
}
