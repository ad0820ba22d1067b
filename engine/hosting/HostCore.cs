using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.Hosting;

/// <summary>
/// What every host shares: it makes a runtime current, installs the platform services, hooks the log and
/// runs one frame at a time (begin, draw, end) on the calling thread, which becomes the main thread. The
/// runtime is current for the thread that builds the host and for the one that steps it, so several hosts
/// in one process (tests side by side) each see their own screen, input and scenes.
/// </summary>
public sealed class HostCore : IDisposable
{
    public readonly Runtime runtime = new();
    public readonly PlatformServices services;
    public readonly DrawList drawList = new();
    SynchronizationContext? previousContext;

    public HostCore(PlatformServices services)
    {
        this.services = services;
        Log.HookUnhandledExceptions();
        runtime.MakeCurrent();
        Platform.Install(services);
    }

    /// <summary>Opens the scene the options name, else the first of the build list, if nothing is loading or loaded.</summary>
    public void OpenFirstScene(HostOptions options)
    {
        var name = options.scene;
        if (name is not null && !runtime.scenes.IsRegistered(name))
        {
            Log.Error($"No scene named '{name}'; opening the first scene instead");
            name = null;
        }
        name ??= runtime.scenes.buildList.FirstOrDefault();
        if (name is not null && runtime.scenes.loaded.Count == 0) runtime.scenes.LoadAsync(name);
    }

    /// <summary>
    /// One whole frame: input sampled, updates, then the cameras and the draw list drawn through the graphics
    /// backend; <paramref name="render"/>, when given, runs after that and before the frame's end.
    /// </summary>
    public void Frame(float dt, double realtime, Action<DrawList>? render = null)
    {
        if (Runtime.Current != runtime || !runtime.mainThread.isMainThread) runtime.MakeCurrent();
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.mainThread);
        try
        {
            InputState.BeginFrame();
            runtime.BeginFrame(dt, realtime);
            drawList.Clear();
            drawList.width = Screen.width;
            drawList.height = Screen.height;
            runtime.Draw(drawList);
            RenderPipeline.Render(drawList);
            render?.Invoke(drawList);
            runtime.EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Quits and tears down the run; another host that was current on this thread stays current.</summary>
    public void Dispose()
    {
        var other = Runtime.Current;
        if (other != runtime) runtime.MakeCurrent();
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.mainThread);
        try
        {
            runtime.Dispose();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prev);
        }
        services.preferences.Save();
        if (other is not null && other != runtime) other.MakeCurrent();
    }
}
