using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Up to two labelled arrows on the flight screen around the player rocket while the camera is close to it,
/// redrawn on every move of the world view: near a targeted rocket the relative velocity (or, slowly, a forward
/// arrow toward it and a side arrow), low over a planet other than the space centre's a horizontal and a
/// vertical arrow, and otherwise one arrow along the motion out at the usable area's edge. Arrow lengths grow
/// with the logarithm of the speed. Main thread.
/// </summary>
public partial class VelocityArrowDrawer : Component
{
    /// <summary>Arrows show while the view distance is at most the rocket's radius times this, plus <see cref="FarExtra"/>.</summary>
    public const float FarRadii = 50, FarExtra = 100;
    /// <summary>Closer than this (metres) to a targeted rocket the arrows turn relative to it.</summary>
    public const double TargetRange = 10_000;
    /// <summary>Relative speeds above this (m/s) show one relative arrow; at or below it the forward and side arrows.</summary>
    public const double RelativeSpeed = 25;
    /// <summary>Climbing this fast (m/s) or faster leaves the surface arrows for the orbit arrow.</summary>
    public const double SurfaceClimb = 25;
    /// <summary>Arrow tips stay this far inside the usable area and short of interface rectangles.</summary>
    public const float Margin = 10;
    public const float PrimarySize = 105, SecondarySize = 85;

    public RectTransform? safeArea;
    public Arrow? velocity_X, velocity_Y;

    /// <summary>The arrows of the last view move.</summary>
    public VelocityArrowPlan plan;

    // Label data of the last move and the value the labels were last written for.
    double velocity, velocitySide;
    string d = "", v = "";
    Vector2 surfaceVelocity;
    (VelocityArrowMode mode, double a, double b, Vyrn_Translation? texts) labelledX, labelledY;
    Func<Color, string>? relativeLabel, sideLabel, forwardLabel, horizontalLabel, verticalLabel;
    WorldView? view;
    PlayerController? controller;
    bool started;

    protected override void Awake()
    {
        relativeLabel = RelativeLabel;
        sideLabel = SideLabel;
        forwardLabel = ForwardLabel;
        horizontalLabel = _ => PlainSpeed(surfaceVelocity.X);
        verticalLabel = _ => PlainSpeed(surfaceVelocity.Y);
    }

    protected override void Start()
    {
        started = true;
        view = WorldView.main.OrNull();
        if (view != null) view.onViewLocationChange_After += UpdateArrows;
        controller = PlayerController.main.OrNull();
        if (controller != null) controller.player.OnChange += OnPlayerChange;
        else HideArrows();
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        if (view != null) view.onViewLocationChange_After -= UpdateArrows;
        if (controller != null) controller.player.OnChange -= OnPlayerChange;
    }

    void OnPlayerChange()
    {
        if (controller.OrNull()?.player.Value is not Rocket) HideArrows();
    }

    public void HideArrows()
    {
        plan = default;
        velocity_X?.SetShown(false);
        velocity_Y?.SetShown(false);
    }

    /// <summary>Redraws the arrows for the view's new location.</summary>
    public void UpdateArrows(Location? old, Location location)
    {
        var situation = Read(location);
        var area = safeArea.IsAlive()
            ? ArrowLayout.GetPaddedBounds(safeArea!, -Margin)
            : new Bounds(Vector3.Zero, new Vector3(float.PositiveInfinity));
        Plan(situation, area, ref plan);
        Apply();
    }

    /// <summary>The situation of the scene at a view location.</summary>
    VelocityArrowSituation Read(Location l)
    {
        var s = new VelocityArrowSituation
        {
            mapShown = Map.manager.IsAlive() && Map.manager!.mapMode.Value,
            viewDistance = view.OrNull()?.viewDistance.Value ?? 0,
            position = l.position,
            velocity = l.velocity,
        };
        if (controller.OrNull()?.player.Value is not Rocket rocket || !rocket.IsAlive()) return s;
        s.playerIsRocket = true;
        s.radius = rocket.GetSizeRadius();
        var rig = GameCamerasManager.main.OrNull()?.world_Camera.OrNull() ?? view.OrNull()?.worldCamera.OrNull();
        if (rig?.camera is { } camera && view != null)
        {
            var zero = camera.WorldToScreenPoint(Vector3.Zero);
            var one = camera.WorldToScreenPoint(Vector3.UnitX);
            s.scale = Vector2.Distance(new Vector2(zero.X, zero.Y), new Vector2(one.X, one.Y));
            var o = camera.WorldToScreenPoint(new Vector3(view.ToLocalPosition(l.position), 0));
            s.origin = new Vector2(o.X, o.Y);
            s.cameraRotation = rig.CameraRotationRadians;
        }
        if (Map.navigation.OrNull()?.target.Value.OrNull() is MapRocket { rocket: { } target } && target.IsAlive()
            && target.location.Value is { } at)
        {
            s.hasTarget = true;
            s.targetPosition = at.position;
            s.targetVelocity = at.velocity;
            s.targetRadius = target.GetSizeRadius();
        }
        s.verticalVelocity = l.VerticalVelocity;
        s.onSpaceCenterPlanet = l.planet.codeName == BaseServices.planetLoader?.spaceCenter.address;
        // The ground's height is read only when the other surface tests leave it deciding.
        if (!s.onSpaceCenterPlanet && s.verticalVelocity < SurfaceClimb) s.low = IsLow(l);
        s.landed = rocket.GetComponent<StatsRecorder>()?.tracker?.landed ?? false;
        return s;
    }

