using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>
/// Parts put into (<see cref="add"/>) or taken out of one part layer, kept as their records at the time, with each
/// part's index in the layer and every place a stage held it. Re-creating them puts new parts at the same indexes
/// and back into the same stage places; taking them out destroys the parts at those indexes.
/// </summary>
public sealed record AddPart(PartSave[] parts, List<int> partIndexes, bool add, PartGridType gridType,
    List<AddPart.StageFix> stageFixes) : ActionBase
{
    /// <summary>Stage <paramref name="stageIndex"/> held the part of layer index <paramref name="partIndex"/> at <paramref name="position"/>.</summary>
    public readonly record struct StageFix(int stageIndex, int position, int partIndex);

    public override void Apply(bool undo, BuildGrid? grid)
    {
        if (grid == null) return;
        var layer = grid.GetLayer(gridType);
        if (undo != add)
        {
            var made = grid.PartsLoader.CreateParts(parts, layer.entity, layer.selectedLayer, Vyrn.Parts.LockedPartHandling.Allow, out _);
            var placed = new List<(int index, Part part)>();
            for (int i = 0; i < made.Length; i++)
                if (made[i] is { } part) placed.Add((partIndexes[i], part));
            foreach (var (index, part) in placed.OrderBy(p => p.index)) layer.AddPartAtIndex(index, part);
            var staging = BuildUndo.BuildStaging;
            if (staging == null) return;
            foreach (var fix in stageFixes)
                if (fix.stageIndex < staging.stages.Count)
                    staging.stages[fix.stageIndex].SetPart(fix.position, layer.Parts[fix.partIndex]);
            return;
        }
        var order = partIndexes.OrderBy(i => i).ToArray();
        for (int i = order.Length - 1; i >= 0; i--)
        {
            var part = layer.Parts[order[i]];
            layer.RemovePartAtIndex(order[i]);
            part.DestroyPart(false, false, DestructionReason.Intentional);
        }
    }
}
