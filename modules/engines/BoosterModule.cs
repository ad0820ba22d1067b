using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A solid-fuel booster: carries its own fuel, burns at full thrust from ignition until empty and cannot be
/// switched off. Where the throttle is available firing only primes it and the throttle lights it; otherwise
/// boosters fired within 0.75 s of each other light together, 0.75 s after the last was fired. Its mass and
/// the part's density follow the remaining fuel. Main thread only.
/// </summary>
public class BoosterModule : Component, Rocket.ISetRocket, IPartStatsModule, IInitializableModule, Rocket.ISetThrottle,
    IResourceBarSource
{
    public const float GroupDelay = 0.75f;

    public bool showDescription = true;
    public SurfaceData? surfaceForCover;
    public ResourceType resourceType = null!;
    public Composed_Float ISP = new();
    public Composed_Vector2 thrustVector = new();
    public Composed_Vector2 thrustPosition = new(Vector2.Zero);
    public Composed_Float wetMass = new();
    public Composed_Float dryMassPercent = new();
    public Float_Reference fuelPercent = new();
    public Bool_Reference boosterPrimed = new();
    [Newtonsoft.Json.JsonIgnore] public float igniteTime = -1;
    public Float_Reference throttle_Out = new();
    public Double_Reference mass_Out = new();
    public bool setDensity = true;
    public Bool_Reference heatOn = new();
    public Entity? heatHolder;
    [Newtonsoft.Json.JsonIgnore] public Vector3 heatHolderPosition;

    // The open world's rules, read when they matter (Normal and no cheats outside a world); a showcase or a
    // test may pin its own for this booster.
    double? pinnedIspMultiplier, pinnedDryMassMultiplier;
    bool? pinnedAllowsCheats, pinnedInfiniteFuel;

    /// <summary>The Isp factor of the open world's difficulty (1 outside a world) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public double ispMultiplier { get => pinnedIspMultiplier ?? WorldRules.IspMultiplier; set => pinnedIspMultiplier = value; }
    /// <summary>The dry-mass factor of the open world's difficulty (1 outside a world) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public double dryMassMultiplier { get => pinnedDryMassMultiplier ?? WorldRules.DryMassMultiplier; set => pinnedDryMassMultiplier = value; }
    /// <summary>Whether the open world allows cheats (then part scale counts in thrust) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public bool allowsCheats { get => pinnedAllowsCheats ?? WorldRules.AllowsCheats; set => pinnedAllowsCheats = value; }
    /// <summary>The infinite-fuel cheat in force, switchable in flight, unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public bool infiniteFuel { get => pinnedInfiniteFuel ?? WorldRules.InfiniteFuel; set => pinnedInfiniteFuel = value; }
    /// <summary>Whether firing only primes the booster for the throttle (the career's throttle feature decides as well).</summary>
    [Newtonsoft.Json.JsonIgnore] public bool throttleAvailable = true;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    [Newtonsoft.Json.JsonIgnore] public readonly Float_Local throttleInput = new();
    [Newtonsoft.Json.JsonIgnore] public Part? part;
    Rocket? rocket;
    bool waiting;
    bool initialized;

    public Rocket Rocket { set => rocket = value; }
    public float Throttle { set => throttleInput.Value = value; }

    float IResourceBarSource.WetMass => wetMass.Value;
    Double_Reference IResourceBarSource.Percent => fuelPercent;
    ResourceType IResourceBarSource.ResourceType => resourceType;

    public int Priority => -1;

    bool IsPlayer => rocket != null && rocket.isPlayer.Value;
    ILog Toast => playerMessages ?? (ILog?)MessageToast.main ?? new SilentLog();
    ILog Messages(bool show) => show ? Toast : new SilentLog();

    public float EffectiveDryMassPercent => (float)(dryMassPercent.Value * dryMassMultiplier);
    public float FuelMass => (1 - EffectiveDryMassPercent) * wetMass.Value;
    public float BurnTime => FuelMass / (thrustVector.Value.Length() / (float)(ISP.Value * ispMultiplier));
    public bool Burning => throttle_Out.Value > 0;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        part = entity.GetComponentInParent<Part>();
        float f = fuelPercent.Value;
        enabled = f > 0 && f < 1;
        if (enabled) throttle_Out.Value = 1;
        throttleInput.OnChange += TryIgnitePrimed;
        wetMass.OnChange += UpdateMass;
        dryMassPercent.OnChange += UpdateMass;
        fuelPercent.OnChange += UpdateMass;
        // At initialisation, not at start: an unlit booster is disabled and would never see its start.
        if (heatHolder != null)
        {
            heatHolder.SetActive(heatOn.Value);
            heatHolderPosition = heatHolder.transform.localPosition;
        }
        if (GameScene.IsFlight && WorldView.main is { } view)
        {
            velocityFrame = view;
            view.onVelocityOffset += OnVelocityOffset;
        }
    }

    WorldView? velocityFrame;

    void OnVelocityOffset(Vector2 shift) => PlaceHeatHolder(Time.fixedDeltaTime);

    protected override void OnDestroy()
    {
        if (velocityFrame != null) velocityFrame.onVelocityOffset -= OnVelocityOffset;
    }

    void UpdateMass()
    {
        float m = EffectiveDryMassPercent;
        mass_Out.Value = m * wetMass.Value + FuelMass * fuelPercent.Value;
        if (setDensity && part != null)
            part.density = (m + (1 - m) * Math.Clamp(fuelPercent.Value, 0, 1)) * resourceType.density;
    }

    bool Covered()
    {
        if (surfaceForCover == null || rocket == null || part == null) return false;
        foreach (var joint in rocket.jointsGroup.GetJoints(part))
            if (SurfaceUtils.SurfacesTouch(joint.GetOtherPart(part), surfaceForCover, out _, out _)) return true;
        return false;
    }

    /// <summary>Whether this booster lets <paramref name="b"/> light, saying why not when <paramref name="showMsg"/>.</summary>
    public bool CanIgnite(BoosterModule b, bool showMsg)
    {
        var log = Messages(showMsg);
        if (Covered()) { log.Log(Loc.current.Cannot_Ignite_Covered_Booster); return false; }
        if (b.Burning) { log.Log(Loc.current.Booster_Cannot_Be_Off); return false; }
        if (infiniteFuel) return true;
        if (b.fuelPercent.Value != 0) return true;
        log.Log(OutOfFuel());
        return false;
    }

    string OutOfFuel() => Loc.current.Msg_No_Resource_Left.InjectText(resourceType.DisplayText, "resource", adaptCase: true);

    public void Ignite()
    {
        Initialize();
        boosterPrimed.Value = false;
        throttle_Out.Value = 1;
        enabled = true;
        waiting = false;
    }

    void TryIgnitePrimed()
    {
        if (boosterPrimed.Value && throttleInput.Value > 0.01f && CanIgnite(this, false)) Ignite();
    }

    public void Fire() => Fire(Time.unscaledTime);

    /// <summary>Firing at unscaled time <paramref name="now"/>: primes, lights, or joins the boosters fired just before.</summary>
    public void Fire(float now)
    {
        Initialize();
        if (!CanIgnite(this, IsPlayer)) return;
        // Without the career's throttle a fired booster lights at once (with the boosters fired just before).
        if (throttleAvailable && CareerManager.ThrottleUnlocked)
        {
            boosterPrimed.Value = !boosterPrimed.Value;
            TryIgnitePrimed();
            if (!Burning) Toast.Log(boosterPrimed.Value ? Loc.current.Booster_On : Loc.current.Booster_Off);
            return;
        }
        var group = (rocket?.resources.boosters ?? [this]).Where(b => CanIgnite(b, false)).ToList();
        if (!group.Contains(this)) group.Add(this);
        if (group.Count == 1) { Ignite(); return; }
        igniteTime = now + GroupDelay;
        foreach (var b in group)
            if (b != this && b.igniteTime != -1) b.igniteTime = igniteTime;
        waiting = true;
        enabled = true;
    }

    /// <summary>Thrust, burn time, Isp (as built, without the world's factor) and fuel, without value-size texts.</summary>
    public void Draw(StatsDrawer drawer, PartDrawSettings settings)
    {
        if (!showDescription) return;
        drawer.DrawStat(51, Units.ToThrustString(thrustVector.Value.Length()));
        drawer.DrawStat(50, Units.ToBurnTimeString(BurnTime, false));
        drawer.DrawStat(49, Units.ToEfficiencyString(ISP.Value));
        drawer.DrawStat(48, Loc.current.Info_Resource_Amount.InjectText(resourceType.DisplayText, "resource", adaptCase: true)
            .Inject(Units.ToNumberString(FuelMass, 2, false) + resourceType.UnitText, "amount"));
    }

    public void Fire_Instantly()
    {
        if (CanIgnite(this, IsPlayer)) Ignite();
    }

    protected override void FixedUpdate() => PhysicsStep(Time.fixedDeltaTime, Time.unscaledTime);

    /// <summary>One physics step at unscaled time <paramref name="now"/>: a pending ignition, then the burn.</summary>
    public void PhysicsStep(float dt, float now)
    {
        if (waiting && !Burning)
        {
            if (now >= igniteTime) Ignite();
            else return;
        }
        if (!Burning) { enabled = false; return; }
        if (rocket == null) return;
        if (!infiniteFuel)
        {
            float left = fuelPercent.Value - dt / BurnTime * throttle_Out.Value;
            if (!(left > 0))
            {
                throttle_Out.Value = 0;
                fuelPercent.Value = 0;
                enabled = false;
                if (IsPlayer) Toast.Log(OutOfFuel());
                return;
            }
            fuelPercent.Value = left;
        }
        var (force, point) = GetForce();
        rocket.rb2d?.AddForceAtPosition(force, point);
        PlaceHeatHolder(dt);
    }

    /// <summary>Puts the heating area one step of the body's motion ahead of where it sits on the part.</summary>
    void PlaceHeatHolder(float dt)
    {
        if (heatHolder?.parent == null || rocket?.rb2d == null || EngineModule.ScenesUnloading) return;
        Vector2 lead = heatHolder.parent.transform.InverseTransformVector(rocket.rb2d.velocity * dt);
        heatHolder.transform.localPosition = heatHolderPosition + new Vector3(lead, 0);
    }

    /// <summary>The full-thrust force in world space and its world point; scale counts only where cheats allow.</summary>
    public (Vector2 force, Vector2 point) GetForce()
    {
        Vector2 local = thrustVector.Value * EngineModule.Gravity;
        Vector2 force = allowsCheats ? transform.TransformVector(local) : TransformMath.TransformDirectionUnscaled(transform, local);
        return (force, transform.TransformPoint(thrustPosition.Value));
    }
}