    /// <summary>
    /// Low enough for the surface arrows: below the planet's arrow height above the terrain when it gives one,
    /// else below its time-warp height above the planet's radius.
    /// </summary>
    public static bool IsLow(Location l)
    {
        var basics = l.planet.data.basics;
        var limit = basics?.velocityArrowsHeight ?? double.NaN;
        return double.IsFinite(limit) ? l.GetTerrainHeight(true) < limit : IsLow(double.NaN, l.Height, limit, basics?.timewarpHeight ?? 0);
    }

    /// <summary>The same from the heights: above the terrain against the arrow height when it is a number, else above the radius against the time-warp height.</summary>
    public static bool IsLow(double aboveTerrain, double height, double velocityArrowsHeight, double timewarpHeight) =>
        double.IsFinite(velocityArrowsHeight) ? aboveTerrain < velocityArrowsHeight : height < timewarpHeight;

    /// <summary>The arrows for a situation, their tips kept inside <paramref name="area"/> (already shrunk by the margin).</summary>
    public static void Plan(in VelocityArrowSituation s, Bounds area, ref VelocityArrowPlan plan)
    {
        plan = default;
        if (!s.playerIsRocket || s.mapShown || s.viewDistance > s.radius * FarRadii + FarExtra) return;
        var rpx = s.radius * s.scale;
        var o = s.origin;

        var rel = s.position - s.targetPosition;
        var apart = rel.magnitude;
        if (s.hasTarget && apart < TargetRange)
        {
            if (apart < s.radius + s.targetRadius + 20) return;
            var relVel = s.velocity - s.targetVelocity;
            var speed = relVel.magnitude;
            var toward = rel * (-1 / apart);
            var side = new Double2(-toward.y, toward.x);
            var closing = Double2.Dot(relVel, toward);
            var sideSpeed = Double2.Dot(relVel, side);
            (plan.speed, plan.sideSpeed, plan.distance, plan.closing) = (speed, sideSpeed, apart, closing);
            if (speed > RelativeSpeed)
            {
                plan.mode = VelocityArrowMode.Relative;
                var a = ArrowLength((float)speed, true) * 6;
                var dir = Screen(relVel * (1 / speed), s.cameraRotation);
                plan.x = new VelocityArrowShape(a, ArrowLayout.PlaceArrow(o, dir * (rpx + a + 30), area, Margin), dir);
                return;
            }
            plan.mode = VelocityArrowMode.Target;
            var sideLength = ArrowLength((float)Math.Abs(sideSpeed), true) * 10;
            if (sideLength > 0)
            {
                var dir = Screen(side, s.cameraRotation) * MathF.Sign((float)sideSpeed);
                plan.y = new VelocityArrowShape(sideLength, ArrowLayout.PlaceArrow(o, dir * (rpx + sideLength + 30), area, Margin), dir);
            }
            var forward = 7 * ArrowLength((float)Math.Abs(closing), false) + 20;
            var ahead = Screen(toward, s.cameraRotation);
            plan.x = new VelocityArrowShape(forward, ArrowLayout.PlaceArrow(o, ahead * (rpx + forward + 30), area, Margin), ahead);
            return;
        }

        if (!s.onSpaceCenterPlanet && s.low && s.verticalVelocity < SurfaceClimb)
        {
            if (s.landed) return;
            plan.mode = VelocityArrowMode.Surface;
            var v = Screen(s.velocity, s.cameraRotation);
            (plan.horizontal, plan.vertical) = (v.X, v.Y);
            var e = ArrowLength(MathF.Abs(v.X), true) * 6;
            if (e > 0)
            {
                var dir = new Vector2(v.X >= 0 ? 1 : -1, 0);
                plan.x = new VelocityArrowShape(e, ArrowLayout.PlaceArrow(o, dir * (rpx + e + 50), area, Margin), dir);
            }
            var f = ArrowLength(MathF.Abs(v.Y), true) * 6;
            if (f > 0)
            {
                var dir = new Vector2(0, v.Y >= 0 ? 1 : -1);
                plan.y = new VelocityArrowShape(f, ArrowLayout.PlaceArrow(o, dir * (rpx + f + 50), area, Margin), dir);
            }
            return;
        }

        plan.mode = VelocityArrowMode.Orbit;
        var c = s.velocity.magnitude;
        var length = ArrowLength((float)c, true) * 3;
        if (length > 0)
        {
            var dir = Screen(s.velocity * (1 / c), s.cameraRotation);
            plan.x = new VelocityArrowShape(length, ArrowLayout.PlaceArrow(o, dir * 1000, area, Margin), dir);
        }
    }

