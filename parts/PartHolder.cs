using Vyrn.Engine;

namespace Vyrn.Parts;

/// <summary>
/// An ordered set of parts (a rocket's, the build grid's, the held parts') with a cached array of them and
/// module queries over all of them, cached until the next change. Every change raises its removals and
/// additions, then <see cref="onPartsChanged"/>. The holder does not own the parts' lives. Main thread only.
/// </summary>
public class PartHolder : Component
{
    readonly List<Part> parts = new();
    readonly HashSet<Part> partsSet = new();
    Part[]? partsArray;
    readonly ModuleCache moduleCache = new();

    public event Action<Part[]>? onPartsAdded;
    public event Action<Part[]>? onPartsRemoved;
    public event Action? onPartsChanged;

    /// <summary>The parts in order; the same array until the next change. Callers only read it.</summary>
    public Part[] GetArray() => partsArray ??= parts.ToArray();

    public bool ContainsPart(Part part) => partsSet.Contains(part);

    /// <summary>The modules of type <typeparamref name="T"/> of every part, in part order.</summary>
    public T[] GetModules<T>() where T : class
    {
        if (moduleCache.TryGet<T>(out var cached)) return cached;
        var list = new List<T>();
        foreach (var part in parts)
        {
            var modules = part.GetModules<T>();
            if (modules.Length > 0) list.AddRange(modules);
        }
        return moduleCache.Store(list.ToArray());
    }

    public int GetModuleCount<T>() where T : class
    {
        if (moduleCache.TryGetCount<T>(out var cached)) return cached;
        int count = 0;
        foreach (var part in parts) count += part.GetModuleCount<T>();
        return moduleCache.StoreCount<T>(count);
    }

    public bool HasModule<T>() where T : class => GetModuleCount<T>() > 0;

    // ------------------------------------------------------------------ changes

    public void SetParts(Part[] newParts)
    {
        var old = GetArray();
        parts.Clear();
        parts.AddRange(newParts);
        partsSet.Clear();
        partsSet.UnionWith(newParts);
        Changed(old, newParts);
    }

    public void AddParts(Part[] added)
    {
        parts.AddRange(added);
        foreach (var part in added) partsSet.Add(part);
        Changed(null, added);
    }

    public void AddPartAtIndex(int index, Part part)
    {
        parts.Insert(index, part);
        partsSet.Add(part);
        Changed(null, [part]);
    }

    /// <summary>Removes the given parts; every one of them is reported removed, also one the holder did not have.</summary>
    public void RemoveParts(Part[] removed)
    {
        var set = new HashSet<Part>(removed);
        parts.RemoveAll(set.Contains);
        foreach (var part in removed) partsSet.Remove(part);
        Changed(removed, null);
    }

    public void RemovePartAtIndex(int index)
    {
        var part = parts[index];
        parts.RemoveAt(index);
        partsSet.Remove(part);
        Changed([part], null);
    }

    public void ClearParts()
    {
        var old = GetArray();
        parts.Clear();
        partsSet.Clear();
        Changed(old, null);
    }

    void Changed(Part[]? removed, Part[]? added)
    {
        partsArray = null;
        ClearModuleCache();
        if (removed != null) onPartsRemoved?.Invoke(removed);
        if (added != null) onPartsAdded?.Invoke(added);
        onPartsChanged?.Invoke();
    }

    public void ClearModuleCache() => moduleCache.Clear();

    // ------------------------------------------------------------------ tracking

    /// <summary>
    /// Calls <paramref name="onPartAdded"/> for every current part, then for every part added later;
    /// <paramref name="onPartRemoved"/> for each removed part, then <paramref name="onPartRemoved_After"/> once per removal.
    /// Tracking lasts as long as the holder.
    /// </summary>
    public void TrackParts(Action<Part> onPartAdded, Action<Part> onPartRemoved, Action onPartRemoved_After)
    {
        foreach (var part in parts.ToArray()) onPartAdded(part);
        onPartsAdded += added =>
        {
            foreach (var part in added) onPartAdded(part);
        };
        onPartsRemoved += removed =>
        {
            foreach (var part in removed) onPartRemoved(part);
            onPartRemoved_After();
        };
    }

    /// <summary>
    /// Calls <paramref name="onChange"/> whenever a part's mass or centre of mass changes, a part is added, or parts
    /// are removed; for as long as the holder lasts.
    /// </summary>
    public void TrackMass(Action onChange) => TrackParts(
        part =>
        {
            part.mass.OnChange += onChange;
            part.centerOfMass.OnChange += onChange;
        },
        part =>
        {
            part.mass.OnChange -= onChange;
            part.centerOfMass.OnChange -= onChange;
        },
        onChange);

    /// <summary>The same as <see cref="TrackParts"/> for the modules of type <typeparamref name="T"/> of the parts.</summary>
    public void TrackModules<T>(Action<T> onModuleAdded, Action<T> onModuleRemoved, Action onModulesRemoved_After) where T : class
    {
        foreach (var module in GetModules<T>()) onModuleAdded(module);
        onPartsAdded += added =>
        {
            foreach (var part in added)
                foreach (var module in part.GetModules<T>()) onModuleAdded(module);
        };
        onPartsRemoved += removed =>
        {
            foreach (var part in removed)
                foreach (var module in part.GetModules<T>()) onModuleRemoved(module);
            onModulesRemoved_After();
        };
    }
}
