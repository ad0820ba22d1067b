using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.Drag;

namespace Vyrn.Parts;

/// <summary>
/// One building block of a rocket: the component at the root of a part's objects. It holds the part's texts,
/// mass and centre of mass, finds and caches its modules by type, starts them in order, answers the part's
/// geometry in world space, draws its info panel and is itself a heat body. Main thread only.
/// </summary>
public class Part : HeatModuleBase, Rocket.ISetRocket
{
    public TranslationVariable displayName = new();
    public TranslationVariable pickCategoryName = new();
    public TranslationVariable description = new();
    /// <summary>Tonnes, over the part's variables.</summary>
    public Composed_Float mass = new();
    /// <summary>In the part's own space, before its orientation.</summary>
    public Composed_Vector2 centerOfMass = new(Vector2.Zero);
    /// <summary>Shown in the info panel and read by the water physics; tanks rewrite it from their fill level.</summary>
    public float density = 0.5f;
    public OrientationModule orientation = null!;
    public VariablesModule variablesModule = null!;
    public Variants[] variants = [];
    public UsePartEvent onPartUsed = new();
    public BurnMark? burnMark;
    /// <summary>The physics step index at which water damage was last applied.</summary>
    [JsonIgnore]
    public int frameIndex_WaterDamage = -10;
    /// <summary>Negative infinity: never heated.</summary>
    public float temperature = float.NegativeInfinity;

    int lastAppliedIndex = -1;
    float exposedSurface;
    Rocket? rocket;
    readonly ModuleCache moduleCache = new();

    /// <summary>Raised by build mode just before it deletes the part; the part never raises it itself.</summary>
    public event Action<Part>? aboutToDestroy;

    /// <summary>Raised once, by the first <see cref="DestroyPart"/>.</summary>
    public event Action<Part>? onPartDestroyed;

