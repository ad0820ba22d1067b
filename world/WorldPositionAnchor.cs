using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// Keeps a scene object at one world position while the floating origin moves under it: the position it stands
/// at when it starts is remembered in world metres, and every move of the origin puts it back there. Main thread.
/// </summary>
public class WorldPositionAnchor : Component
{
    /// <summary>Where the object stands, in world metres.</summary>
    public Double2 globalPosition;

    WorldView? view;

    protected override void Start()
    {
        view = WorldView.main.OrNull();
        if (view == null) return;
        var p = transform.position;
        globalPosition = view.ToGlobalPosition(new Vector2(p.X, p.Y));
        view.positionOffset.OnChange += OnPositionOffsetChange;
    }

    protected override void OnDestroy() => view?.positionOffset.OnChange -= OnPositionOffsetChange;

    void OnPositionOffsetChange()
    {
        if (view != null) transform.position = new Vector3(view.ToLocalPosition(globalPosition), 0);
    }
}
