namespace Vyrn.Builds;

/// <summary>
/// A part put into (<see cref="add"/>) or taken out of the stage at <see cref="stageIndex"/>, at
/// <see cref="partIndex"/> of the stage; the part is named by its index in its layer, which survives re-creation.
/// </summary>
public sealed record AddPartToStage(int stageIndex, int partIndex, bool add, int gridPointerIndex, PartGridType gridType) : ActionBase
{
    public override void Apply(bool undo, BuildGrid? grid)
    {
        if (BuildUndo.BuildStaging is not { } staging || stageIndex >= staging.stages.Count) return;
        var stage = staging.stages[stageIndex];
        if (undo == add)
        {
            if (partIndex < stage.parts.Count) stage.RemovePart(stage.parts[partIndex], false);
        }
        else if (grid != null)
        {
            stage.InsertPart(grid.GetLayer(gridType).Parts[gridPointerIndex], partIndex, false);
        }
    }
}
