namespace Vyrn.Parts.Modules;

/// <summary>Whether a flow can run: no source found, sources empty, sources full, ready, or running.</summary>
public enum FlowState
{
    NoSource = 0,
    NoResource = 1,
    NoSpace = 2,
    CanFlow = 3,
    IsFlowing = 4,
}
