using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Tests.Flight;
using Vyrn.World;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// A headless flight scene around the player controller: the world manager with its flight-view input as the
/// current screen, world time, the flight history, and the world view on a camera rig, looking at a point high
/// above the flight tests' planet. Rockets are made where asked.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    /// <summary>Far enough above the test planet's 1,000 km radius that nothing there is ground.</summary>
    public static readonly Double2 sky = new(0, 2_000_000);

    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly WorldManager manager;
    public readonly WorldTime time;
    public readonly WorldView view;
    public readonly Camera camera;
    public readonly PlayerController controller;

    public PlayerRig()
    {
        host.runtime.time.fixedDeltaTime = RocketScene.Dt;
        scene = host.runtime.scenes.CreateLoaded("Flight");
        var screens = scene.Create("UI").AddComponent<ScreenManager>();
        manager = scene.Create("World Manager").AddComponent<WorldManager>();
        manager.world_Input = scene.Create("World Input").AddComponent<Screen_Game>();
        time = scene.Create("World Time").AddComponent<WorldTime>();
        scene.Create("Career").AddComponent<StatsManager>();
        view = scene.Create("World View").AddComponent<WorldView>();
        var rig = scene.Create("World Camera");
        camera = rig.AddComponent<Camera>();
        view.worldCamera = rig.AddComponent<CameraManager>();
        controller = scene.Create("Player Controller").AddComponent<PlayerController>();
        screens.SetStack(() => manager.world_Input);
        view.SetViewLocation(new Location(RocketScene.planet, sky, Double2.zero));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    public void Step(int frames = 1) => host.Step(frames, RocketScene.Dt);

    /// <summary>A rocket at a global position of one part, or of a stack of parts 10 m apart; each part can be fitted first.</summary>
    public Rocket RocketAt(Double2 position, int parts = 1, Action<Part>? fit = null)
    {
        var bench = scene.Create("Bench");
        var list = Enumerable.Range(0, parts).Select(i => RocketScene.BoxPart(bench, "Part", 1, 10 * i)).ToList();
        if (fit != null) list.ForEach(fit);
        var joints = new List<PartJoint>();
        for (int i = 1; i < parts; i++) joints.Add(new PartJoint(list[i - 1], list[i], list[i].Position - list[i - 1].Position));
        var at = new Location(0, RocketScene.planet, position, Double2.zero);
        return RocketManager.CreateRocket(new JointGroup(joints, list), "Rocket", false, 0.5f, false, 0, 0, _ => at, physicsMode: true);
    }
}
