using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The flight scene's manager; <see cref="main"/> is set while the World scene is loaded.</summary>
public class WorldManager : Component
{
    public static WorldManager? main;

    /// <summary>Every rocket in the world, in the order they were enabled; rockets add and remove themselves.</summary>
    public readonly List<Rocket> rockets = new();

    /// <summary>The game screens that receive input in flight view and in map view; set in the scene.</summary>
    public Screen_Game? world_Input, map_Input;

    protected override void Awake() => main = this;

    /// <summary>Binds a key press on both the flight-view and the map-view input screens of the open flight.</summary>
    public static void AddOnKeyDown(IKeyInput key, Action action)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddOnKeyDown(key, action);
        main.map_Input?.keysNode.AddOnKeyDown(key, action);
    }

    /// <summary>Binds an action run every frame the key is held, on both input screens of the open flight.</summary>
    public static void AddOnKey(IKeyInput key, Action action)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddOnKey(key, action);
        main.map_Input?.keysNode.AddOnKey(key, action);
    }

    /// <summary>Makes <paramref name="value"/> follow the pair of inputs on both input screens of the open flight.</summary>
    public static void AddAxis((IKeyInput negative, IKeyInput positive) keys, Float_Local value)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddAxis(keys, value);
        main.map_Input?.keysNode.AddAxis(keys, value);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Leaves the flight for the home screen.</summary>
    public void ExitToMainMenu() => BaseServices.sceneLoader.LoadHomeScene();
}
