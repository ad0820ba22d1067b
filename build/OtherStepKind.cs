namespace Vyrn.Builds;

/// <summary>The build undo steps that switch a view mode of the build rather than change the rocket.</summary>
public enum OtherStepKind
{
    OpenStaging = 0,
    CloseStaging = 1,
    EnableInteriorView = 2,
    DisableInteriorView = 3,
}
