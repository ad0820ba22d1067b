using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;

namespace Vyrn.World.Drag;

/// <summary>
/// An astronaut's aerodynamics: a box 0.9 m wide and 1.8 m high standing on its origin faces the air, and the drag
/// changes the astronaut's velocity without turning it. The heat goes to the heat body on the astronaut's object,
/// which stands for its resources. Lying against something while it cannot get up by itself (still rolling or
/// sliding), the astronaut's time knocked over starts again, so it gets up only once it has come to rest there.
/// Main thread, physics step.
/// </summary>
public class AeroAstronaut : AeroBase, ICollisionEnterHandler, ICollisionStayHandler
{
    public Astronaut astronaut = null!;

    static readonly Vector2[] box = [new(-0.45f, 0), new(-0.45f, 1.8f), new(0.45f, 1.8f), new(0.45f, 0)];

    HeatModuleBase? HeatBody => astronaut.GetComponent<HeatModuleBase>();

    public override List<DragSurfaceSection> GetRotatedDragSurfaces(Matrix2x2 rotation)
    {
        var sections = new List<DragSurfaceSection>(2);
        if (HeatBody is not { } owner) return sections;
        var t = astronaut.rb2d.IsAlive() ? astronaut.rb2d!.transform : astronaut.transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) corners[i] = rotation * t.TransformPoint(box[i]);
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % 4];
            if (a.X < b.X) sections.Add(new DragSurfaceSection(owner, new Line2(a, b)));
        }
        return sections;
    }

    public override bool IsPhysicsActive() => astronaut.GetComponent<PhysicsController>() is { } physics && physics.PhysicsMode;

    /// <summary>Velocity += force × step × 0.7, wherever the force acts: the air never spins an astronaut.</summary>
    public override void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        if (astronaut.rb2d.IsAlive()) astronaut.rb2d!.velocity += force * WorldTime.FixedDeltaTime * 0.7f;
    }

    public void OnCollisionEnter2D(Collision2D collision) => OnContact();

    public void OnCollisionStay2D(Collision2D collision) => OnContact();

    void OnContact()
    {
        if (!astronaut.CanPickItselfUp) astronaut.ragdollTime = 0;
    }

    public override Location? GetLocation() => astronaut.location.Value;

    public override float GetMass() => 1;

    /// <summary>An astronaut takes no burn marks.</summary>
    protected override void ApplyBurnMarks(List<DragSurfaceSection> exposed, float temperature, Matrix2x2 fromFlow, float angle) { }
}
