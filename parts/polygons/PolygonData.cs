using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part's outline polygon in its own space: its click area, its build collider, the area by which parts attach
/// when they overlap, the source of its physics collider in flight, and, as one closed surface, part of its
/// attachment and drag surfaces. Subclasses make the polygon; setting it raises <see cref="SurfaceData.onChange"/>.
/// </summary>
public abstract class PolygonData : SurfaceData
{
    public bool colliderArea = true;
    public bool attachByOverlap = true;
    /// <summary>A physics collider is made from the polygon in flight.</summary>
    public bool physicsCollider;
    public bool clickArea = true;
    public float baseDepth;
    public Composed_Float composedBaseDepth = new();
    public bool isComposedDepth;

    /// <summary>The outline with its convex pieces; none until made.</summary>
    [JsonIgnore] public Polygon? polygon;
    /// <summary>A simpler outline for the physics collider and the water physics; the same polygon unless a subclass gives one.</summary>
    [JsonIgnore] public Polygon? polygonFast;

    /// <summary>In flight, a polygon that asks for a physics collider gets one on its own object.</summary>
    protected override void Awake()
    {
        if (physicsCollider && WorldManager.main.IsAlive() && GetComponent<PolygonCollider>() == null)
            AddComponent<PolygonCollider>().polygon = this;
    }

    public bool BuildCollider => colliderArea && isActiveAndEnabled;
    public bool BuildCollider_IncludeInactive => colliderArea;
    public bool Click => clickArea && isActiveAndEnabled;
    public bool PhysicsCollider_IncludeInactive => physicsCollider;
    public bool AttachByOverlap => attachByOverlap;

    public float BaseDepth => isComposedDepth ? composedBaseDepth.Value : baseDepth;

    /// <summary>With a composed depth, runs <paramref name="action"/> now and on every change of it; otherwise nothing.</summary>
    public void SubscribeToComposedDepth(Action action)
    {
        if (isComposedDepth) composedBaseDepth.OnChange += action;
    }

    public void SetPolygon(Polygon p) => SetPolygon(p, p);

    public void SetPolygon(Polygon p, Polygon fast)
    {
        polygon = p;
        polygonFast = fast;
        var outline = new Surfaces(p.vertices, true, transform);
        SetSurfaces([outline], ReferenceEquals(p, fast) ? [outline] : [new Surfaces(fast.vertices, true, transform)]);
    }

    /// <summary>Whether the point, in this component's space, lies strictly inside the polygon; <paramref name="depth"/> is the base depth.</summary>
    public virtual bool Raycast(Transform owner, Vector2 point, out float depth)
    {
        depth = BaseDepth;
        return polygon != null && Polygon.GetDistance(point, polygon.convexPolygons) < 0f;
    }
}
