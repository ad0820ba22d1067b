namespace Vyrn.Engine.Templates;

/// <summary>
/// A template read from a file: a detached entity tree that never runs, kept as the definition that
/// copies are made from. Instantiated on the main thread; the definition itself is never changed by play.
/// </summary>
public sealed class EntityTemplate
{
    /// <summary>The file it was read from (for messages).</summary>
    public string source { get; }

    /// <summary>The root entity of the definition. Treat it as read-only.</summary>
    public Entity root { get; }

    readonly ComponentRegistry? registry;

    public EntityTemplate(Entity root, string source, ComponentRegistry? registry = null)
    {
        this.root = root; this.source = source; this.registry = registry;
    }

    /// <summary>The root entity's name, which is the template's name.</summary>
    public string name => root.name;

    /// <summary>
    /// A new copy of the tree with references inside it pointing into the copy; placed under
    /// <paramref name="parent"/> or into <paramref name="scene"/> once complete (else left detached).
    /// </summary>
    public Entity Instantiate(Entity? parent = null, Scene? scene = null) =>
        TemplateCopier.Copy(root, parent, scene, registry);

    /// <summary>A copy placed into <paramref name="scene"/> at a pose, set before any of its components wakes.</summary>
    public Entity Instantiate(Scene scene, System.Numerics.Vector3 position, float rotationDegrees)
    {
        var copy = TemplateCopier.Copy(root, null, null, registry);
        copy.transform.SetLocalPose(position, rotationDegrees);
        scene.Add(copy);
        return copy;
    }

    public override string ToString() => $"{name} ({source})";
}