    /// <summary>The rocket the part belongs to; none outside a rocket.</summary>
    public Rocket? Rocket
    {
        get => rocket;
        set => rocket = value;
    }

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>The part's place inside its holder's space.</summary>
    public Vector2 Position
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => transform.localPosition = new Vector3(value, 0f);
    }

    // ------------------------------------------------------------------ modules

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on the part and below it, inactive ones included, in
    /// hierarchy order. Collected on the first query for the type and kept for the part's life: the same
    /// array every time, which callers only read.
    /// </summary>
    public T[] GetModules<T>() where T : class =>
        moduleCache.TryGet<T>(out var modules) ? modules : moduleCache.Store(entity.GetComponentsInChildren<T>(true).ToArray());

    public int GetModuleCount<T>() where T : class =>
        moduleCache.TryGetCount<T>(out var count) ? count : moduleCache.StoreCount<T>(entity.GetComponentsInChildren<T>(true).Count);

    public bool HasModule<T>() where T : class => GetModuleCount<T>() > 0;

    /// <summary>
    /// Starts the part's modules, highest priority first. Modules of equal priority start in hierarchy order,
    /// so a part starts the same way every run.
    /// </summary>
    public void InitializePart()
    {
        var modules = entity.GetComponentsInChildren<IInitializableModule>(true);
        // List.Sort is unstable; OrderByDescending keeps ties in hierarchy order.
        foreach (var module in modules.OrderByDescending(m => m.Priority).ToArray())
            module.Initialize();
    }

    /// <summary>Gives every mesh builder, then every model set-up, the part's sorting layer.</summary>
    public void SetSortingLayer(string layer)
    {
        foreach (var mesh in GetModules<BaseMesh>()) mesh.SetSortingLayer(layer);
        foreach (var model in GetModules<ModelSetup>()) model.SetSortingLayer(layer);
    }

    /// <summary>
    /// Rebuilds the part's meshes and models, then turns its active separator panels to the light (found afresh,
    /// not from the cache). Build mode calls it after an orientation change.
    /// </summary>
    public void RegenerateMesh()
    {
        foreach (var mesh in GetModules<BaseMesh>()) mesh.GenerateMesh();
        foreach (var model in GetModules<ModelSetup>()) model.SetMesh();
        foreach (var panel in entity.GetComponentsInChildren<SeparatorPanel>())
            if (panel.isActiveAndEnabled) panel.FlipToLight();
    }

    // ------------------------------------------------------------------ geometry in world space

    /// <summary>The polygon modules that answer clicks, in module order.</summary>
    public List<PolygonData> GetClickPolygons() => GetModules<PolygonData>().Where(p => p.Click).ToList();

    /// <summary>
    /// The world convex pieces of every build-collider polygon (only those that attach by overlap when asked),
    /// with the part's front flag, which is false for every part.
    /// </summary>
    public (ConvexPolygon[] polygons, bool front) GetBuildColliderPolygons(bool onlyAttachByOverlap)
    {
        var pieces = new List<ConvexPolygon>();
        foreach (var data in GetModules<PolygonData>())
            if (data.BuildCollider && (!onlyAttachByOverlap || data.attachByOverlap) && data.polygon != null)
                pieces.AddRange(data.polygon.GetConvexPolygonsWorld(data.transform));
        return (pieces.ToArray(), false);
    }

    /// <summary>False for every part; callers compare it between parts.</summary>
    public bool IsFront() => false;

    /// <summary>The world lines of every attaching surface module's polylines, in module order.</summary>
    public Line2[] GetAttachmentSurfacesWorld()
    {
        var lines = new List<Line2>();
        foreach (var data in GetModules<SurfaceData>())
        {
            if (!data.Attachment || data.surfaces == null) continue;
            foreach (var surface in data.surfaces) lines.AddRange(surface.GetLinesWorld());
        }
        return lines.ToArray();
    }

    // ------------------------------------------------------------------ texts and ownership

    public TranslationText? GetDisplayName() => displayName.Field;

    public override string Name => displayName.Field?.GetVariant(0) ?? "";

    public OwnershipState GetOwnershipState() =>
        CareerManager.main == null || CareerManager.main.HasPart(this) ? OwnershipState.OwnedAndUnlocked : OwnershipState.NotUnlocked;

    // ------------------------------------------------------------------ heat

    public override bool IsHeatShield => false;

    public override float Temperature
    {
        get => temperature;
        set => temperature = value;
    }

    public override int LastAppliedIndex
    {
        get => lastAppliedIndex;
        set => lastAppliedIndex = value;
    }

    public override float ExposedSurface
    {
        get => exposedSurface;
        set => exposedSurface = value;
    }

    public override float HeatTolerance => AeroBase.GetHeatTolerance(HeatToleranceLevel.Low);

    public override void OnOverheat(bool breakOff) => OnOverheat(this, breakOff);

    /// <summary>
    /// The part's reaction when <paramref name="heatModule"/> (the part or a heat module on it) passes its
    /// tolerance. Heating other than airflow explodes the part; airflow destroys a lone part or a heat shield
    /// quietly and breaks any other part off at its first joint, cooling it to 80 %. The part must be in a rocket.
    /// </summary>
    public void OnOverheat(HeatModuleBase heatModule, bool breakOff)
    {
        var owner = Rocket ?? throw new InvalidOperationException(name + " overheated outside a rocket");
        var joints = owner.jointsGroup.GetJoints(this);
        if (!breakOff || joints.Count == 0 || heatModule.IsHeatShield)
        {
            CreateOverheatEffect();
            DestroyPart(!breakOff, true, DestructionReason.Overheat);
            return;
        }
        JointGroup.DestroyJoint(joints[0], owner, out bool split, out var newRocket);
        CreateOverheatEffect();
        if (!split) return;
        owner.EnableCollisionImmunity(1.5f);
        newRocket!.EnableCollisionImmunity(1.5f);
        if (owner.isPlayer.Value)
            Rocket.SetPlayerToBestControllable(owner, newRocket);
        heatModule.Temperature *= 0.8f;
    }

    Vector3 WorldCenterOfMass()
    {
        var c = transform.TransformPoint(centerOfMass.Value);
        return new Vector3(c, 0f);
    }

    float EffectSize => 2f * mass.Value + 0.5f;

    void CreateOverheatEffect() => EffectManager.CreatePartOverheatEffect(WorldCenterOfMass(), EffectSize);

    /// <summary>
    /// Removes the part: an explosion when asked, the destroyed handlers once, the rocket's joint graph
    /// updated when <paramref name="disconnect"/>, and the part's object destroyed at the end of the frame.
    /// </summary>
    public void DestroyPart(bool createExplosion, bool disconnect, DestructionReason reason)
    {
        if (createExplosion)
            EffectManager.CreateExplosion(WorldCenterOfMass(), EffectSize);
        var handlers = onPartDestroyed;
        onPartDestroyed = null;
        handlers?.Invoke(this);
        if (disconnect && Rocket != null)
            JointGroup.DestroyPart(this, Rocket, reason);
        Destroy(entity);
    }

    /// <summary>Build mode announces that it is about to delete the part.</summary>
    public void RaiseAboutToDestroy() => aboutToDestroy?.Invoke(this);

    // ------------------------------------------------------------------ info panel

    /// <summary>
    /// Fills the info panel for the selected parts <paramref name="allParts"/> (which include this one): the
    /// title, the live mass, the density, each module's own rows, the grouped module rows, the description.
    /// </summary>
    public void DrawPartStats(Part[] allParts, StatsDrawer drawer, PartDrawSettings settings)
    {
        if (settings.drawTitle)
            drawer.DrawTitle(TranslationText.ToText(GetDisplayName()));
        // The crew module draws the whole panel of a crewed part in build and flight while astronauts are
        // enabled; astronauts are switched off in this build (FeatureSwitches.DisableAstronauts).
        drawer.DrawStat(100, () => Units.ToMassString(mass.Value, false, 2), null,
            update => mass.OnChange += update, update => mass.OnChange -= update);
        drawer.DrawStat(100, Loc.current.Density.Inject(Units.ToNumberString(density, 1, true), "value"));
        foreach (var module in GetModules<IPartStatsModule>())
            module.Draw(drawer, settings);
        DrawGroup<ResourceModule>(allParts, m => m.showDescription,
            m => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m.resourceType).ToString(CultureInfo.InvariantCulture),
            (m, all, d, s) => m.Draw(all, d, s), drawer, settings);
        DrawGroup<ToggleModule>(allParts, _ => true, m => m.label.ToString(), (m, all, d, s) => m.Draw(all, d, s), drawer, settings);
        DrawGroup<EngineModule>(allParts, _ => true, _ => "", (m, all, d, s) => m.Draw(all, d, s), drawer, settings);
        DrawGroup<SeparatorBase>(allParts, s => s.ShowDescription, _ => "", (first, all, d, st) => first.Draw(all, d, st), drawer, settings);
        DrawGroup<LES_Module>(allParts, _ => true, _ => "", (m, all, d, s) => m.Draw(all, d, s), drawer, settings);
        DrawGroup<DockingPortModule>(allParts, _ => true, _ => "", (first, all, d, st) => first.Draw(all, d, st), drawer, settings);
        var text = TranslationText.ToText(description.Field);
        if (settings.drawDescription && text.Length > 0)
            drawer.DrawText(-1000, text);
    }

    /// <summary>
    /// Draws one row per like module across the selected parts: the module at place j among this part's drawn
    /// modules of type <typeparamref name="T"/> stands for the module at place j of every selected part whose
    /// group key agrees.
    /// </summary>
    public void DrawGroup<T>(Part[] allParts, Func<T, bool> drawn, Func<T, string> getID, Action<T, List<T>, StatsDrawer, PartDrawSettings> draw,
        StatsDrawer drawer, PartDrawSettings settings) where T : class
    {
        var own = GetModules<T>().Where(drawn).ToList();
        if (own.Count == 0) return;
        var groups = new List<(string id, List<T> members)>();
        for (int j = 0; j < own.Count; j++)
            groups.Add((j.ToString(CultureInfo.InvariantCulture) + getID(own[j]), new List<T>()));
        foreach (var part in allParts)
        {
            var modules = part.GetModules<T>().Where(drawn).ToList();
            for (int i = 0; i < modules.Count; i++)
            {
                var id = i.ToString(CultureInfo.InvariantCulture) + getID(modules[i]);
                foreach (var group in groups)
                    if (group.id == id)
                    {
                        group.members.Add(modules[i]);
                        break;
                    }
            }
        }
        foreach (var (_, members) in groups)
            if (members.Count > 0)
                draw(members[0], members, drawer, settings);
    }
}
