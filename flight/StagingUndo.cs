using Vyrn.Builds;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>What stages and stagings record into build mode's undo history; nothing outside build mode.</summary>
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
