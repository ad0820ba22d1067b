using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Solar;

/// <summary>
/// A headless run with the built-in data beside the binaries, a temporary storage root and one planet loader
/// in a scene, as the Base scene holds it. The example writer the loader starts is awaited before the folder
/// goes away.
/// </summary>
public sealed class LoaderHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly PlanetLoader loader;

    public LoaderHost()
    {
        host = new HeadlessHost();
        PlanetLoader? created = null;
        var scene = "Loader" + Guid.NewGuid().ToString("N")[..6];
        host.runtime.scenes.Register(scene, s => created = s.Create("Planet Loader").AddComponent<PlanetLoader>());
        host.runtime.scenes.LoadAsync(scene);
        host.RunUntil(() => created is { isActiveAndEnabled: true }, 10);
        host.Step(1);
        loader = created ?? throw new InvalidOperationException("the loader scene did not load");
        // As the Base scene's installer does: the formulas find the heightmaps through it.
        BaseServices.planetLoader = loader;
        WaitForExample();
    }

    public IFolder SystemsFolder => FileLocations.CustomSolarSystemsFolder();

    public void WaitForExample() => loader.exampleWriter?.Wait(TimeSpan.FromMinutes(1));

    /// <summary>Loads a system and returns its log lines and the reported result.</summary>
    public (List<string> lines, bool? success) Load(string name, Difficulty? difficulty = null)
    {
        var log = new LinesLog();
        bool? success = null;
        loader.LoadSolarSystem(new WorldSettings(new SolarSystemReference(name), difficulty ?? Difficulty.Normal), log, ok => success = ok);
        return (log.lines, success);
    }

    /// <summary>Writes a file of a custom system, creating its folders.</summary>
    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(SystemsFolder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        WaitForExample();
        host.Dispose();
    }
}
