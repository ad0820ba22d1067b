using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// The stored form of a stage inside a stored rocket or a blueprint: its number and, in stage order, the index of
/// each of its parts in the stored part list; an entry of -1 stands for no part.
/// </summary>
public class StageSave
{
    public int stageId;
    public int[]? partIndexes;

    public StageSave()
    {
    }

    public StageSave(int stageId, int[] partIndexes)
    {
        this.stageId = stageId;
        this.partIndexes = partIndexes;
    }

    /// <summary>
    /// One record per stage, in order; each part is written as its index in <paramref name="partOrder"/>, and a
    /// part that is not in it is left out.
    /// </summary>
    public static StageSave[] CreateSaves(Staging staging, IReadOnlyList<Part> partOrder) =>
        CreateSaves(staging, JointSave.PartIndexes(partOrder));

    /// <summary>As <see cref="CreateSaves(Staging, IReadOnlyList{Part})"/>, with the place of each part already looked up.</summary>
    public static StageSave[] CreateSaves(Staging staging, Dictionary<Part, int> index)
    {
        var saves = new StageSave[staging.stages.Count];
        for (int s = 0; s < saves.Length; s++)
        {
            var stage = staging.stages[s];
            var indexes = new int[stage.parts.Count];
            int found = 0;
            foreach (var part in stage.parts)
                if (index.TryGetValue(part, out int i)) indexes[found++] = i;
            if (found < indexes.Length) Array.Resize(ref indexes, found);
            saves[s] = new StageSave(stage.stageId, indexes);
        }
        return saves;
    }
}
