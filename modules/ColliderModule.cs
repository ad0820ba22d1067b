using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The base of a part's collider builders, deciding what a contact with their colliders does to the part: an
/// impact at or above the part's tolerance destroys it, with an explosion on a rocket; a part much heavier than
/// the part it hits, or a piece just separated, takes no harm. Main thread only.
/// </summary>
public abstract partial class ColliderModule : Component, Rocket.ISetRocket, ICollisionEnterHandler
{
    /// <summary>How hard an impact the part takes, in classes from light structures to wheels.</summary>
    public enum ImpactTolerance
    {
        Low = 0,
        Medium = 1,
        High = 2,
        Wheel = 3,
    }

    /// <summary>A part survives a collision with a part less than this many times lighter.</summary>
    public const float HeavierPartSurvives = 5;

    public ImpactTolerance impactTolerance = ImpactTolerance.Medium;

    Rocket? rocket;

    public Rocket? Rocket
    {
        get => rocket;
        set => rocket = value;
    }

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>The impact speed in m/s at and above which the part breaks.</summary>
    public float GetImpactThreshold() => impactTolerance switch
    {
        ImpactTolerance.Low => 2.5f,
        ImpactTolerance.High => 12.5f,
        ImpactTolerance.Wheel => 50.5f,
        _ => 5.5f,
    };

    /// <summary>The part above the module; the failure "Could not find part in parent tree" when there is none.</summary>
    public Part FindPart() =>
        GetComponentInParent<Part>() ?? throw new InvalidOperationException("Could not find part in parent tree");

    /// <summary>
    /// How hard a contact hits: over its points the largest (a + 0.5 s) / 1.5, s the relative speed and a its
    /// part along the normal while approaching. A straight hit is its speed, a graze a third of it.
    /// </summary>
    public static float GetImpact(Collision2D collision)
    {
        float impact = 0;
        foreach (var point in collision.contacts)
            impact = MathF.Max(impact, (point.approachSpeed + 0.5f * point.relativeVelocity.Length()) / 1.5f);
        return impact;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // The handler runs for the body's entity too; only this module's own colliders count.
        if (collision.collider2D is not { } own || own.entity != entity) return;
        var otherModule = collision.otherCollider2D?.GetComponent<ColliderModule>();
        OnImpact(GetImpact(collision), otherModule, collision.otherCollider.layer,
            (collision.velocityBefore, collision.angularVelocityBefore));
    }

    /// <summary>
    /// What an impact of <paramref name="impact"/> m/s does to the part: against another part's collider module
    /// <paramref name="other"/>, or against a body on <paramref name="otherLayer"/> (the ground on the
    /// "Celestial Body" layer). True when the part broke.
    /// <para>A part that breaks does not stop its rocket: the solver already took the contact's impulse off the
    /// whole body, so the rocket gets back <paramref name="before"/> (its velocity and spin as the contact began),
    /// and the parts above fly on and hit in their turn.</para>
    /// </summary>
    public bool OnImpact(float impact, ColliderModule? other, int otherLayer, (Vector2 velocity, float spin)? before = null)
    {
        if (CheatsMenu.main.settings.unbreakableParts) return false;
        if (impact < GetImpactThreshold()) return false;
        Part part;
        try
        {
            part = FindPart();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return false;
        }
        // A part already broken off in this step breaks once.
        if (rocket != null && !rocket.jointsGroup.parts.Contains(part)) return false;
        if (other != null)
        {
            if (rocket != null && rocket.collisionImmunity > Time.time) return false;
            var otherPart = other.GetComponentInParent<Part>();
            if (otherPart != null && part.mass.Value > HeavierPartSurvives * otherPart.mass.Value) return false;
        }
        var reason = otherLayer == WorldLayers.LayerOf(WorldLayers.CelestialBody)
            ? DestructionReason.TerrainCollision
            : DestructionReason.RocketCollision;
        if (before is { } keep && rocket != null)
        {
            // Pieces split off by the loss take the rocket's velocity and spin, so this comes first.
            rocket.rb2d.velocity = keep.velocity;
            rocket.rb2d.angularVelocity = keep.spin;
        }
        if (reason == DestructionReason.TerrainCollision) rocket?.GetComponent<StatsRecorder>()?.OnCrash(impact);
        part.DestroyPart(rocket != null, true, reason);
        // The part's object goes at the end of the frame; until then its colliders would stop the rest again in
        // the frame's later physics steps.
        if (before != null)
            foreach (var collider in part.GetComponentsInChildren<Collider2D>())
                collider.enabled = false;
        return true;
    }
}
