namespace Vyrn.Parts;

/// <summary>
/// A module that takes part in a part's ordered start-up: a higher <see cref="Priority"/> starts first, so
/// outlines exist before the surfaces, meshes and colliders that read them.
/// </summary>
public interface IInitializableModule
{
    int Priority { get; }

    void Initialize();
}
