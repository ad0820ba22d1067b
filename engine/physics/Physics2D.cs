using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Queries and settings of the running engine's physics world, in terms of collider components.
/// Main thread only. Queries first read entities moved by code since the last step.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    static PhysicsSystem System()
    {
        var s = PhysicsSystem.Require();
        if (!s.world.isStepping) s.SyncFromEntities();
        return s;
    }

    public static PhysicsWorld world => PhysicsSystem.Require().world;

    public static Vector2 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (float.IsPositiveInfinity(distance)) distance = 1e6f;
        return System().world.Raycast(origin, direction, distance, layerMask, hitTriggers);
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool hitTriggers = false) =>
        System().world.OverlapPoint(point, layerMask, hitTriggers)?.owner as Collider2D;

    public static int OverlapCircle(Vector2 centre, float radius, List<Collider2D> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var found = new List<PhysicsCollider>();
        System().world.OverlapCircle(centre, radius, found, layerMask, hitTriggers);
        return ToComponents(found, results);
    }

    public static int OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, List<Collider2D> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var found = new List<PhysicsCollider>();
        System().world.OverlapBox(centre, size, angleDegrees, found, layerMask, hitTriggers);
        return ToComponents(found, results);
    }

    /// <summary>Whether colliders on the two layers stop ignoring (false) or start ignoring (true) each other.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => world.SetLayerCollision(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !world.GetLayerCollision(a, b);

    /// <summary>Puts the entity (and with <paramref name="includeChildren"/> its whole tree) on a layer, colliders included.</summary>
    public static void SetLayer(Entity entity, int layer, bool includeChildren = true)
    {
        entity.layer = layer;
        foreach (var c in entity.components)
            if (c is Collider2D collider) collider.RefreshLayer();
        if (!includeChildren) return;
        foreach (var child in entity.children) SetLayer(child, layer, true);
    }

    public static void ShiftOrigin(Vector2 offset) => PhysicsSystem.Require().ShiftOrigin(offset);

    static int ToComponents(List<PhysicsCollider> found, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in found)
            if (c.owner is Collider2D cc && cc.IsAlive()) results.Add(cc);
        return results.Count;
    }
}
