using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// The whole game started headless over a temporary storage root, with the start options given, the way the
/// window starts it. The fixture blueprint of the catalogue's two-stage rocket is <see cref="TwoStageBlueprint"/>.
/// </summary>
public sealed class GameWorldRig : IDisposable
{
    public static readonly string TwoStageBlueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "TwoStage.txt");

    public readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-world-" + Guid.NewGuid().ToString("N")[..12]);
    public HeadlessHost host { get; private set; } = null!;

    public string StorageRoot => Path.Combine(temp, "Data");
    public string WorldFolder(string name) => Path.Combine(temp, "Saving", "Worlds", name);

    public GameWorldRig Start(params string[] args)
    {
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        var options = HostOptions.Parse(args);
        host = new HeadlessHost(StorageRoot).Start(GameStart.Configure, options);
        return this;
    }

    /// <summary>Ends the run as closing the window does (quit hooks, then teardown).</summary>
    public void Quit()
    {
        host.Dispose();
        host = null!;
    }

    /// <summary>Steps until the content scene of that base name is open and its first frame has run.</summary>
    public bool RunUntilScene(string baseName, int maxFrames = 600)
    {
        var full = SceneLoader.FullSceneName(baseName);
        bool open = host.RunUntil(() => Scenes.activeScene?.name == full && !BaseServices.sceneLoader.isSwitching, maxFrames);
        host.Step(2);
        return open;
    }

    public void Step(int frames) => host.Step(frames);

    /// <summary>A fresh world "Test", its hub, then the build screen as the hub's build button opens it, settled for ten frames.</summary>
    public void OpenBuildFromHub()
    {
        Start("--world", "Test");
        Xunit.Assert.True(RunUntilScene("Hub"), "the hub did not open");
        BaseServices.sceneLoader.LoadBuildScene(false);
        Xunit.Assert.True(RunUntilScene("Build"), "the build scene did not open");
        Step(10);
    }

    /// <summary>Copies the fixture world folder tests/fixtures/world/<paramref name="fixture"/> in as the world <paramref name="name"/>.</summary>
    public void LayWorld(string fixture, string name)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "fixtures", "world", fixture);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(WorldFolder(name), Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>Every file under the folder by its relative path, with its bytes.</summary>
    public static Dictionary<string, byte[]> Contents(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    public static List<Rocket> Rockets => WorldManager.main?.rockets.ToList() ?? [];

    public void Dispose()
    {
        host?.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        KeyBindings.keys = new KeyBindings.Data();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }
}
