using Vyrn.Builds;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// What stages and stagings record into build mode's undo history, and nothing outside build mode. Build mode's
/// undo steps and its part grids are not built yet, so for now the records go nowhere; this is where they join.
/// </summary>
static class StagingUndo
{
    /// <summary>Build mode is open: its manager exists.</summary>
    public static bool BuildMode => BuildManager.main != null;

    public static void CreateNewStep(string name)
    {
    }

    public static void RecordPartChange(Stage stage, Part part, int partIndex, bool add)
    {
    }

    public static void RecordStageChange(Stage stage, int stageIndex, bool add)
    {
    }
}