    /// <summary>A world direction as the turned camera shows it.</summary>
    public static Vector2 Screen(Double2 world, float cameraRotation) => world.Rotate(-cameraRotation).ToVector2;

    /// <summary>Draws or hides each arrow as planned, writing a label again only when a shown number or the language changed.</summary>
    void Apply()
    {
        var texts = (Vyrn_Translation?)Loc.current;
        (Func<Color, string>? x, double xa, double xb, Func<Color, string>? y, double ya) labels = plan.mode switch
        {
            VelocityArrowMode.Relative => (relativeLabel, plan.speed, 0, null, 0),
            VelocityArrowMode.Target => (forwardLabel, plan.distance, plan.closing, sideLabel, Math.Abs(plan.sideSpeed)),
            VelocityArrowMode.Surface => (horizontalLabel, Math.Abs(plan.horizontal), 0, verticalLabel, Math.Abs(plan.vertical)),
            VelocityArrowMode.Orbit => (static _ => "", 0, 0, null, 0),
            _ => (null, 0, 0, null, 0),
        };
        (velocity, velocitySide) = (plan.speed, plan.sideSpeed);
        surfaceVelocity = new Vector2(plan.horizontal, plan.vertical);
        var keyX = (plan.mode, Math.Round(labels.xa * 10), Math.Round(labels.xb * 10), texts);
        var keyY = (plan.mode, Math.Round(labels.ya * 10), 0.0, texts);
        if (plan.mode == VelocityArrowMode.Target && keyX != labelledX)
        {
            d = Units.ToDistanceString(plan.distance, 1);
            v = ClosingText(plan.closing);
        }
        Show(velocity_X, plan.x, labels.x, keyX, ref labelledX);
        Show(velocity_Y, plan.y, labels.y, keyY, ref labelledY);
    }

    static void Show(Arrow? arrow, in VelocityArrowShape shape, Func<Color, string>? label,
        (VelocityArrowMode, double, double, Vyrn_Translation?) key, ref (VelocityArrowMode, double, double, Vyrn_Translation?) labelled)
    {
        if (arrow == null) return;
        if (!shape.shown || label == null)
        {
            arrow.SetShown(false);
            return;
        }
        var relabel = key != labelled || !arrow.Shown;
        labelled = key;
        arrow.Draw(relabel ? label : null, shape.length, shape.tip, shape.direction);
    }

    string RelativeLabel(Color k) =>
        SecondaryText(Loc.current.Relative_Velocity_Arrow.Inject(PrimaryText(Units.ToVelocityString(velocity, true, false), k), "velocity").text, k);

    string SideLabel(Color k) =>
        SecondaryText(Loc.current.Side_Velocity_Arrow.Inject(PrimaryText(Units.ToVelocityString(Math.Abs(velocitySide), true, false), k), "velocity").text, k);

    string ForwardLabel(Color k) =>
        SecondaryText(Loc.current.Forward_Velocity_Arrow.Inject(PrimaryText(d, k), "distance").Inject(PrimaryText(v, k), "velocity").text, k);

    /// <summary>The closing speed as the forward arrow shows it: "+" before a closing speed, an opening one negative.</summary>
    public static string ClosingText(double closing) => (closing > 0 ? "+" : "") + Units.ToVelocityString(closing, true, false);

    static string PlainSpeed(float speed) => Units.ToVelocityString(MathF.Abs(speed), true, false);

    /// <summary>The shaft length for a speed: 0 below 0.1 when small speeds hide, speed + 1 below 1, else log2(speed) + 2.</summary>
    public static float ArrowLength(float speed, bool hideSmall)
    {
        if (speed < 0.1f && hideSmall) return 0;
        if (speed < 1) return speed + 1;
        return MathF.Log2(speed) + 2;
    }

    public static string SizedColoredText(string text, float size, Color colour) =>
        "<size=" + size.ToString(CultureInfo.InvariantCulture) + "><color=#" + colour.ToHex() + ">" + text + "</color></size>";

    public static string PrimaryText(string text, Color colour) => SizedColoredText(text, PrimarySize, colour);

    public static string SecondaryText(string text, Color colour) =>
        SizedColoredText(text, SecondarySize, new Color(colour.r, colour.g, colour.b, colour.a * 0.7f));
}
