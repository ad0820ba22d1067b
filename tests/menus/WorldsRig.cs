using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;

namespace Vyrn.Tests.Menus;

/// <summary>
/// A headless run over a temporary storage root with the shared popups, a bottom screen standing in for the home
/// screen and the worlds menu with its create-world form; <see cref="Restart"/> starts a new run over the same storage.
/// </summary>
sealed class WorldsRig : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-worlds-" + Guid.NewGuid().ToString("N")[..12]);
    public HeadlessHost host = null!;
    public ScreenManager manager = null!;
    public WorldsMenu menu = null!;

    public string WorldsFolder => Path.Combine(root, "Saving", "Worlds");
    public string CustomSolarSystemsFolder => Path.Combine(root, "Data", "Custom Solar Systems");

    public WorldsRig() => Start();

    void Start()
    {
        Screen.SetSize(1920, 1080);
        host = new HeadlessHost(Path.Combine(root, "Data"));
        var scene = host.runtime.scenes.CreateLoaded("Home");
        var ui = scene.Create("UI");
        manager = ui.AddComponent<ScreenManager>();
        MenuHubBuilder.Build(scene, ui);
        var bottom = scene.Create("Bottom").AddComponent<PopupRig.BottomScreen>();
        menu = WorldsMenuBuilder.Build(scene);
        host.Step();
        manager.SetStack(() => bottom);
        host.Step();
    }

    public void Restart()
    {
        host.Dispose();
        Start();
    }

    public void Step(int frames = 1) => host.Step(frames);

    public ScreenBase? Current => manager.CurrentScreen;

    /// <summary>Sandbox worlds of these names, made as the first launch makes one.</summary>
    public void Lay(params string[] names)
    {
        foreach (var name in names) CreateWorldMenu.CreateWorld(name, "", null, null, true);
    }

    public List<string> Folders() => Directory.GetDirectories(WorldsFolder).Select(f => Path.GetFileName(f)!).Order().ToList();

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
