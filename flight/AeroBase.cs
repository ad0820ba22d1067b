using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World.Drag;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// A flying body's aerodynamics. Every physics step, inside an atmosphere and moving, it asks the heating formula for
/// the air load and the re-entry temperature, finds the body's surfaces facing the airflow, pushes the body with the
/// drag of those surfaces and, while the air is hot, heats the parts behind them; the airflow and burning sounds
/// follow. The concrete bodies give the surfaces, the mass, the location and how a force is applied. Main thread,
/// physics step.
/// </summary>
public abstract partial class AeroBase : Component
{
    /// <summary>Tolerance of the exposed-surface geometry, in metres.</summary>
    public const float Epsilon = 0.001f;

    // The heat manager, the re-entry bands and the sounds are the template's when it names them, else made on waking.
    public HeatManager? heatManager;
    /// <summary>The body's burn marks; a rocket's only.</summary>
    public BurnManager? burnManager;
    /// <summary>The shock's glow bands (driven by the camera's shock effect) and the re-entry glow bands.</summary>
    public AeroEffectMesh? shockEdge, shockOuter, reentryEdge, reentryOuter;
    /// <summary>The sound of the air rushing past; its volume tells the music whether the body is loud.</summary>
    public AudioModule? airflowSound;
    public AudioModule? burnSound;

    /// <summary>Incremented at the start of every physics step: the identity of the step's heat pass.</summary>
    public int stepIndex;

    /// <summary>The last step's load in g from the surfaces' drag; 0 outside the air or without drag.</summary>
    public float load { get; private set; }
    /// <summary>Whether the last step ran the heating pass.</summary>
    public bool burning { get; private set; }

    static readonly AeroSettings idleSettings = new();

    /// <summary>The body's drag surfaces in world space, each point rotated by <paramref name="rotation"/>.</summary>
    public abstract List<DragSurfaceSection> GetRotatedDragSurfaces(Matrix2x2 rotation);

    public abstract bool IsPhysicsActive();

    public abstract void AddForceAtPosition(Vector2 force, Vector2 position);

    public abstract Location? GetLocation();

    public abstract float GetMass();

    /// <summary>What the body adds to the surfaces' drag F (before density) and its world point P; nothing by default.</summary>
    protected virtual void AddBodyDrag(ref float force, ref Vector2 point) { }

    /// <summary>Gives the body's burn marks the step's exposed surfaces; only a rocket has them.</summary>
    protected virtual void ApplyBurnMarks(List<DragSurfaceSection> exposed, float temperature, Matrix2x2 fromFlow, float angle) =>
        burnManager?.ApplyBurnMarks(exposed, temperature, fromFlow, angle, stepIndex);

    protected override void Awake()
    {
        heatManager ??= HeatManager.Of(entity);
        reentryEdge ??= AeroEffectMesh.Create(entity, "Reentry Edge");
        reentryOuter ??= AeroEffectMesh.Create(entity, "Reentry Outer");
        airflowSound ??= Sound("Airflow Sound");
        burnSound ??= Sound("Burn Sound");
    }

    AudioModule Sound(string name)
    {
        var child = new Entity(name);
        child.SetParent(entity, worldPositionStays: false);
        return child.AddComponent<AudioModule>();
    }

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One physics step of drag, heating and sounds.</summary>
    public void PhysicsStep()
    {
        stepIndex++;
        var loc = GetLocation();
        burning = false;
        load = 0;
        if (loc is not null && IsInsideAtmosphereAndIsMoving(loc))
        {
            GetTemperatureAndShockwave(loc, out float airLoad, out _, out float temperature);
            bool dragOn = IsPhysicsActive() && !CheatsMenu.main.settings.noAtmosphericDrag;
            if (dragOn || temperature > 0)
            {
                float a = (float)loc.velocity.AngleRadians - MathF.PI / 2;
                var toFlow = Matrix2x2.FromAngle(-a);
                var fromFlow = Matrix2x2.FromAngle(a);
                var exposed = GetExposedSurfaces(GetRotatedDragSurfaces(toFlow));
                if (dragOn) ApplyDrag(exposed, loc, fromFlow);
                if (temperature > 0) ApplyReentryHeating(temperature, exposed, a, fromFlow);
            }
            float speed = (float)loc.velocity.magnitude;
            SetSound(airflowSound, airLoad / (airLoad + 100) + 0.3f * load / (load + 1), 0.4f + 0.6f * speed / (speed + 1000));
            SetSound(burnSound, BurnVolume(temperature), null);
        }
        else
        {
            SetSound(airflowSound, 0, null);
            SetSound(burnSound, 0, null);
        }
        heatManager?.DissipateHeat(stepIndex);
        // The glow shows exactly in the steps the heating pass ran.
        if (reentryEdge != null && reentryEdge.entity.activeSelf != burning)
        {
            reentryEdge.entity.SetActive(burning);
            reentryOuter?.entity.SetActive(burning);
        }
    }

