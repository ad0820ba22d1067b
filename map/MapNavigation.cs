using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's navigation: the object the player plots a course to (a planet or moon, a rocket or an astronaut).
/// Every drawing pass plans how the current player reaches it from its present path: it runs the transfer
/// searches, draws the proposed transfer orbits dashed, marks the burn with the change of speed it needs and,
/// when the burn lies later on the orbit, records a transfer window the warp-to tool can warp to. A screen icon
/// marks the target in map view. It is <see cref="Map.navigation"/> while it exists. Main thread.
/// </summary>
public class MapNavigation : Component
{
    /// <summary>A rocket target nearer than this to the world view (squared metres) is flown to by sight, not planned for.</summary>
    public const double NearRocketSquared = 1e8;

    /// <summary>Searches are redone every pass only while one revolution takes more than this (seconds of real time).</summary>
    public const double SearchPeriodSeconds = 10;

    /// <summary>A transfer counts as arriving when it meets the target's orbit within this share of its apoapsis.</summary>
    public const double ArrivalShare = 0.15;

    /// <summary>The burn marker: point, text and window text sizes, priority and sorting order.</summary>
    public const int BurnPointSize = 15, BurnTextSize = 45, WindowTextSize = 40, BurnPriority = 4, BurnSortingOrder = 4;

    /// <summary>The navigation target; cleared when it is destroyed or becomes the current player.</summary>
    public readonly MapObject_Local target = new();

    /// <summary>The screen icon over the target, shown only in map view.</summary>
    public Entity? targetIcon;

    /// <summary>
    /// The transfer window of the plan drawn last: whether there is one, where and when the burn starts, whether
    /// the plan burns from the present position, and whether the window is an escape's departure date found from
    /// the planet's phase. Emptied and refilled by every <see cref="DrawNavigation"/>; empty is (false, none, false,
    /// false). The world time reads it during a window warp.
    /// </summary>
    public (bool hasWindow, Location? windowLocation, bool burnNow, bool phaseWindow) window;

    PlayerController? players;
    MapManager? manager;

    protected override void Awake() => Map.navigation = this;

    protected override void Start()
    {
        players = PlayerController.main.OrNull();
        if (players != null) players.player.OnChange += OnPlayerChange;
        manager = Map.manager.OrNull();
        if (manager != null) manager.mapMode.OnChange += OnMapModeChange;
    }

    protected override void OnDestroy()
    {
        if (players != null) players.player.OnChange -= OnPlayerChange;
        if (manager != null) manager.mapMode.OnChange -= OnMapModeChange;
        players = null;
        manager = null;
        if (Map.navigation == this) Map.navigation = null;
    }

    // Becoming the player ends the navigation to oneself.
    void OnPlayerChange(Player? player)
    {
        if (player.IsAlive() && target.Value is MapPlayer m && m.IsAlive() && m.Player == player) SetTarget(null);
    }

    void OnMapModeChange(bool on)
    {
        if (!on && targetIcon.IsAlive() && targetIcon!.activeSelf) targetIcon.SetActive(false);
    }

    /// <summary>Sets the target; its destruction clears it again. The world scene calls it when a save is loaded.</summary>
    public void SetTarget(SelectableObject? o) => target.Value = o.IsAlive() ? o : null;

    /// <summary>The selection menu's navigate button: clears the target when it is <paramref name="o"/>, else sets it.</summary>
    public void ToggleTarget(SelectableObject o) => SetTarget(o.IsNavigationTarget() ? null : o);

    static bool InMapMode => Map.manager.IsAlive() && Map.manager!.mapMode.Value;

