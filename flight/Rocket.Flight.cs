using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>The rocket's physics step, its turning and translation commands, part use and the player queries.</summary>
public partial class Rocket
{
    public const float Rad2Deg = 57.29578f;
    /// <summary>Above this mass the torque is scaled down, so heavy rockets turn slower but still turn.</summary>
    public const float TorqueMassThreshold = 200;
    /// <summary>At most this many touching colliders are asked whether the rocket stands on terrain.</summary>
    const int GroundContactsAsked = 5;

    readonly List<PhysicsCollider> contacts = new();

    // ------------------------------------------------------------------ the physics step

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>
    /// The rocket's own work of one physics step: its location to the modules that read it, the body's mass, the
    /// turn commands and turning, the translation command, and the pipe flows.
    /// </summary>
    public void PhysicsStep()
    {
        PushLocation();
        UpdateMass();
        ApplyTurning();
        output_DirectionalAxis.Value = arrowkeys.rcs.Value ? arrowkeys.horizontalAxis.Value + arrowkeys.verticalAxis.Value : Vector2.Zero;
        if (pipeFlows.Count > 0) FuelPipeModule.FixedUpdate_FuelPipeFlow(pipeFlows, Time.fixedDeltaTime);
    }

    /// <summary>
    /// Forms the turn commands and turns the body by the rocket's torque: a positive command turns clockwise.
    /// Above a mass of 200 the torque shrinks by (m / 200)^0.35. A massless body is not turned.
    /// </summary>
    public void ApplyTurning()
    {
        float torque = GetTorque();
        float m = BodyMass;
        if (m > TorqueMassThreshold) torque /= MathF.Pow(m / TorqueMassThreshold, 0.35f);
        output_TurnAxisTorque.Value = GetTurnInput(torque, allowStop: true);
        float command = output_TurnAxisTorque.Value;
        if (command != 0 && m > 0 && rb2d.simulated)
            rb2d.angularVelocity += torque * -Rad2Deg / m * command * Time.fixedDeltaTime;
        output_TurnAxisWheels.Value = arrowkeys.turnAxis.Value;
    }

    /// <summary>
    /// The player's turn input; without one, while the rocket has control and stands on nothing, a command that
    /// stops the rotation, or afloat one that holds the attitude it had when it came down or the player let go.
    /// </summary>
    public float GetTurnInput(float torque, bool allowStop)
    {
        float input = arrowkeys.turnAxis.Value;
        if (!floating || input != 0) heldTilt = null;
        if (input != 0) return input;
        if (!allowStop || !hasControl.Value || HasGroundContact) return 0;
        return floating ? GetHoldAttitudeInput(torque) : GetStopRotationInput(torque);
    }

    /// <summary>How fast (per second) the hold afloat turns the rocket back towards its held attitude.</summary>
    public const float HoldAttitudeRate = 2;

    /// <summary>
    /// Afloat, a capsule with its parachute on top is heavier above its waterline than the water it displaces can
    /// right, and the waves tip it as they pass: without a hold it turns over. The command aims for a turn rate
    /// that brings it back to <see cref="heldTilt"/> at <see cref="HoldAttitudeRate"/>, within the torque it has.
    /// </summary>
    public float GetHoldAttitudeInput(float torque)
    {
        float tilt = Tilt();
        heldTilt ??= tilt;
        return CommandAgainst(torque, rb2d.angularVelocity + HoldAttitudeRate * DeltaDegrees(tilt - heldTilt.Value));
    }

    /// <summary>The body's turn (degrees, anticlockwise) from the planet's up where it is; from the scene's up without a location.</summary>
    float Tilt()
    {
        double up = location.Value is { } at ? Math.Atan2(at.position.y, at.position.x) * Rad2Deg - 90 : 0;
        return DeltaDegrees((float)(rb2d.rotation - up));
    }

    static float DeltaDegrees(float a) => a - 360 * MathF.Floor((a + 180) / 360);

    /// <summary>
    /// The command that cancels the angular velocity within one step where the torque suffices, full torque
    /// against it otherwise; 0 without torque or mass.
    /// </summary>
    public float GetStopRotationInput(float torque) => CommandAgainst(torque, rb2d.angularVelocity);

    /// <summary>The command that takes <paramref name="spin"/> (degrees per second) off the turn rate within one step where the torque suffices.</summary>
    float CommandAgainst(float torque, float spin)
    {
        float m = BodyMass;
        if (!(m > 0)) return 0;
        float k = torque * Rad2Deg / m * Time.fixedDeltaTime;
        if (k == 0 || !float.IsFinite(k)) return 0;
        return Math.Clamp(spin / k, -1, 1);
    }

