using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The build statistics of the active grid: its mass, the thrust of the engines and boosters whose exhaust is
/// clear of the rest of the build, and their ratio, shown as three lines and kept for the launch checks. Any
/// change of the parts, of a part's mass or of its centre of mass marks the figures stale by enabling this
/// component; after that frame's update it disables itself and computes them once, however many changes came.
/// Main thread.
/// </summary>
public class BuildStatsDrawer : Component
{
    /// <summary>The parts counted: the active grid's holder, set with the scene.</summary>
    public PartHolder partHolder = null!;
    /// <summary>Where the holder is taken from at start when none was set: the grid's active layer, made when the grid wakes.</summary>
    public BuildGrid? buildGrid;
    /// <summary>Shows the three lines; none in a scene without the panel.</summary>
    public Label? stats;

    /// <summary>Mass of the active grid (tonnes), as last computed.</summary>
    public float mass;
    /// <summary>Thrust of the engines and boosters with a clear exhaust (tonnes of force), as last computed.</summary>
    public float thrust;
    /// <summary>Thrust to weight; 0 with no mass.</summary>
    public float TWR;

    bool tracking;

    protected override void Start()
    {
        if (partHolder == null && buildGrid != null) partHolder = buildGrid.activeGrid.partsHolder;
        if (partHolder == null) return;
        tracking = true;
        partHolder.TrackMass(MarkStatsDirty);
        // The lines are in the player's language: a change of it writes them again.
        Loc.onChange += MarkStatsDirty;
    }

    protected override void OnDestroy()
    {
        if (tracking) Loc.onChange -= MarkStatsDirty;
    }

    public void MarkStatsDirty() => enabled = true;

    protected override void LateUpdate() => UpdateStatsNow();

    /// <summary>Computes the figures now and counts them fresh, so the frame's end computes nothing more.</summary>
    public void UpdateStatsNow()
    {
        enabled = false;
        UpdateStats();
    }

    public void UpdateStats()
    {
        var parts = partHolder != null ? partHolder.GetArray() : [];
        mass = 0;
        foreach (var part in parts) mass += part.mass.Value;
        thrust = GetUnobstructedThrust();
        TWR = mass > 0 ? thrust / mass : 0;
        if (stats.IsAlive())
            TextLines.SetLines(stats!, [Units.ToMassString(mass, false, 2), Units.ToThrustString(thrust), Units.ToThrustToWeightString(TWR)]);
    }

    /// <summary>The thrust of the holder's engines and boosters whose exhaust no other part blocks.</summary>
    public float GetUnobstructedThrust()
    {
        if (partHolder == null) return 0;
        var engines = partHolder.GetModules<EngineModule>();
        var boosters = partHolder.GetModules<BoosterModule>();
        if (engines.Length == 0 && boosters.Length == 0) return 0;
        var obstacles = new ExhaustObstacles(partHolder.GetArray());
        float sum = 0;
        foreach (var engine in engines)
            if (obstacles.IsExhaustFree(PartOf(engine), engine.transform, engine.thrustNormal.Value, engine.thrustPosition.Value))
                sum += engine.thrust.Value;
        foreach (var booster in boosters)
            if (obstacles.IsExhaustFree(PartOf(booster), booster.transform, booster.thrustVector.Value, booster.thrustPosition.Value))
                sum += booster.thrustVector.Value.Length();
        return sum;
    }

    static Part PartOf(Component module) => module.GetComponentInParent<Part>()!;
}
