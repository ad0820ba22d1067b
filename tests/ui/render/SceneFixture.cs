using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Tests.UI;

/// <summary>A headless host with one loaded, empty scene for the camera, tween and render tests.</summary>
sealed class SceneFixture : IDisposable
{
    public readonly HeadlessHost host;
    public Scene scene = null!;

    public SceneFixture(int width = 800, int height = 600)
    {
        host = new HeadlessHost();
        Screen.SetSize(width, height);
        host.runtime.scenes.Register("UI2Test", s => scene = s);
        var op = host.runtime.scenes.LoadAsync("UI2Test");
        host.RunUntil(() => op.isDone, 10);
    }

    public HeadlessRenderBackend backend => (HeadlessRenderBackend)Graphics.backend;

    public T Add<T>(string name) where T : Component, new() => scene.Create(name).AddComponent<T>();

    /// <summary>Runs code as game code runs it, on the main thread's context, so awaits resume in later frames.</summary>
    public void OnMain(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.runtime.mainThread);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void Dispose() => host.Dispose();
}
