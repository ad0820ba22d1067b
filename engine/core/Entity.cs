namespace Vyrn.Engine;

/// <summary>
/// A node of a scene: a name, a layer, an active flag, ordered children, a transform and components.
/// A new entity is detached and inert until it is added to a scene or placed under an attached entity;
/// that lets a template build a whole tree and set every field before any component wakes.
/// Main thread only.
/// </summary>
public sealed class Entity : EngineObject
{
    internal readonly List<Entity> _children = new();
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;

    public string name;
    public int layer;
    public string tag = "";

    public Entity(string name = "Entity")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public Transform transform { get; }
    public Entity? parent { get; private set; }
    public IReadOnlyList<Entity> children => _children;
    public IReadOnlyList<Component> components => _components;
    public Scene? scene { get; private set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, all its ancestors active, and in a loaded scene.</summary>
    public bool activeInHierarchy { get; private set; }

    public int siblingIndex
    {
        get => parent is null ? scene?.IndexOfRoot(this) ?? 0 : parent._children.IndexOf(this);
        set
        {
            if (parent is null) { scene?.SetRootIndex(this, value); return; }
            var list = parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            TreeChanges.Note();
        }
    }

    public void SetAsLastSibling() => siblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => siblingIndex = 0;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        TreeChanges.Note();
        RefreshActive();
    }

    /// <summary>
    /// Moves this entity under another parent (or to the root of its scene with null). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local pose is.
    /// </summary>
    public void SetParent(Entity? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An entity cannot be parented under itself");

        TreeChanges.Note();
        var worldPos = transform.position;
        var worldRot = transform.rotation;
        var worldScale = transform.lossyScale;

        if (parent is not null) parent._children.Remove(this);
        else scene?.RemoveRoot(this);

        parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            SetSceneRecursive(newParent.scene);
        }
        else scene?.AddRootInternal(this);

        if (worldPositionStays)
        {
            transform.MarkDirty();
            transform.position = worldPos;
            transform.rotation = worldRot;
            var ps = newParent?.transform.lossyScale ?? System.Numerics.Vector2.One;
            transform.localScale = new(ps.X != 0 ? worldScale.X / ps.X : worldScale.X, ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y);
        }
        else transform.Invalidate();

        RefreshActive();
    }

    internal void AttachToScene(Scene newScene)
    {
        if (parent is not null) parent._children.Remove(this);
        parent = null;
        SetSceneRecursive(newScene);
        RefreshActive();
    }

    internal void DetachFromScene()
    {
        SetSceneRecursive(null);
        RefreshActive();
    }

    void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in _children) c.SetSceneRecursive(s);
    }

    internal void RefreshActive()
    {
        var should = _activeSelf && !isDestroyed && (parent is not null ? parent.activeInHierarchy : scene is not null && scene.isLoaded);
        if (should == activeInHierarchy)
        {
            // A parent that did not change still lets children recompute (for example after a re-parent).
            RefreshChildren();
            return;
        }
        activeInHierarchy = should;
        // The calls below may add or remove components and children, so each loop walks a copy; the copies are
        // rented, so showing and hiding an entity every frame allocates nothing.
        var comps = Snapshot(_components, out int count);
        try
        {
            // Wake first, so a component's enable call can rely on its siblings' awake calls.
            if (should)
                for (int i = 0; i < count; i++) comps[i].WakeIfNeeded();
            for (int i = 0; i < count; i++) comps[i].RefreshEnabledState();
        }
        finally { Release(comps); }
        RefreshChildren();
    }

    void RefreshChildren()
    {
        if (_children.Count == 0) return;
        var children = Snapshot(_children, out int count);
        try
        {
            for (int i = 0; i < count; i++) children[i].RefreshActive();
        }
        finally { Release(children); }
    }

    static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    static void Release<T>(T[] copy) => System.Buffers.ArrayPool<T>.Shared.Return(copy, clearArray: true);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component made by code; it wakes at once when the entity is active.</summary>
    public Component AddComponent(Component component)
    {
        if (component.entity is not null) throw new InvalidOperationException("Component already belongs to an entity");
        component.entity = this;
        _components.Add(component);
        TreeChanges.Note();
        if (activeInHierarchy)
        {
            component.WakeIfNeeded();
            component.RefreshEnabledState();
        }
        return component;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        TreeChanges.Note();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, this entity first; inactive entities only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>This entity first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e is not null; e = e.parent)
        {
            var found = e.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path "a/b/c" of names below this entity; null when absent.</summary>
    public Entity? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Entity? next = null;
            foreach (var c in current._children)
                if (c.name == part && !c.isDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants (inactive too) for an entity of that name.</summary>
    public Entity? FindDescendant(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName && !c.isDestroyed) return c;
            var deeper = c.FindDescendant(childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal override void DestroyNow()
    {
        if (isDestroyed) return;
        // Children go first, then this entity's own components.
        foreach (var child in _children.ToArray()) child.DestroyNow();
        foreach (var comp in _components.ToArray()) comp.DestroyNow();
        isDestroyed = true;
        activeInHierarchy = false;
        TreeChanges.Note();
        if (parent is not null) parent._children.Remove(this);
        else scene?.RemoveRoot(this);
    }

    public override string ToString() => name;
}
