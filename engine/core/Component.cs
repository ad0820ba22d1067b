using System.Collections;

namespace Vyrn.Engine;

/// <summary>
/// A behaviour attached to an entity. The engine calls, on the main thread:
/// Awake once when the entity is first active in a loaded scene (enabled or not); OnEnable / OnDisable as
/// the component becomes enabled-and-active or stops being so; Start once before its first Update;
/// FixedUpdate every physics step, Update every frame, LateUpdate after every Update of the frame;
/// OnDestroy at the end of the frame it was destroyed in; OnApplicationQuit at quit.
/// An exception thrown from any of these is logged and does not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledAndActive;
    internal int wakeFrame;
    internal List<Routine>? routines;

    public Entity entity { get; internal set; } = null!;
    public Transform transform => entity.transform;
    public string name => entity.name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, and its entity active in a loaded scene.</summary>
    public bool isActiveAndEnabled => enabledAndActive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    // The engine's entry points into the lifecycle calls; each logs a failure instead of throwing,
    // and none allocates (they run for every component every frame).
    internal void RunAwake() { try { Awake(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunOnEnable() { try { OnEnable(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunStart() { try { Start(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunUpdate() { try { Update(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunLateUpdate() { try { LateUpdate(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunOnDisable() { try { OnDisable(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunOnDestroy() { try { OnDestroy(); } catch (Exception e) { Log.Exception(e); } }
    internal void RunOnApplicationQuit() { try { OnApplicationQuit(); } catch (Exception e) { Log.Exception(e); } }

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => entity.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => entity.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes as its yields say.
    /// It stops when it ends, when stopped, when this component is destroyed or its entity deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{entity?.name}' is not active");
            r.Stop();
            return r;
        }
        (routines ??= new()).Add(r);
        Runtime.Require().routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void WakeIfNeeded()
    {
        if (awoken || isDestroyed) return;
        awoken = true;
        var runtime = Runtime.Current;
        wakeFrame = runtime?.time.frameCount ?? 0;
        runtime?.Register(this);
        RunAwake();
    }

    internal void RefreshEnabledState()
    {
        var should = _enabled && awoken && !isDestroyed && entity is not null && entity.activeInHierarchy;
        if (should == enabledAndActive) return;
        enabledAndActive = should;
        TreeChanges.Note();
        if (should)
        {
            if (!started) Runtime.Current?.QueueStart(this);
            RunOnEnable();
        }
        else
        {
            if (entity is not null && !entity.activeInHierarchy) StopAllRoutines();
            RunOnDisable();
        }
    }

    internal override void DestroyNow()
    {
        if (isDestroyed) return;
        StopAllRoutines();
        if (enabledAndActive)
        {
            enabledAndActive = false;
            RunOnDisable();
        }
        if (awoken) RunOnDestroy();
        isDestroyed = true;
        entity?.RemoveComponent(this);
        Runtime.Current?.Unregister(this);
    }

    public override string ToString() => $"{GetType().Name} ({entity?.name})";
}