    /// <summary>Shows the icon over the target, on screen where the target's menu opens, while there is one in map view.</summary>
    public void DrawTargetIcon(bool shown)
    {
        var o = target.Value;
        shown = shown && o.IsAlive() && InMapMode;
        if (!targetIcon.IsAlive()) return;
        if (targetIcon!.activeSelf != shown) targetIcon.SetActive(shown);
        if (!shown || ActiveCamera.Camera?.camera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(o!.Select_MenuPosition);
        var parent = targetIcon.transform.parent;
        var local = parent != null ? parent.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0)) : screen;
        var at = new Vector3(local.X, local.Y, 0);
        if (targetIcon.transform.localPosition != at) targetIcon.transform.localPosition = at;
    }

    // ------------------------------------------------------------------ the plan

    static Player? CurrentPlayer => PlayerController.main.IsAlive() ? PlayerController.main!.player.Value.OrNull() : null;

    static double Now => Orbit.CurrentWorldTime;

    /// <summary>
    /// The drawing pass's plan to the target from the current player's path: nothing while the player is landed or
    /// the target is the planet below, an existing encounter shown as it is, else a transfer within the sphere of
    /// influence, back to the parent planet, or out to a body around the same parent.
    /// </summary>
    public void DrawNavigation()
    {
        window = (false, null, false, false);
        if (CurrentPlayer?.mapPlayer is not { } mapPlayer || !mapPlayer.IsAlive()) return;
        if (target.Value is not { } o || !o.IsAlive()) return;
        if (o is MapRocket && WorldView.main.OrNull()?.ViewLocation is { } view && o.Location is { } at
            && view.planet == at.planet && (view.position - at.position).sqrMagnitude < NearRocketSquared) return;
        var P = mapPlayer.Trajectory.paths;
        var T = o.Trajectory.paths;
        if (!AllOrbits(P) || !AllOrbits(T)) return;
        var c = (Orbit)P[0];
        var b = (Orbit)T[0];
        var d = c.GetLocation(Now);
        var plan = new Plan(this, o, d, b);

        if (c.Planet == b.Planet)
        {
            if (P.Count > 1 && IsTarget(P[1].Planet, o)) plan.ShowEncounter(P, 1);
            else plan.SameSoi(c);
            return;
        }
        var planet = c.Planet;
        if (planet.parentBody is { } parent && IsTarget(parent, o))
        {
            plan.ToParent(c);
            return;
        }
        if (planet.parentBody is null || planet.parentBody != b.Planet || IsTarget(planet, o)) return;
        if (P.Count > 2 && IsTarget(P[2].Planet, o)) plan.ShowEncounter(P, 2);
        else plan.Escape(P);
    }

    static bool AllOrbits(List<I_Path> paths)
    {
        if (paths.Count == 0) return false;
        foreach (var path in paths)
            if (path is not Orbit) return false;
        return true;
    }

    static bool IsTarget(Planet? planet, SelectableObject o) => planet != null && planet.mapPlanet is { } m && EngineObjectEquality.Equal(m, o);

    /// <summary>
    /// Whether the full searches run this pass: always for an open path or while a warp-to runs, else only while
    /// one revolution takes more than 10 s of real time at the present warp speed.
    /// </summary>
    public static bool ShouldSearchNow(Orbit orbit)
    {
        if (orbit.period == 0) return true;
        if (Map.manager.IsAlive() && Map.manager!.timewarpTo.IsAlive() && Map.manager.timewarpTo!.warp is not null) return true;
        double speed = WorldTime.main.IsAlive() ? WorldTime.main!.timewarpSpeed : 1;
        return orbit.period / speed > SearchPeriodSeconds;
    }

    /// <summary>
    /// Whether the transfer meets the target's orbit: its apoapsis from below, its periapsis from above, within
    /// 0.15 of its apoapsis.
    /// </summary>
    public static bool ArrivesAtTarget(Orbit transfer, Orbit targetOrbit, bool below)
    {
        double a = below ? transfer.arg + Math.PI : transfer.arg;
        return Math.Abs(OrbitMath.GetRadiusAtAngle(transfer, a) - OrbitMath.GetRadiusAtAngle(targetOrbit, a)) < ArrivalShare * transfer.apoapsis;
    }

    /// <summary>
    /// Whether an escape leaves along or against its planet's motion: the angle between the planet's velocity at
    /// the location's time and the escape's velocity where it leaves is within <paramref name="limit"/> degrees of
    /// 0 or of 180.
    /// </summary>
    public static bool EscapeAligned(Location location, double limit, Orbit escape)
    {
        double p = location.planet.GetLocation(location.time).velocity.AngleDegrees;
        double q = escape.GetLocation(escape.orbitEndTime).velocity.AngleDegrees;
        double turn = (q - p) % 360;
        if (turn < 0) turn += 360;
        float x = Math.Clamp((float)turn, 0, 360);
        float b = x > 180 ? MathF.Abs(x - 360) : x;
        return b < limit || b > 180 - limit;
    }

    /// <summary>The world angle an escape is searched from, 6° behind the orbit's motion.</summary>
    public static double DepartureOffset(Orbit orbit) => -EscapeTransferSearch.MapAngleOffset * orbit.direction;

    /// <summary>The change of speed from <paramref name="from"/> to <paramref name="burn"/>, marked at the burn: " +12.3 m/s ".</summary>
    public static void DrawDeltaV(Location from, Location burn)
    {
        double dv = burn.velocity.magnitude - from.velocity.magnitude;
        string v = Units.ToVelocityString(dv, true, true);
        DrawBurnPoint(burn, dv > 0 ? " +" + v + " " : " " + v + " ", BurnTextSize);
    }

    /// <summary>The transfer window's marker, "Transfer Window" beside the point where the burn is to start.</summary>
    public static void DrawWindowPoint(Location location) => DrawBurnPoint(location, Loc.current.Transfer, WindowTextSize);

    static void DrawBurnPoint(Location at, string text, int textSize)
    {
        var u = TimewarpTo.UnitOrZero(at.position);
        MapDrawer.DrawPointWithText(BurnPointSize, Color.white, text, textSize, Color.white, MapDrawer.GetPosition(at),
            new Vector2((float)u.x, (float)u.y), BurnPriority, BurnSortingOrder);
    }

    /// <summary>Draws a proposed orbit dashed, without apsides, with the texts asked for.</summary>
    static void DrawDashed(Orbit orbit, bool startText, bool endText) =>
        OrbitDrawer.DrawDashed(orbit, false, startText, endText, Color.white);

    static void DrawLeg(ManeuverPart leg) =>
        DrawDashed(leg.orbit, (leg.texts & OrbitTexts.Start) != 0, (leg.texts & OrbitTexts.End) != 0);

    static Location LocationAtStart(Orbit orbit) => orbit.GetLocation(orbit.orbitStartTime);

    /// <summary>One pass's plan: the player's location d now, the target and its orbit b.</summary>
    readonly struct Plan(MapNavigation navigation, SelectableObject target, Location d, Orbit b)
    {
        double Tolerance => target.Navigation_Tolerance;

        Func<string> Text
        {
            get
            {
                var o = target;
                return () => o.IsAlive() ? o.EncounterText : "";
            }
        }

        void SetWindow(bool hasWindow, Location? at, bool burnNow, bool phaseWindow) =>
            navigation.window = (hasWindow, at, burnNow, phaseWindow);

        /// <summary>The player's paths already reach the target: the paths before it dashed, no change of speed.</summary>
        public void ShowEncounter(List<I_Path> paths, int count)
        {
            for (int i = 0; i < count; i++) DrawDashed((Orbit)paths[i], false, false);
            DrawDeltaV(d, d);
        }

        /// <summary>A transfer within one sphere of influence: a burn now, or later at the window.</summary>
        public void SameSoi(Orbit c)
        {
            bool below = OrbitMath.GetRadiusAtAngle(b, d.position.AngleRadians) > d.position.magnitude;
            if (ShouldSearchNow(c))
            {
                var list = new ManeuverList();
                TransferSearch.DrawTransfers(d, c, b, Text, Tolerance, list);
                var legs = list.GetManeuvers();
                if (legs.Length == 1 && ArrivesAtTarget(legs[0].orbit, b, below))
                {
                    DrawDeltaV(d, LocationAtStart(legs[0].orbit));
                    DrawLeg(legs[0]);
                    SetWindow(false, null, true, false);
                    return;
                }
            }
            TransferSearch.GetTransferAndBurnPoint(d, c, b, Tolerance, out var transfer, out var burn);
            if (transfer is null || burn is null) return;
            var w = c.GetLocation(c.GetNextTimeAtAngle(d.time, burn.position.AngleRadians));
            DrawWindowPoint(w);
            transfer.SetEncounter(null, transfer.GetNextTimeAtAngle(d.time, OrbitGeometry.GetClosestPointAngle(transfer, b)), Text);
            DrawDashed(transfer, false, true);
            SetWindow(true, w, false, false);
        }

        /// <summary>From a moon back to the planet it circles, down to that planet's warp limit.</summary>
        public void ToParent(Orbit c)
        {
            var planet = d.planet;
            var parent = planet.parentBody!;
            var low = new Orbit(parent.TimewarpRadius_Descend, 0, 0, planet.orbit?.direction ?? 1, parent, PathType.Eternal, null);
            double soi = planet.SOI;
            Orbit[]? A = null;
            Location? w = null;
            bool endTexts = false;
            if (ShouldSearchNow(c) && EscapeTransferSearch.SearchEscapeTransfer(d, low, 1000) is { Length: >= 2 } now
                && EscapeAligned(d, c.apoapsis > soi ? 18 : 6, now[0]))
            {
                A = now;
                DrawDeltaV(d, LocationAtStart(A[0]));
                endTexts = c.apoapsis <= soi;
            }
            else
            {
                if (c.apoapsis > soi) return;
                A = EscapeTransferSearch.SearchTransferFromOrbit(c, d.time, low, DepartureOffset(c), 200);
                if (A is not { Length: >= 2 }) return;
                w = c.GetLocation(c.GetNextTimeAtAngle(d.time, A[0].GetPosition(d.time).AngleRadians));
                DrawWindowPoint(w);
                endTexts = true;
            }
            DrawDashed(A[0], false, endTexts);
            A[1].SetEncounter(null, A[1].GetNextTimeAtTrueAnomaly(A[1].orbitStartTime, 0), static () => "");
            DrawDashed(A[1], endTexts, false);
            SetWindow(w is not null, w, w is null, false);
        }

        /// <summary>Out of the planet's sphere to a body that goes around the same parent.</summary>
        public void Escape(List<I_Path> P)
        {
            var c = (Orbit)P[0];
            var Q = d.planet.GetLocation(d.time).position;
            bool below = OrbitMath.GetRadiusAtAngle(b, Q.AngleRadians) > Q.magnitude;
            bool isNotEscape = c.apoapsis <= c.Planet.SOI;
            if (ShouldSearchNow(c))
            {
                var list = new ManeuverList();
                EscapeTransferSearch.DrawEscapeTransfers(d, b, Text, isNotEscape, Tolerance, list);
                var legs = list.GetManeuvers();
                if (legs.Length == 2 && EscapeAligned(d, 6, legs[0].orbit) && ArrivesAtTarget(legs[1].orbit, b, below))
                {
                    DrawDeltaV(d, LocationAtStart(legs[0].orbit));
                    DrawLeg(legs[0]);
                    DrawLeg(legs[1]);
                    SetWindow(false, null, FromOrbit(c, isNotEscape, below, true), false);
                    return;
                }
            }
            if (FromOrbit(c, isNotEscape, below, false)) return;
            var A = EscapeTransferSearch.SearchTransferFromOrbit(c, d.time, b, DepartureOffset(c), Tolerance);
            if (A is not { Length: >= 2 } || d.planet.orbit is not { } O) return;
            double phase = TransferSearch.GetArrivalPhase(d, A[1], b);
            double f = A[1].GetTrueAnomalyAtTime(A[1].orbitStartTime) + A[1].arg + (below ? phase : -phase);
            double t = O.GetNextTimeAtAngle(d.time, f);
            // Where the player's planet will stand when the phase is right.
            var W = new Location(t, O.Planet, O.GetPositionAtAngle(f), O.GetVelocityAtAngle(f));
            if (TransferSearch.SearchTransferOrbit(W, b, Tolerance) is not { } V) return;
            DrawWindowPoint(W);
            V.SetEncounter(null, V.GetNextTimeAtAngle(d.time, OrbitGeometry.GetClosestPointAngle(V, b)), Text);
            DrawDashed(V, false, true);
            SetWindow(true, W, false, true);
        }

        /// <summary>
        /// A transfer that begins with a burn later on the present orbit. Checking only, it tells whether one arrives;
        /// otherwise it also draws it and sets the window at the burn's next time on the orbit.
        /// </summary>
        bool FromOrbit(Orbit c, bool isNotEscape, bool below, bool checkOnly)
        {
            var list = new ManeuverList();
            EscapeTransferSearch.DrawTransfersFromOrbit(c, d.time, b, Text, isNotEscape, DepartureOffset(c), Tolerance, list);
            var legs = list.GetManeuvers();
            if (legs.Length != 2) return false;
            bool ok = ArrivesAtTarget(legs[1].orbit, b, below);
            if (!ok || checkOnly) return ok;
            var g = LocationAtStart(legs[0].orbit);
            DrawWindowPoint(g);
            DrawLeg(legs[0]);
            DrawLeg(legs[1]);
            g = new Location(c.GetNextTimeAtAngle(d.time, g.position.AngleRadians), g.planet, g.position, g.velocity);
            SetWindow(true, g, false, false);
            return true;
        }
    }
}