    static void SetSound(AudioModule? sound, float volume, float? pitch)
    {
        if (sound == null) return;
        sound.volume.Value = volume;
        if (pitch is { } p) sound.pitch.Value = p;
    }

    /// <summary>Half the temperature's share of 10,000 degrees below it, the soft intensity above; 0.5 at 10,000.</summary>
    public static float BurnVolume(float temperature) =>
        temperature < 10000 ? 0.5f * Math.Clamp(temperature / 10000, 0, 1) : GetIntensity(temperature, 10000);

    // ------------------------------------------------------------------ air

    /// <summary>Inside its planet's atmosphere and faster than 1 m/s.</summary>
    public static bool IsInsideAtmosphereAndIsMoving(Location loc) =>
        loc.planet.IsInsideAtmosphere(loc.position) && loc.velocity.sqrMagnitude > 1;

    /// <summary>The flight scene's aerodynamics settings; defaults (formula on, test switches off) outside it.</summary>
    public static AeroSettings Settings => WorldManager.main.IsAlive() ? WorldManager.main!.aeroData : idleSettings;

    /// <summary>The air load ρv², the shock opacity and the re-entry temperature at <paramref name="loc"/>.</summary>
    public static void GetTemperatureAndShockwave(Location loc, out float airLoad, out float shock, out float temperature) =>
        GetTemperatureAndShockwave(loc, Settings, out airLoad, out shock, out temperature);

    public static void GetTemperatureAndShockwave(Location loc, AeroSettings settings, out float airLoad, out float shock, out float temperature)
    {
        if (settings.testShock)
        {
            airLoad = 0;
            shock = settings.shockOpacity / 100;
            temperature = settings.testReentry ? settings.TestTemperature : 0;
            return;
        }
        if (settings.testReentry)
        {
            airLoad = 0;
            shock = 0;
            temperature = settings.TestTemperature;
            return;
        }
        var planet = loc.planet;
        double density = planet.GetAtmosphericDensity(loc.Height);
        var air = planet.data.atmospherePhysics;
        settings.Formula.Evaluate(loc.velocity.magnitude, loc.VerticalVelocity, density,
            air?.minHeatingVelocityMultiplier ?? 1, air?.shockwaveIntensity ?? 0, out airLoad, out shock, out temperature, out _);
    }

    public static float GetIntensity(float a, float b) => a / (a + b);

    /// <summary>The temperature a material of that level takes, in °C.</summary>
    public static float GetHeatTolerance(HeatToleranceLevel level) => level switch
    {
        HeatToleranceLevel.Low => 400f,
        HeatToleranceLevel.Mid => 1000f,
        HeatToleranceLevel.High => 6000f,
        _ => 0f,
    };

    // ------------------------------------------------------------------ drag

    /// <summary>
    /// Pushes the body against its velocity with 1.5 × effective width × v² × density, at the exposed surfaces'
    /// centre; sets <see cref="load"/>. A force or point that is not finite is dropped.
    /// </summary>
    void ApplyDrag(List<DragSurfaceSection> exposed, Location loc, Matrix2x2 fromFlow)
    {
        GetDragAreaAndCenter(exposed, out float width, out Vector2 center);
        float density = (float)loc.planet.GetAtmosphericDensity(loc.Height);
        float force = 1.5f * width * (float)loc.velocity.sqrMagnitude;
        Vector2 point = fromFlow * center;
        float mass = GetMass();
        // A body without mass has no load to show; dividing by it would carry a NaN into the sounds.
        load = mass > 0 ? force * density / mass / 9.8f : 0;
        AddBodyDrag(ref force, ref point);
        Vector2 force2 = -Normalized(loc.velocity.ToVector2) * (force * density);
        if (float.IsFinite(force2.X + force2.Y + point.X + point.Y)) AddForceAtPosition(force2, point);
    }

