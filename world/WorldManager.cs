using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>The flight scene's manager; <see cref="main"/> is set while the World scene is loaded.</summary>
public class WorldManager : Component
{
    public static WorldManager? main;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Saves the world, then goes to the home screen.</summary>
    public void ExitToMainMenu() => BaseServices.sceneLoader.LoadHomeScene();
}
