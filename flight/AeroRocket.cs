using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>
/// A rocket's aerodynamics: its drag sections come from the drag surfaces of its parts, its drag pulls at a point
/// drawn towards the centre of mass, and open parachutes add theirs at their canopies. Main thread, physics step.
/// </summary>
public class AeroRocket : AeroBase
{
    public Rocket rocket = null!;

    public override List<DragSurfaceSection> GetRotatedDragSurfaces(Matrix2x2 rotation) => GetDragSurfaces(rocket.partHolder, rotation);

    public override bool IsPhysicsActive() => rocket.physics.PhysicsMode;

    public override void AddForceAtPosition(Vector2 force, Vector2 position) => rocket.rb2d.AddForceAtPosition(force, position);

    public override Location? GetLocation() => rocket.location.Value;

    public override float GetMass() => rocket.rb2d.mass;

    /// <summary>
    /// The stretches of the holder's drag surfaces, in world space turned by <paramref name="rotation"/>, that face
    /// the flow: those whose end lies at a greater x than their start. A part mirrored on one axis runs its
    /// polylines the other way round.
    /// </summary>
    public static List<DragSurfaceSection> GetDragSurfaces(PartHolder holder, Matrix2x2 rotation)
    {
        var sections = new List<DragSurfaceSection>();
        foreach (var module in holder.GetModules<SurfaceData>())
        {
            if (!module.Drag || module.surfacesFast is not { } surfaces) continue;
            var owner = module.heatModule ?? module.GetComponentInParent<HeatModuleBase>();
            if (owner == null) continue;
            var scale = module.transform.lossyScale;
            bool mirrored = scale.X > 0 ^ scale.Y > 0;
            foreach (var polyline in surfaces)
            {
                var points = polyline.points;
                if (points.Length < 2) continue;
                Vector2 first = rotation * polyline.owner.TransformPoint(points[0]), a = first;
                for (int k = 1; k < points.Length; k++)
                {
                    var b = rotation * polyline.owner.TransformPoint(points[k]);
                    Add(sections, owner, a, b, mirrored);
                    a = b;
                }
                if (polyline.loop) Add(sections, owner, a, first, mirrored);
            }
        }
        return sections;
    }

    static void Add(List<DragSurfaceSection> sections, HeatModuleBase owner, Vector2 a, Vector2 b, bool mirrored)
    {
        if (mirrored) (a, b) = (b, a);
        if (b.X > a.X) sections.Add(new DragSurfaceSection(owner, new Line2(a, b)));
    }

    /// <summary>The drag pulls at a point a fifth of the way from the centre of mass to the surfaces' centre, and the parachutes add theirs.</summary>
    protected override void AddBodyDrag(ref float force, ref Vector2 point)
    {
        var com = rocket.rb2d.worldCenterOfMass;
        point = com + 0.2f * (point - com);
        ApplyParachuteDrag(ref force, ref point);
    }

    /// <summary>
    /// Each open or opening parachute adds its drag weight, its curve at its state times the square of its canopy's
    /// speed, to the force, and draws the point towards its canopy in proportion.
    /// </summary>
    public void ApplyParachuteDrag(ref float force, ref Vector2 point)
    {
        foreach (var chute in rocket.partHolder.GetModules<ParachuteModule>())
        {
            float target = chute.targetState.Value;
            if (target != ParachuteModule.Half && target != ParachuteModule.Full) continue;
            var p = chute.parachute?.transform.position ?? chute.transform.position;
            var canopy = new Vector2(p.X, p.Y);
            var local = rocket.rb2d.GetPointVelocity(canopy);
            var v = WorldView.main.IsAlive() ? WorldView.main!.ToGlobalVelocity(local) : (Double2)local;
            float k = chute.drag.Evaluate(chute.state.Value) * (float)v.sqrMagnitude;
            // Nothing to weigh the point with: leave it where it is.
            if (!(force + k > 0)) continue;
            point = (point * force + canopy * k) / (force + k);
            force += k;
        }
    }
}