    static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// The effective width W of the sections across the flow (a face across it counts its width, a slanted one
    /// dx²/(dx + |dy|), one under 0.01 wide nothing) and their width-weighted centre; the zero vector when W is 0.
    /// </summary>
    public static void GetDragAreaAndCenter(List<DragSurfaceSection> sections, out float width, out Vector2 center)
    {
        width = 0;
        Vector2 sum = Vector2.Zero;
        foreach (var s in sections)
        {
            float dx = s.line.end.X - s.line.start.X, dy = s.line.end.Y - s.line.start.Y;
            if (dx < 0.01f) continue;
            float w = dx * dx / (dx + MathF.Abs(dy));
            width += w;
            sum += (s.line.start + s.line.end) * w;
        }
        center = width > 0 ? sum / (2 * width) : Vector2.Zero;
    }

    // ------------------------------------------------------------------ heat

    /// <summary>Burn marks, heat on the exposed parts and the glow bands, in the steps the air is hot.</summary>
    void ApplyReentryHeating(float temperature, List<DragSurfaceSection> exposed, float angle, Matrix2x2 fromFlow)
    {
        if (!CheatsMenu.main.settings.noBurnMarks) ApplyBurnMarks(exposed, temperature, fromFlow, angle);
        var heated = FilterBySlope(exposed);
        TrimBesideSteps(heated);
        heatManager?.ApplyHeat(heated, temperature, stepIndex);
        burning = true;
        var settings = Settings;
        if (reentryEdge != null)
        {
            var edge = settings.reentry_Edge;
            reentryEdge.GenerateMesh(new MeshArgs { angle = angle, fromFlow = fromFlow, template = edge, shape = edge.GetShapePoints() }, heated);
            reentryEdge.SetTemperature(0.7f * temperature / (temperature + 1000));
        }
        if (reentryOuter != null)
        {
            var outer = settings.reentry_Outer;
            reentryOuter.GenerateMesh(new MeshArgs { angle = angle, fromFlow = fromFlow, template = outer, shape = outer.GetShapePoints(heated.Count), tail = outer }, heated);
            reentryOuter.SetTemperature(0.6f * temperature / (temperature + 1800));
        }
    }

    /// <summary>The sections less steep than 5 and wider than 0.1, in a new list.</summary>
    public static List<DragSurfaceSection> FilterBySlope(List<DragSurfaceSection> sections)
    {
        var list = new List<DragSurfaceSection>(sections.Count);
        foreach (var s in sections)
            if (s.line.SizeX > 0.1f && Line2.GetSlopeAbs(s.line.start, s.line.end) < 5) list.Add(s);
        return list;
    }

    /// <summary>
    /// Takes away the strip beside every step up or down (rise above 0.1) of width min(0.2 × rise, 0.4) from the
    /// lower neighbours, the step shading them; then drops the pieces narrower than 0.1.
    /// </summary>
    public static void TrimBesideSteps(List<DragSurfaceSection> list)
    {
        for (int i = 1; i < list.Count - 1;)
        {
            var c = list[i];
            float rise = c.line.start.Y - list[i - 1].line.end.Y;
            if (rise > 0.1f)
            {
                float x0 = c.line.start.X - MathF.Min(0.2f * rise, 0.4f);
                for (int j = i - 1; j >= 0; j--)
                {
                    var p = list[j];
                    if (p.line.start.X > x0)
                    {
                        list.RemoveAt(j);
                        i--;
                        continue;
                    }
                    list[j] = p.With(new Line2(p.line.start, p.line.GetPositionAtX_Clamped(x0)));
                    break;
                }
            }
            i++;
            if (i >= list.Count) break;
            float drop = c.line.end.Y - list[i].line.start.Y;
            if (drop > 0.1f)
            {
                float x1 = c.line.end.X + MathF.Min(0.2f * drop, 0.4f);
                while (i < list.Count)
                {
                    var n = list[i];
                    if (n.line.end.X < x1)
                    {
                        list.RemoveAt(i);
                        continue;
                    }
                    list[i] = n.With(new Line2(n.line.GetPositionAtX_Clamped(x1), n.line.end));
                    break;
                }
            }
        }
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].line.end.X - list[i].line.start.X < 0.1f) list.RemoveAt(i);
    }

    /// <summary>Each section's start and end turned by <paramref name="rotation"/>.</summary>
    public static Line2[] RotateSurfaces(List<DragSurfaceSection> sections, Matrix2x2 rotation)
    {
        var lines = new Line2[sections.Count];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = new Line2(rotation * sections[i].line.start, rotation * sections[i].line.end);
        return lines;
    }
}
