using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>The flight scene's manager; <see cref="main"/> is set while the World scene is loaded.</summary>
public class WorldManager : Component
{
    public static WorldManager? main;

    /// <summary>Every rocket in the world, in the order they were enabled; rockets add and remove themselves.</summary>
    public readonly List<Rocket> rockets = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Leaves the flight for the home screen.</summary>
    public void ExitToMainMenu() => BaseServices.sceneLoader.LoadHomeScene();
}
