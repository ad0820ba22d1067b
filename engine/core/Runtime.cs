using System.Reflection;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine;

/// <summary>
/// The running engine: components, scenes, clock, routines, the facades' per-run <see cref="state"/> and the
/// frame loop. A host owns one, makes it <see cref="Current"/> and drives it frame by frame on the main thread:
/// <see cref="BeginFrame"/> (physics steps, updates, routines, scene progress, late updates),
/// <see cref="Draw"/>, then <see cref="EndFrame"/> (end-of-frame routines and actions, deferred destruction).
/// </summary>
public sealed class Runtime : IDisposable
{
    // Current for the host's own flow of work: the thread that builds or steps it, and the tasks and threads
    // started from there, so hosts on two threads (parallel tests) never meet. Every facade call asks for it, so
    // each thread keeps a copy of its flow's value, kept up to date by the change notice the flow raises whenever
    // the value changes on the thread (set here, or another flow's work starting or ending on it): a thread-local
    // read instead of a look-up in the flow's values.
    static readonly AsyncLocal<Runtime?> current = new(static change => onThisThread = change.CurrentValue);
    [ThreadStatic] static Runtime? onThisThread;

    /// <summary>The runtime of the host that this thread (or the work that started it) builds or steps, or null outside one.</summary>
    public static Runtime? Current => onThisThread;

    public static Runtime Require() =>
        onThisThread ?? throw new InvalidOperationException("No engine runtime is running (start a host first)");

    public readonly EngineTime time = new();
    public readonly SceneSet scenes = new();
    public readonly MainThreadContext mainThread = new();

    /// <summary>What the static facades (Screen, InputState, Graphics, ...) keep for this run.</summary>
    public readonly HostState state = new();
    internal readonly RoutineScheduler routines;

    /// <summary>The physics simulation stepped after each physics step's FixedUpdates; null for none.</summary>
    public IPhysicsWorld? physics;

    /// <summary>Raised after every per-frame and late update of the frame (the after-frame hook).</summary>
    public event Action? afterUpdate;

    /// <summary>Raised at the end of each frame, after drawing and end-of-frame routines, before destruction.</summary>
    public event Action? endOfFrame;

    /// <summary>Set from quit on; components can skip teardown work while it holds.</summary>
    public bool isQuitting { get; private set; }

    readonly List<Component> all = new();
    readonly List<Component> updates = new();
    readonly List<Component> fixedUpdates = new();
    readonly List<Component> lateUpdates = new();
    readonly List<IDraw> drawables = new();
    readonly List<Component> pendingStart = new();
    readonly List<EngineObject> pendingDestroy = new();
    bool anyUnregistered;

    public Runtime()
    {
        routines = new RoutineScheduler(this);
    }

    /// <summary>Makes this the runtime that static facades (Time, Scenes, Screen, ...) reach from the calling thread, its main thread.</summary>
    public void MakeCurrent()
    {
        current.Value = this;
        mainThread.BindToCurrentThread();
    }

    public int componentCount => all.Count;

    internal void Register(Component c)
    {
        all.Add(c);
        var kind = Overrides.Of(c.GetType());
        if (kind.update) updates.Add(c);
        if (kind.fixedUpdate) fixedUpdates.Add(c);
        if (kind.lateUpdate) lateUpdates.Add(c);
        if (c is IDraw d) drawables.Add(d);
    }

    internal void Unregister(Component c) => anyUnregistered = true;

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void QueueDestroy(EngineObject o) => pendingDestroy.Add(o);

