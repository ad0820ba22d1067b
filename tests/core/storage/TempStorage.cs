using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;

namespace Vyrn.Tests.Core.Storage;

/// <summary>
/// A headless host whose storage root is a fresh temporary folder, plus a scratch folder beside it, with the
/// host's wall clock and the session count in the test's hands, in every run it starts. Everything is removed on dispose.
/// </summary>
public sealed class TempStorage : IDisposable
{
    public readonly string path;
    public HeadlessHost host { get; private set; }

    /// <summary>A scratch folder for tests of the handles themselves; the game's folders live elsewhere.</summary>
    public readonly DefaultFolder folder;

    public DateTime now = new(2024, 12, 25, 16, 5, 0, DateTimeKind.Local);

    public int sessionCount
    {
        get => Platform.sessionCount;
        set => Platform.Services.sessionCount = value;
    }

    public TempStorage()
    {
        path = Path.Combine(Path.GetTempPath(), "kelvane-tests-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(path, "files"));
        folder = new DefaultFolder(Path.Combine(path, "files"));
        // Off Windows and macOS the persistent folder is the storage root, with "Saving" and "Mods" beside it.
        host = StartHost();
    }

    HeadlessHost StartHost()
    {
        var started = new HeadlessHost(storageRoot: Path.Combine(path, "Data"), dataPath: Path.Combine(path, "Data"));
        started.core.services.sessionCount = 1;
        started.core.services.localClock = () => now;
        return started;
    }

    /// <summary>Ends this run and starts the next one over the same storage, as a player quitting and coming back.</summary>
    public void Restart()
    {
        host.Dispose();
        host = StartHost();
    }

    /// <summary>Opens a scene holding one entity with a <typeparamref name="T"/> and returns the component.</summary>
    public T Spawn<T>() where T : Component, new()
    {
        T? component = null;
        var name = "Test" + Guid.NewGuid().ToString("N")[..6];
        host.runtime.scenes.Register(name, scene => component = scene.Create(typeof(T).Name).AddComponent<T>());
        host.runtime.scenes.LoadAsync(name);
        host.RunUntil(() => component is { isActiveAndEnabled: true }, 10);
        // One more frame, so the component has started and its next frame is an ordinary one.
        host.Step(1);
        return component ?? throw new InvalidOperationException("the test scene did not load");
    }

    /// <summary>Writes a scratch file below <see cref="folder"/>.</summary>
    public string Write(string relative, string text)
    {
        var full = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>The path of <paramref name="item"/> relative to <paramref name="basePath"/> (the scratch folder by default), with "/".</summary>
    public string Relative(IStorageObject item, string? basePath = null) =>
        Path.GetRelativePath(basePath ?? folder.Path, Path.GetFullPath(item.Path)).Replace('\\', '/');

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
