using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A decoupler: used by staging or a click, it breaks every joint its separation surface lies on and pushes the
/// pieces apart with its force, shared among the joints by how much of the surface each covers. The pushes wait
/// until every part of the same use has been used, so two decouplers of one stage both break before either
/// pushes, and each push acts on the final pieces. Main thread only.
/// </summary>
public class DetachModule : SeparatorBase
{
    public SurfaceData separationSurface = null!;
    /// <summary>The nominal push in the part's local axes; its length is the force shown to the player.</summary>
    public Composed_Vector2 separationForce = new(Vector2.Zero);
    public bool showDescription = true;
    public bool showForceMultiplier;
    public bool useForceMultiplierEvenIfNotShown;
    /// <summary>The stored slider fraction, 0 to 1; 0.5 is the nominal force.</summary>
    public Float_Reference forceMultiplier = new();
    public bool cannotDetachIfSurfaceCovered;
    public SurfaceData? surfaceForCover;
    /// <summary>The launch escape module fires this separator.</summary>
    public bool activatedByLES;
    /// <summary>Raised after every use that found joints to break.</summary>
    public BoundEvent onDetach = new();

    public override bool ShowDescription => showDescription;

    public bool UsesForceMultiplier => showForceMultiplier || useForceMultiplierEvenIfNotShown;

    /// <summary>1 without a multiplier; otherwise twice the stored fraction, so 0.5 is the nominal force.</summary>
    public float GetForceMultiplier() => UsesForceMultiplier ? forceMultiplier.Value * 2 : 1;

    // ------------------------------------------------------------------ separating

    /// <summary>
    /// The joints of the part that the separation surface lies on, in joint order, each with the world length of
    /// the surface on the other part and the centre of that stretch.
    /// </summary>
    public List<SeparationJoint> GetSeparationJoints()
    {
        var result = new List<SeparationJoint>();
        var part = GetComponentInParent<Part>();
        if (part == null || Rocket == null) return result;
        var separationLines = SeparationLines();
        foreach (var joint in Rocket.jointsGroup.GetJoints(part))
        {
            // A part whose outline is both its polygon and its surface lists each line twice; a line counts once.
            var otherLines = joint.GetOtherPart(part).GetAttachmentSurfacesWorld().Distinct().ToArray();
            float overlap = 0;
            var weighted = Vector2.Zero;
            foreach (var line in separationLines)
                foreach (var other in otherLines)
                    if (SurfaceUtils.SurfacesTouch(line, other, out float length, out var centre))
                    {
                        overlap += length;
                        weighted += centre * length;
                    }
            if (overlap > 0) result.Add(new SeparationJoint(joint, overlap, weighted / overlap));
        }
        return result;
    }

    List<Line2> SeparationLines()
    {
        var lines = new List<Line2>();
        if (separationSurface?.surfaces == null) return lines;
        foreach (var surface in separationSurface.surfaces) lines.AddRange(surface.GetLinesWorld());
        return lines;
    }

    /// <summary>
    /// The length the force is shared over: the first line of each separation surface object, measured in world
    /// units like the overlaps it is compared with, so a scaled separator pushes no harder than its unscaled twin.
    /// </summary>
    public float GetSeparationLength()
    {
        float length = 0;
        if (separationSurface?.surfaces == null) return length;
        foreach (var surface in separationSurface.surfaces)
        {
            if (surface.points.Length < 2) continue;
            length += Vector2.Distance(surface.owner.TransformPoint(surface.points[0]), surface.owner.TransformPoint(surface.points[1]));
        }
        return length;
    }

    /// <summary>The use action: breaks the joints, queues the pushes after the use and keeps the view steady.</summary>
    public void Detach(PartUseHandle handle)
    {
        if (cannotDetachIfSurfaceCovered && surfaceForCover != null && SurfaceData.IsSurfaceCovered(surfaceForCover)) return;
        var joints = GetSeparationJoints();
        if (joints.Count == 0) return;
        float length = GetSeparationLength();
        var nominal = TransformMath.TransformDirectionUnscaled(transform, separationForce.Value * GetForceMultiplier());
        foreach (var separation in joints)
        {
            var owner = Rocket!;
            var oldView = SeparatorView.OldViewPoint(owner);
            var other = separation.joint.GetOtherPart(GetComponentInParent<Part>()!);
            JointGroup.DestroyJoint(separation.joint, owner, out bool split, out var newRocket);
            if (!split) continue;
            // A zero-length surface has nothing to share the force over: the pieces part without a push.
            if (length > 0)
            {
                var force = nominal * (separation.overlap / length);
                var centre = separation.center;
                handle.context.onUsed += () => ApplySeparationForce(other, force, centre);
            }
            owner.EnableCollisionImmunity(0.1f);
            newRocket!.EnableCollisionImmunity(0.1f);
            if (owner.isPlayer.Value) SeparatorView.KeepView(oldView, owner, newRocket);
        }
        onDetach.Invoke();
    }

    /// <summary>Pushes the other piece with <paramref name="force"/> and this separator's piece back, at the joint.</summary>
    void ApplySeparationForce(Part other, Vector2 force, Vector2 centre)
    {
        if (!other.IsAlive() || other.Rocket is not { } otherRocket || !Rocket.IsAlive()) return;
        otherRocket.rb2d.AddImpulseAtPosition(force, centre);
        Rocket!.rb2d.AddImpulseAtPosition(-force, centre);
        PlayerController.main?.CreateShakeEffect(force.Length() / 50, 1.2f, 500, Rocket.rb2d.position);
    }

    // ------------------------------------------------------------------ info panel

    public override void Draw(List<SeparatorBase> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        DrawForce(modules, drawer, settings, separationForce.Value.Length(), showForceMultiplier, forceMultiplier, GetForceMultiplier, 70);
    }
}
