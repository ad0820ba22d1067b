namespace Vyrn.Engine;

/// <summary>
/// Base of everything that lives in a scene (entities and components). Destruction is deferred to the
/// end of the frame; from then on the object counts as absent wherever it is tested with <c>IsAlive()</c>.
/// Main thread only.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set once the end-of-frame destruction has run; the object is then absent.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Destroy was asked for this frame; the object is still usable until the frame ends.</summary>
    public bool isDestroyRequested { get; internal set; }

    /// <summary>Destroys an entity (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.isDestroyRequested) return;
        obj.isDestroyRequested = true;
        var runtime = Runtime.Current;
        if (runtime is null) obj.DestroyNow();
        else runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame (teardown and detached objects).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.isDestroyRequested = true;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();
}
