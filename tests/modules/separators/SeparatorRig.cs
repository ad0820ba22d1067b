using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>
/// Bare parts with authored attachment lines and decouplers on the headless rocket scene: parts are 1 m boxes
/// placed where the test says, joined as the test says, in one rocket standing still in physics mode.
/// </summary>
sealed class SeparatorRig : IDisposable
{
    public readonly RocketScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A part of <paramref name="mass"/> at <paramref name="at"/> attaching along the given lines (part space).</summary>
    public Part Block(string name, float mass, Vector2 at, params (Vector2 a, Vector2 b)[] lines)
    {
        var part = scene.Part(name, mass);
        part.Position = at;
        // Only the authored lines attach; the box's click outline would add its own edges.
        foreach (var outline in part.GetModules<PolygonData>()) outline.attachmentSurfaces = false;
        foreach (var (a, b) in lines) Surface(part, true, a, b);
        return part;
    }

    /// <summary>An authored polyline on a child of the part; attaching or not.</summary>
    public static CustomSurfaces Surface(Part part, bool attachment, params Vector2[] points)
    {
        var e = new Entity("Surface");
        e.SetParent(part.entity, worldPositionStays: false);
        var surface = e.AddComponent<CustomSurfaces>();
        surface.attachmentSurfaces = attachment;
        surface.pointsArray = [new ComposedSurfaces { points = points.Select(p => new Composed_Vector2(p)).ToArray() }];
        surface.Initialize();
        return surface;
    }

    /// <summary>A decoupler on the part, used by it, separating along the polyline with a local push.</summary>
    public static DetachModule Decoupler(Part part, Vector2 force, params Vector2[] separation)
    {
        var module = part.entity.AddComponent<DetachModule>();
        module.separationSurface = Surface(part, false, separation);
        module.separationForce = new Composed_Vector2(force);
        part.onPartUsed.AddBinding(module, nameof(DetachModule.Detach));
        return module;
    }

    /// <summary>One rocket of the parts, the first its root, joined as listed by index.</summary>
    public static Rocket Join(Part[] parts, params (int a, int b)[] joints)
    {
        var list = joints.Select(j => new PartJoint(parts[j.a], parts[j.b], parts[j.b].Position - parts[j.a].Position)).ToList();
        var at = new Location(0, RocketScene.planet, Double2.zero, Double2.zero);
        return RocketManager.CreateRocket(new JointGroup(list, parts.ToList()), "Rocket", false, 0.5f, false, 0, 0, _ => at, physicsMode: true);
    }

    /// <summary>Momentum of a part's rocket's body.</summary>
    public static Vector2 Momentum(Part part) => part.Rocket!.rb2d.velocity * part.Rocket.rb2d.mass;

    /// <summary>Stages the parts as one use.</summary>
    public static PartUseHandle[] Stage(params Part[] parts) => Rocket.UseParts(true, parts.Select(p => (p, (PolygonData?)null)).ToArray());
}