    /// <summary>Runs everything of one frame before drawing. <paramref name="realtime"/> is seconds of real time since start.</summary>
    public void BeginFrame(float unscaledDeltaTime, double realtime)
    {
        var t = time;
        t.frameCount++;
        t.unscaledDeltaTime = unscaledDeltaTime;
        t.frameDeltaTime = Math.Min(unscaledDeltaTime, t.maximumDeltaTime) * t.timeScale;
        t.unscaledTime += unscaledDeltaTime;
        t.time += t.frameDeltaTime;
        t.realtimeSinceStartup = realtime;

        RunStarts();
        RunPhysics();
        RunStarts();

        for (var i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (c.started && c.enabledAndActive) c.RunUpdate();
        }
        routines.ResumeFrame();
        mainThread.Pump();
        scenes.Progress();
        for (var i = 0; i < lateUpdates.Count; i++)
        {
            var c = lateUpdates[i];
            if (c.started && c.enabledAndActive) c.RunLateUpdate();
        }
        try { afterUpdate?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void RunPhysics()
    {
        var t = time;
        if (t.timeScale <= 0f) return;
        t.accumulator += t.frameDeltaTime;
        // A whole step is taken when the accumulator holds it up to rounding noise.
        while (t.fixedDeltaTime > 0 && t.accumulator >= t.fixedDeltaTime - 1e-7)
        {
            t.accumulator -= t.fixedDeltaTime;
            t.inFixedStep = true;
            t.fixedTime += t.fixedDeltaTime;
            try
            {
                for (var i = 0; i < fixedUpdates.Count; i++)
                {
                    var c = fixedUpdates[i];
                    if (c.started && c.enabledAndActive) c.RunFixedUpdate();
                }
                try { physics?.Step(t.fixedDeltaTime); }
                catch (Exception e) { Log.Exception(e); }
                t.physicsStepCount++;
                routines.ResumePhysicsStep();
            }
            finally { t.inFixedStep = false; }
        }
        if (t.accumulator < 0) t.accumulator = 0;
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var frame = time.frameCount;
        // Components woken during this frame start in the next one.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.isDestroyed) { pendingStart.RemoveAt(i--); continue; }
            if (c.wakeFrame >= frame) continue;
            // Switched off before its start: enabling it again queues it anew, so it is not walked every frame meanwhile.
            if (!c.enabledAndActive) { pendingStart.RemoveAt(i--); continue; }
            pendingStart.RemoveAt(i--);
            c.started = true;
            c.RunStart();
        }
    }

    /// <summary>Lets every active drawing component add to the list, in the order they woke.</summary>
    public void Draw(DrawList list)
    {
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (d is Component c && !c.enabledAndActive) continue;
            try { d.Draw(list); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void EndFrame()
    {
        routines.ResumeEndOfFrame();
        try { endOfFrame?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        ProcessDestroy();
    }

    void ProcessDestroy()
    {
        // Destroy calls made by OnDestroy handlers are processed in the same pass.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var o = pendingDestroy[i];
            try { o.DestroyNow(); }
            catch (Exception e) { Log.Exception(e); }
        }
        pendingDestroy.Clear();
        if (!anyUnregistered) return;
        anyUnregistered = false;
        all.RemoveAll(static c => c.isDestroyed);
        updates.RemoveAll(static c => c.isDestroyed);
        fixedUpdates.RemoveAll(static c => c.isDestroyed);
        lateUpdates.RemoveAll(static c => c.isDestroyed);
        drawables.RemoveAll(static d => d is Component c && c.isDestroyed);
    }

    /// <summary>Calls every live component's quit hook, then tears all scenes down with <see cref="isQuitting"/> set.</summary>
    public void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        foreach (var c in all.ToArray())
            if (!c.isDestroyed) c.RunOnApplicationQuit();
        scenes.TearDown();
        routines.Clear();
    }

    public void Dispose()
    {
        Quit();
        if (current.Value == this) current.Value = null;
    }

    /// <summary>Which per-frame calls a component type overrides, so the loops skip the empty ones.</summary>
    static class Overrides
    {
        static readonly Dictionary<Type, (bool update, bool fixedUpdate, bool lateUpdate)> cache = new();

        public static (bool update, bool fixedUpdate, bool lateUpdate) Of(Type type)
        {
            lock (cache)
            {
                if (cache.TryGetValue(type, out var k)) return k;
                k = (Has(type, "Update"), Has(type, "FixedUpdate"), Has(type, "LateUpdate"));
                cache[type] = k;
                return k;
            }
        }

        static bool Has(Type type, string method)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
