using Vyrn.Builds;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// What stages and stagings record into build mode's undo history, and nothing outside build mode. A record names
/// the stage and part it changed; the history keeps them as the stage's index and the part's layer and index.
/// </summary>
static class StagingUndo
{
    /// <summary>A stage inserted (add) or removed at an index of the staging.</summary>
    public sealed record StageChange(int stageIndex, bool add, int stageId, Part[] parts);

    /// <summary>A part inserted (add) or removed at an index of a stage.</summary>
    public sealed record PartChange(Stage stage, int partIndex, bool add, Part part);

    /// <summary>Build mode is open: its manager exists.</summary>
    public static bool BuildMode => BuildManager.main != null;

    public static void CreateNewStep(string name)
    {
        if (BuildMode) BuildUndo.CreateNewStep(name);
    }

    public static void RecordPartChange(Stage stage, Part part, int partIndex, bool add)
    {
        if (BuildMode) BuildUndo.RecordAction(new PartChange(stage, partIndex, add, part));
    }

    public static void RecordStageChange(Stage stage, int stageIndex, bool add)
    {
        if (BuildMode) BuildUndo.RecordAction(new StageChange(stageIndex, add, stage.stageId, stage.parts.ToArray()));
    }
}
