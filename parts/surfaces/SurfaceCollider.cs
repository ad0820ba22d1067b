using Vyrn.Engine.Physics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Edge colliders along a part's surfaces, one per polyline, following every change of the surfaces. The closing
/// line of a closed polyline has no collider; colliders left over from a longer list keep their former points.
/// </summary>
public class SurfaceCollider : ColliderModule, IInitializableModule
{
    public SurfaceData surfaces = null!;

    public int Priority => -1;

    public void Initialize() => surfaces.onChange += Rebuild;

    void Rebuild()
    {
        var list = surfaces.surfaces;
        if (list == null) return;
        var colliders = entity.GetComponents<EdgeCollider2D>();
        while (colliders.Count < list.Count) colliders.Add(AddComponent<EdgeCollider2D>());
        for (int i = 0; i < list.Count; i++) colliders[i].points = list[i].points;
    }
}
