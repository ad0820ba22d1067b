namespace Vyrn.Engine.Hosting;

/// <summary>
/// The engine without a window: a manual clock that steps frames at once, never sleeping, so a test can fly
/// a rocket for 600 frames in a blink. Real time advances with the frame time unless a test moves it itself.
/// Errors and exceptions its own run logs (on the thread that builds or steps it, or in work started from there)
/// are collected in <see cref="errors"/>, never those of another host beside it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly HostCore core;
    public readonly List<LogEntry> errors = new();
    public readonly List<LogEntry> log = new();
    readonly string? ownedFolder;
    readonly string storageRoot;
    int setupThread = Environment.CurrentManagedThreadId;
    bool closing;
    double realtime;

    /// <summary>
    /// A host whose persistent folder is <paramref name="storageRoot"/> and whose built-in data is the data folder
    /// beside the binaries. Without a root it uses "Data" inside a new temporary folder, removed on dispose, so
    /// the folders the game keeps beside the persistent one ("Saving", "Mods") stay inside it too.
    /// </summary>
    public HeadlessHost(string? storageRoot = null, string? dataPath = null)
    {
        if (storageRoot is null) ownedFolder = Path.Combine(Path.GetTempPath(), "headless-host-" + Guid.NewGuid().ToString("N"));
        this.storageRoot = storageRoot ?? Path.Combine(ownedFolder!, "Data");
        Directory.CreateDirectory(this.storageRoot);
        var paths = new AppPaths(dataPath ?? Path.Combine(AppContext.BaseDirectory, "data"), this.storageRoot);
        Log.received += OnLog;
        core = new HostCore(new PlatformServices
        {
            paths = paths,
            kind = PlatformKind.Headless,
            clipboard = new MemoryClipboard(),
            urlOpener = new LoggingUrlOpener(),
            preferences = new Preferences(Path.Combine(paths.persistentDataPath, "preferences.json")),
        });
        core.services.CountSession();
    }

    public Runtime runtime => core.runtime;
    public string persistentDataPath => storageRoot;

    /// <summary>Registers and opens the game's scenes the way the desktop host does.</summary>
    public HeadlessHost Start(GameSetup setup, HostOptions? options = null)
    {
        options ??= new HostOptions();
        setup(runtime, options);
        core.OpenFirstScene(options);
        return this;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            realtime += dt;
            core.Frame(dt, realtime);
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, dt);
        }
        return condition();
    }

    /// <summary>Moves real time on without a frame, as a stalled or long frame would.</summary>
    public void AdvanceRealTime(double seconds) => realtime += seconds;

    // The log is the process's; a host keeps what its own run logged (on its thread or work started from it),
    // and while it is being built or torn down, what that thread logged.
    void OnLog(LogEntry e)
    {
        bool mine = core is null || closing ? Environment.CurrentManagedThreadId == setupThread : Runtime.Current == core.runtime;
        if (!mine) return;
        lock (log)
        {
            log.Add(e);
            if (e.kind is LogKind.Error or LogKind.Exception or LogKind.Assert) errors.Add(e);
        }
    }

    public void Dispose()
    {
        setupThread = Environment.CurrentManagedThreadId;
        closing = true;
        core.Dispose();
        Log.received -= OnLog;
        if (ownedFolder is not null)
        {
            try { Directory.Delete(ownedFolder, recursive: true); } catch { /* temp folder; best effort */ }
        }
    }
}