    /// <summary>
    /// The mass the parts give the body. The physics engine keeps a small floor under a body's mass; a rocket whose
    /// parts weigh nothing has no mass here, so that nothing is divided by it.
    /// </summary>
    public float BodyMass => mass.GetMass();

    /// <summary>Whether one of the first colliders touching the body lies on the terrain layer.</summary>
    public bool HasGroundContact
    {
        get
        {
            var body = rb2d.IsAlive() ? rb2d.physicsBody : null;
            if (body == null) return false;
            body.world.GetContacts(body, contacts);
            int terrain = WorldLayers.LayerOf(WorldLayers.CelestialBody);
            for (int i = 0; i < contacts.Count && i < GroundContactsAsked; i++)
                if (contacts[i].layer == terrain) return true;
            return false;
        }
    }

    /// <summary>Leaving real-time physics (rails warp) switches a firing rocket's throttle off.</summary>
    void OnRealtimePhysicsChanged()
    {
        if (!worldTime.IsAlive() || worldTime!.realtimePhysics.Value) return;
        foreach (var engine in partHolder.GetModules<EngineModule>())
            if (engine.throttle_Out.Value > 0)
            {
                throttle.throttleOn.Value = false;
                return;
            }
    }

    // ------------------------------------------------------------------ time warp

    /// <summary>
    /// Whether the rocket lets time warp on rails: not while hovering or moving near the ground (below the
    /// planet's warp radius), and never under thrust. Refusals go to <paramref name="logger"/>.
    /// </summary>
    public override bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
    {
        floating = this.floating;
        if (location.Value is { } loc)
        {
            double r = Planet.GetTimewarpRadius_AscendDescend(loc);
            if (r > loc.position.magnitude)
            {
                if (!HasGroundContact && !floating)
                {
                    WorldTime.ShowCannotTimewarpBelowHeightMsg(r - loc.planet.Radius, logger, showSpeed);
                    return false;
                }
                if (RestSpeed > (floating ? 3 : 0.1))
                {
                    WorldTime.ShowCannotTimewarpMsg(floating ? Loc.current.Cannot_Timewarp_While_Moving_Water : Loc.current.Cannot_Timewarp_While_Moving_On_Surface, logger);
                    return false;
                }
            }
        }
        if (IsAccelerating())
        {
            WorldTime.ShowCannotTimewarpMsg(Loc.current.Cannot_Timewarp_While_Accelerating, logger);
            return false;
        }
        return true;
    }

    bool IsAccelerating()
    {
        foreach (var engine in partHolder.GetModules<EngineModule>())
            if (engine.throttle_Out.Value > 0) return true;
        foreach (var booster in partHolder.GetModules<BoosterModule>())
            if (booster.throttle_Out.Value > 0) return true;
        return false;
    }

    // ------------------------------------------------------------------ choosing the player

    /// <summary>
    /// Makes the best of <paramref name="candidates"/> the current player: rockets with control first, among them
    /// the one whose global resource groups are fullest on average; ties keep the order given.
    /// </summary>
    public static void SetPlayerToBestControllable(params Rocket[] candidates)
    {
        if (candidates.Length == 0) return;
        // OrderBy is a stable sort, so equal rockets keep their list order.
        var best = candidates.OrderBy(r => r, Comparer<Rocket>.Create(CompareControllable)).First();
        var controller = PlayerController.main;
        if (controller == null)
        {
            foreach (var rocket in candidates) rocket.isPlayer.Value = rocket == best;
            return;
        }
        if (controller.player.Value != best) controller.player.Value = best;
    }

    static int CompareControllable(Rocket a, Rocket b)
    {
        bool ca = a.hasControl.Value, cb = b.hasControl.Value;
        if (!(ca && cb)) return (cb ? 1 : 0) - (ca ? 1 : 0);
        return b.MeanFill().CompareTo(a.MeanFill());
    }

    double MeanFill()
    {
        var groups = resources.globalGroups;
        if (groups.Length == 0) return 0;
        double sum = 0;
        foreach (var group in groups) sum += group.resourcePercent.Value;
        return sum / groups.Length;
    }

    // ------------------------------------------------------------------ using parts

    /// <summary>
    /// Uses the parts, each with its own handle on one shared context, in order; the context's after-use action
    /// runs once at the end. Only use handlers set in a part's definition count.
    /// </summary>
    public static PartUseHandle[] UseParts(bool fromStaging, params (Part part, PolygonData? polygon)[] parts)
    {
        var context = new PartUseContext(fromStaging);
        var handles = new PartUseHandle[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var handle = new PartUseHandle(context, parts[i].polygon);
            handles[i] = handle;
            var use = parts[i].part.onPartUsed;
            if (use.count > 0) use.Invoke(handle);
        }
        context.onUsed?.Invoke();
        return handles;
    }

