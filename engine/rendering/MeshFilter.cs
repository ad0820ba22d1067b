namespace Vyrn.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same entity draws (main thread).</summary>
public sealed class MeshFilter : Component
{
    [Templates.TemplateField("mesh")] Mesh? meshValue;
    bool owned;

    /// <summary>The mesh, possibly shared with other filters.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set { meshValue = value; owned = false; }
    }

    /// <summary>This filter's own mesh: an empty one is made on first access when none is set.</summary>
    public Mesh mesh
    {
        get
        {
            if (meshValue == null) { meshValue = new Mesh { name = entity.name }; owned = true; }
            return meshValue;
        }
        set => sharedMesh = value;
    }

    protected override void OnDestroy()
    {
        if (owned) meshValue?.Destroy();
    }
}
