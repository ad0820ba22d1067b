using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>A stage inserted (<see cref="add"/>) or removed at <see cref="stageIndex"/>, with its parts named by their layer indexes.</summary>
public sealed record AddStage(int stageIndex, bool add, int stageId, (PartGridType gridType, int index)[] parts) : ActionBase
{
    public override void Apply(bool undo, BuildGrid? grid)
    {
        if (BuildUndo.BuildStaging is not { } staging) return;
        if (undo == add)
        {
            if (stageIndex < staging.stages.Count) staging.RemoveStage(staging.stages[stageIndex], false);
            return;
        }
        var members = new List<Vyrn.Parts.Part>();
        if (grid != null)
            foreach (var (gridType, index) in parts) members.Add(grid.GetLayer(gridType).Parts[index]);
        staging.InsertStage(new Stage(stageId, members), false, stageIndex);
    }
}
