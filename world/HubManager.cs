using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>The space centre's manager; <see cref="main"/> is set while the Hub scene is loaded.</summary>
public class HubManager : Component
{
    public static HubManager? main;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Leaves the space centre for the home screen.</summary>
    public void ExitToMainMenu() => BaseServices.sceneLoader.LoadHomeScene();
}
