using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// A planet's object on the map; the planet reaches it through its <c>mapPlanet</c>. It can be focused and
/// navigated to, never renamed or ended. Main thread.
/// </summary>
public class MapPlanet : SelectableObject
{
    public Planet planet = null!;

    public override Location Location => planet.GetLocation(Orbit.CurrentWorldTime);
    public override Trajectory Trajectory => planet.trajectory;
    public override string EncounterText => Loc.current.Encounter;
    public override int OrbitDepth => planet.orbitalDepth;
    public override int ClickDepth => planet.orbitalDepth;
    public override Vector3 Select_MenuPosition => planet.mapHolder != null ? planet.mapHolder.position : Vector3.Zero;

    public override string Select_DisplayName
    {
        get => planet.DisplayName;
        set { }
    }

    public override bool Select_CanNavigate => true;
    public override bool Select_CanFocus => true;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => false;
    public override string Select_EndMissionText => "";
    public override Sprite? Select_EndMissionIcon => null;

    /// <summary>The planet holds the focus while the view is within 5 spheres of influence and the camera within 2.</summary>
    public override bool Focus_FocusConditions(Double2 position, double distance) =>
        distance < 5 * planet.SOI && position.magnitude < 2 * planet.SOI;

    public override double Navigation_Tolerance => 0.25 * planet.SOI;

    /// <summary>The star, with no sphere of influence to fit, is never the view target.</summary>
    public override bool IsViewTarget() => base.IsViewTarget() && !double.IsInfinity(planet.SOI);

    /// <summary>
    /// How far to zoom out when focusing the planet: 10 × the largest apoapsis among its satellites' orbits,
    /// at most 4 × its sphere of influence (which a planet without satellites gets).
    /// </summary>
    public double FocusDistance
    {
        get
        {
            double widest = double.PositiveInfinity;
            foreach (var satellite in planet.satellites)
                if (satellite.orbit is { } orbit) widest = double.IsInfinity(widest) ? orbit.apoapsis : Math.Max(widest, orbit.apoapsis);
            return Math.Min(10 * widest, 4 * planet.SOI);
        }
    }
}