    public override bool OnInputEnd_AsPlayer(InputEndData data) => data.IsPrimaryClick() && OnClickAsPlayer(data.position);

    public bool OnClickAsPlayer(TouchPosition position) => OnClickAt(position.ToWorld(0), MessageToast.main);

    /// <summary>
    /// A click at a world point on one of the rocket's parts uses it when the rocket may (a refusal goes to
    /// <paramref name="toast"/>); true when the click was the rocket's.
    /// </summary>
    public bool OnClickAt(Vector2 worldPoint, ILog? toast)
    {
        if (!RaycastOwnParts(worldPoint, out var hit)) return false;
        if (!CanUsePart(hit.part, toast)) return true;
        // While the player edits the stages, a click puts the part into the selected stage or takes it out.
        if (staging.editMode.Value && StagingDrawer.main is { } list && list.IsAlive() && list.HasStageSelected)
        {
            list.TogglePartSelected(hit.part, true, false);
            return true;
        }
        if (!hit.part.HasModule<CannotClickModule>()) UseParts(false, (hit.part, hit.polygon));
        return true;
    }

    bool RaycastOwnParts(Vector2 worldPoint, out PartPolygon hit)
    {
        float distance = PlayerController.main?.cameraDistance.Value ?? 0;
        return BuildPartsUtility.RaycastParts(partHolder.GetArray(), worldPoint, Math.Clamp(distance * 0.03f, 0, 2), out hit);
    }

    /// <summary>A part may be used with control and in physics mode; a refusal is shown to <paramref name="toast"/>.</summary>
    public bool CanUsePart(Part part, ILog? toast)
    {
        if (hasControl.Value && Simulated) return true;
        var text = hasControl.Value
            ? Loc.current.Cannot_Use_Part_While_Timewarping.Inject(TranslationText.ToText(part.GetDisplayName()), "part")
            : Loc.current.No_Control_Msg.ToString();
        toast?.Log(text);
        return false;
    }

    /// <summary>The distance from the touch to the nearest click polygon of the parts; infinity when there is none.</summary>
    public override float TryWorldSelect(TouchPosition position)
    {
        if (!partHolder.entity.activeInHierarchy) return float.PositiveInfinity;
        var polygons = new List<PartPolygon>();
        foreach (var part in partHolder.GetArray())
            foreach (var polygon in part.GetClickPolygons())
                polygons.Add(new PartPolygon(part, polygon));
        BuildPartsUtility.GetClosestHit(position.ToWorld(0), polygons.ToArray(), out float distance, out _);
        return distance;
    }

    // ------------------------------------------------------------------ size and camera

    /// <summary>
    /// The radius that encloses the parts' centres of mass around the body's centre of mass, plus 3 m; computed
    /// at most once a second of game time.
    /// </summary>
    public override float GetSizeRadius()
    {
        float now = Time.time;
        if (now - sizeRadiusTime < 1) return sizeRadius;
        var c = rb2d.centerOfMass;
        float max = 0;
        foreach (var part in partHolder.GetArray())
        {
            var p = part.Position + part.centerOfMass.Value * part.orientation.orientation.Value;
            max = MathF.Max(max, (p - c).LengthSquared());
        }
        sizeRadius = MathF.Sqrt(max) + 3;
        sizeRadiusTime = now;
        return sizeRadius;
    }

    /// <summary>Keeps the camera's offset within the rocket's size, less the more the camera is zoomed out.</summary>
    public override void ClampTrackingOffset(ref Vector2 offset, float distance)
    {
        float limit = GetSizeRadius() - 0.4f * distance;
        if (limit <= 0)
        {
            offset = Vector2.Zero;
            return;
        }
        float length = offset.Length();
        if (length <= limit) return;
        offset = length > 1e-5f ? offset / length * limit : Vector2.Zero;
    }

    /// <summary>
    /// The heading in degrees: the direction of the firing engines' thrust, else of all engines' thrust, else the
    /// first control part's up direction, else the rocket's own rotation.
    /// </summary>
    public float GetRotation()
    {
        Vector2 on = Vector2.Zero, off = Vector2.Zero;
        foreach (var engine in partHolder.GetModules<EngineModule>())
        {
            var thrust = engine.transform.TransformDirection(engine.thrustNormal.Value * engine.thrust.Value);
            if (engine.engineOn.Value) on += thrust;
            else off += thrust;
        }
        if (on.LengthSquared() >= 1e-10f) return MathF.Atan2(on.Y, on.X) * Rad2Deg;
        if (off.LengthSquared() >= 1e-10f) return MathF.Atan2(off.Y, off.X) * Rad2Deg;
        var controls = partHolder.GetModules<ControlModule>();
        return controls.Length > 0 ? controls[0].transform.rotation + 90 : transform.rotation;
    }
}
