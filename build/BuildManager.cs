using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Builds;

/// <summary>Build mode's manager; <see cref="main"/> is set while the Build scene is loaded.</summary>
public class BuildManager : Component
{
    public static BuildManager? main;

    /// <summary>The view of the build space; set with the scene.</summary>
    public BuildCamera? buildCamera;

    /// <summary>Symmetry mode: edits apply to the mirror parts about the centre line too.</summary>
    public Bool_Local symmetryMode = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Saves the current build, then goes to the home screen.</summary>
    public void ExitToHome() => BaseServices.sceneLoader.LoadHomeScene();
}
