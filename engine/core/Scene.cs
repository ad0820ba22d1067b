namespace Vyrn.Engine;

/// <summary>A loaded (or loading) scene: a named set of root entities. Main thread only.</summary>
public sealed class Scene
{
    readonly List<Entity> roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<Entity> rootEntities => roots;

    /// <summary>Adds an entity (and its children) as a root of this scene; its components wake once the scene is loaded.</summary>
    public Entity Add(Entity root)
    {
        if (root.scene == this && root.parent is null) return root;
        root.scene?.RemoveRoot(root);
        roots.Add(root);
        root.AttachToScene(this);
        return root;
    }

    /// <summary>Creates a new root entity in this scene.</summary>
    public Entity Create(string name) => Add(new Entity(name));

    internal int IndexOfRoot(Entity e) => roots.IndexOf(e);

    internal void SetRootIndex(Entity e, int index)
    {
        roots.Remove(e);
        roots.Insert(Math.Clamp(index, 0, roots.Count), e);
    }

    internal void RemoveRoot(Entity e) => roots.Remove(e);
    internal void AddRootInternal(Entity e) { if (!roots.Contains(e)) roots.Add(e); }

    internal void Activate()
    {
        isLoaded = true;
        foreach (var r in roots.ToArray()) r.RefreshActive();
    }

    /// <summary>Depth-first search of every entity of the scene for a component.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => name;
}
