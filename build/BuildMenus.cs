using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build screen's interface controller: which panels show, what a click on a part or on empty space does, and
/// the edit commands on the selection. This is its least form: a click on a part toggles its selection and a click
/// on empty space clears it. Main thread only.
/// </summary>
public class BuildMenus : Component
{
    /// <summary>The build screen is the active screen (set by the build manager).</summary>
    public Bool_Local showBuildMenus = new();
    /// <summary>The staging list replaces the part picker.</summary>
    public Bool_Local stagingMode = new();
    public BuildSelector? selector;
    /// <summary>The build statistics (mass, thrust, thrust to weight of the active grid).</summary>
    public BuildStatsDrawer? statsDrawer;
    /// <summary>The two faces of the symmetry control, switched by the build manager.</summary>
    public Entity? symmetryDisabled, symmetryEnabled;

    /// <summary>A click on a build-grid part while nothing was held.</summary>
    public void OnPartClick(PartPolygon hit) => selector?.ToggleSelected(hit.part);

    /// <summary>A click on empty space.</summary>
    public void OnEmptyClick() => selector?.DeselectAll();
}
