namespace Vyrn.Engine.UI;

/// <summary>Delivers an event to the handler components of an entity, or of the nearest ancestor that has one (main thread).</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled component of <paramref name="target"/> implementing <typeparamref name="T"/>; true when there was one.</summary>
    public static bool Execute<T>(Entity? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive()) return false;
        bool any = false;
        var list = target.components.ToArray();
        foreach (var c in list)
        {
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e); }
        }
        return any;
    }

    /// <summary>The entity itself or its nearest ancestor with an enabled <typeparamref name="T"/>, or null.</summary>
    public static Entity? GetEventHandler<T>(Entity? start) where T : class, IEventSystemHandler
    {
        for (var e = start; e is not null; e = e.parent)
        {
            var list = e.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].isActiveAndEnabled) return e;
        }
        return null;
    }

    /// <summary>Sends the event to the handler found from <paramref name="start"/> up; returns that handler's entity.</summary>
    public static Entity? ExecuteHierarchy<T>(Entity? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        if (h is not null) Execute(h, data, call);
        return h;
    }
}
