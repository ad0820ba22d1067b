using System.Globalization;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The flight scene's world clock and time warp. World time is the double count of seconds that every orbit,
/// trajectory and saved location refers to. The warp ladder's low steps (up to M, the difficulty's highest
/// physics step) run the physics simulation faster: more steps of the same length each frame. Its high steps
/// move bodies along their orbits (rails). Each frame the clock advances, stops a rails warp that would carry
/// the player below its planet's warp limit or past a warp-to target, and sets the physics step length.
/// <see cref="main"/> is set while the flight scene is loaded.
/// </summary>
public class WorldTime : Component
{
    public static WorldTime? main;

    /// <summary>The shortest and the longest physics step, and the step while paused.</summary>
    public const float MinStep = 1f / 60f, MaxStep = 1f / 15f, PausedStep = 0.1f;

    /// <summary>The speeds of the physics steps of the ladder, indexed 0..M.</summary>
    public static readonly double[] physicsTimewarpSpeeds = [1, 2, 3, 5];

    /// <summary>The repeating factors of the rails steps; every third step multiplies them by 100.</summary>
    public static readonly double[] railsTimewarpSpeeds = [1, 5, 25];

    /// <summary>Each rails step fits orbits of about 4.72 times the period of the step below.</summary>
    const double PeriodPerRailsStep = 4.72;

    /// <summary>Position on the warp ladder: 0 is real time, up to M physics warp, above it rails warp.</summary>
    public int timewarpIndex;

    /// <summary>The current world time in seconds.</summary>
    public double worldTime;

    /// <summary>The current warp factor; 1 is real time.</summary>
    public double timewarpSpeed = 1;

    /// <summary>True while bodies are simulated by the physics engine (no warp or physics warp), false on rails.</summary>
    public Bool_Local realtimePhysics = new() { Value = true };

    /// <summary>The engine time scale the warp asks for: the warp speed in physics warp, else 1.</summary>
    public float TimeScale => realtimePhysics.Value ? (float)timewarpSpeed : 1f;

    /// <summary>
    /// The world time one physics step covers: the step length, times the warp speed during rails warp. Heat
    /// and resource flow use it.
    /// </summary>
    public static float FixedDeltaTime =>
        main.IsAlive() && !main!.realtimePhysics.Value ? Time.fixedDeltaTime * (float)main.timewarpSpeed : Time.fixedDeltaTime;

    /// <summary>The highest physics step of the ladder: the open world's difficulty's.</summary>
    public static int MaxPhysicsIndex => Difficulty.Current.MaxPhysicsTimewarpIndex;

    /// <summary>The top of the ladder for the loaded solar system.</summary>
    public static int MaxTimewarpIndex =>
        GetMaxTimewarpIndex(GetLongestPeriod(BaseServices.planetLoader?.planets.Values ?? Enumerable.Empty<Planet>()), MaxPhysicsIndex);

    /// <summary>The speed at the top of the ladder; the warp-to tool's limit.</summary>
    public static double MaxTimewarpSpeed => GetRailsSpeed(MaxTimewarpIndex - MaxPhysicsIndex);

    /// <summary>The physics step for a frame: its unscaled time clamped to 1/60..1/15 s, 0.1 s while paused.</summary>
    public static float GetStepLength(float unscaledFrameTime, float timeScale) =>
        timeScale == 0 ? PausedStep : Math.Clamp(unscaledFrameTime, MinStep, MaxStep);

    /// <summary>The speed of a ladder index with M = <paramref name="maxPhysicsIndex"/>.</summary>
    public static double GetTimewarpSpeed(int index, int maxPhysicsIndex) =>
        index <= maxPhysicsIndex
            ? physicsTimewarpSpeeds[Math.Clamp(index, 0, physicsTimewarpSpeeds.Length - 1)]
            : GetRailsSpeed(index - maxPhysicsIndex);

    /// <summary>The speed of the j-th rails step: 1, 5, 25, 100, 500, 2 500, 10 000 ... for j = 0, 1, 2 ...</summary>
    public static double GetRailsSpeed(int j)
    {
        if (j < 0) j = 0;
        return Math.Pow(100, (int)(j / 3f)) * railsTimewarpSpeeds[j % 3];
    }

    /// <summary>The longest orbital period of the planets, in seconds; a planet without an orbit counts 0.</summary>
    public static double GetLongestPeriod(IEnumerable<Planet> planets)
    {
        double longest = 0;
        foreach (var p in planets)
        {
            var period = p.orbit?.period ?? 0;
            if (period > longest || double.IsNaN(period)) longest = period;
        }
        return longest;
    }

    /// <summary>
    /// The top of the ladder: M plus one rails step for every factor of 4.72 by which the longest period exceeds
    /// 24 s. Never below M: a system without orbits, with an unbounded period or with only short ones keeps the
    /// physics steps and goes no further.
    /// </summary>
    public static int GetMaxTimewarpIndex(double longestPeriod, int maxPhysicsIndex)
    {
        var steps = Math.Log(longestPeriod / 24) / Math.Log(PeriodPerRailsStep);
        if (!double.IsFinite(steps) || steps < 1) return maxPhysicsIndex;
        // The rails speeds overflow long before this; the cap only keeps the sum inside an int.
        return maxPhysicsIndex + (int)Math.Min(steps, 1000);
    }

    protected override void Awake() => main = this;

    protected override void Start()
    {
        var keys = KeyBindings.keys?.timewarp;
        if (keys is not { Length: >= 2 }) return;
        WorldManager.AddOnKeyDown(keys[1], AccelerateTime);
        WorldManager.AddOnKeyDown(keys[0], DecelerateTime);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update()
    {
        var old = worldTime;
        // Physics warp scales the engine's frame time; rails warp multiplies the real-time frame by the factor.
        var advance = realtimePhysics.Value ? Time.deltaTime : Time.deltaTime * (float)timewarpSpeed;
        worldTime = old + advance;
        CheckStopTimewarp(old, worldTime);
        Time.fixedDeltaTime = GetStepLength(Time.unscaledDeltaTime, Time.timeScale);
    }

    static TimewarpTo? WarpTool => Map.manager.IsAlive() && Map.manager!.timewarpTo.IsAlive() ? Map.manager.timewarpTo : null;

    static Player? CurrentPlayer => PlayerController.main.IsAlive() ? PlayerController.main!.player.Value : null;

    static ILog Toast => MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog();

    /// <summary>Sets the speed and the mode, and the engine time scale from them; the message shows the speed.</summary>
    public void SetState(double speed, bool realtimePhysics, bool showMessage)
    {
        timewarpSpeed = speed;
        this.realtimePhysics.Value = realtimePhysics;
        Time.timeScale = TimeScale;
        if (showMessage) Toast.Log(Loc.current.Msg_Timewarp_Speed.Inject(speed.ToString(CultureInfo.InvariantCulture), "speed").text);
    }

    /// <summary>Applies the speed and the mode of <see cref="timewarpIndex"/>.</summary>
    public void ApplyTimewarpIndex(bool showMessage)
    {
        var m = MaxPhysicsIndex;
        SetState(GetTimewarpSpeed(timewarpIndex, m), timewarpIndex <= m, showMessage);
    }

    /// <summary>Restores the ladder position of a loaded save, without a message; a negative one is real time.</summary>
    public void SetTimewarpIndex_ForLoad(int index)
    {
        timewarpIndex = Math.Max(index, 0);
        ApplyTimewarpIndex(false);
    }

    /// <summary>Back to real time; a running warp-to is forgotten.</summary>
    public void StopTimewarp(bool showMessage)
    {
        WarpTool?.OnStopTimewarp();
        timewarpIndex = 0;
        SetState(1, true, showMessage);
    }

    /// <summary>
    /// Whether rails warp may start now: always while it runs, never without a player, else the player's own
    /// rules, whose refusal goes to the message toast when asked.
    /// </summary>
    public static bool CanTimewarp(bool showMessage, bool showSpeed, out bool floating)
    {
        floating = false;
        if (main.IsAlive() && !main!.realtimePhysics.Value) return true;
        if (CurrentPlayer is not { } player) return false;
        return player.CanTimewarp(showMessage ? Toast : new SilentLog(), showSpeed, out floating);
    }

    /// <summary>A new player leaves the warp as it is: a rails warp goes on, physics warp needs no check.</summary>
    public void CheckStopTimewarp_ForChangedPlayer()
    {
    }

    /// <summary>One step up the ladder, or a stop while a warp-to runs; at the top nothing happens.</summary>
    public void AccelerateTime()
    {
        if (WarpTool?.warp is not null)
        {
            StopTimewarp(false);
            return;
        }
        var max = MaxTimewarpIndex;
        if (timewarpIndex >= max) return;
        var m = MaxPhysicsIndex;
        var allowed = CanTimewarp(false, false, out var floating);
        if (!allowed || (floating && timewarpIndex != m))
        {
            if (timewarpIndex < m)
            {
                timewarpIndex++;
                ApplyTimewarpIndex(true);
            }
            else CanTimewarp(true, true, out _);
            return;
        }
        AccelerateTime_Rails(m, max);
    }

    // From real or physics warp straight to the first rails step; from M = 2 the 5x rails step is skipped. A
    // target above the top (short or no orbits) takes one physics step instead, so physics warp stays usable.
    void AccelerateTime_Rails(int m, int max)
    {
        var target = timewarpIndex < m ? m + 1 : timewarpIndex == m ? (m == 2 ? m + 2 : m + 1) : timewarpIndex + 1;
        if (target > max) target = timewarpIndex < m ? timewarpIndex + 1 : max;
        if (target <= timewarpIndex) return;
        timewarpIndex = target;
        ApplyTimewarpIndex(true);
    }

    /// <summary>One step down the ladder (from the first rails step straight to real time), or a stop while a warp-to runs.</summary>
    public void DecelerateTime()
    {
        if (WarpTool?.warp is not null)
        {
            StopTimewarp(false);
            return;
        }
        if (timewarpIndex <= 0) return;
        timewarpIndex = timewarpIndex == MaxPhysicsIndex + 1 ? 0 : timewarpIndex - 1;
        ApplyTimewarpIndex(true);
    }

    /// <summary>
    /// Ends a rails warp that would carry the player below its planet's warp limit (exactly at the crossing) or
    /// past a warp-to target, and slows a warp to the transfer window as the window nears.
    /// </summary>
    void CheckStopTimewarp(double old, double now)
    {
        if (realtimePhysics.Value || CurrentPlayer is not { } player) return;
        var stop = GetPlayerTrajectory(player)?.GetTimewarpStopTime(old, now) ?? double.PositiveInfinity;
        if (!double.IsInfinity(stop) && !double.IsNaN(stop))
        {
            if (player.location.planet.Value is { } planet)
                ShowCannotTimewarpBelowHeightMsg(planet.TimewarpRadius_Descend - planet.Radius, Toast, false);
            worldTime = stop;
            StopTimewarp(false);
        }
        switch (WarpTool?.warp)
        {
            case AngleWarp to:
                if (now > to.targetTime)
                {
                    worldTime = to.targetTime;
                    StopTimewarp(false);
                }
                break;
            case WindowWarp to when Map.navigation is { } navigation:
                var window = navigation.window;
                var ended = to.phaseWindow ? window.hasWindow && !window.burnNow && !window.phaseWindow : window.burnNow;
                if (ended)
                {
                    worldTime = old + Time.deltaTime;
                    StopTimewarp(false);
                }
                else if (window.hasWindow && window.windowLocation is { } at)
                {
                    var cap = old + Math.Max((at.time - now) / 120, 0) + 3;
                    if (now > cap) worldTime = cap;
                }
                // The window is gone (its target destroyed, or no longer found): nothing would ever end the warp.
                else StopTimewarp(false);
                break;
            case WindowWarp:
                StopTimewarp(false);
                break;
        }
    }

    // The path the map draws for the player: its physics controller's (a flag has none).
    static Trajectory? GetPlayerTrajectory(Player player) =>
        player.GetComponent<PhysicsController>() is { } physics && physics.IsAlive() ? physics.GetTrajectory() : null;

    /// <summary>Logs a refusal with its %speed% set to the top physics speed.</summary>
    public static void ShowCannotTimewarpMsg(TranslationText text, ILog logger) =>
        logger.Log(text.Inject(TopPhysicsSpeedText, "speed").text);

    /// <summary>Logs that warp is limited below a height above the surface, with the top physics speed when asked.</summary>
    public static void ShowCannotTimewarpBelowHeightMsg(double height, ILog logger, bool showSpeed)
    {
        var distance = Units.ToDistanceString(height, 1);
        logger.Log(showSpeed
            ? Loc.current.Cannot_Timewarp_Below.Inject(TopPhysicsSpeedText, "speed").Inject(distance, "height").text
            : Loc.current.Cannot_Timewarp_Below_Basic.Inject(distance, "height").text);
    }

    static string TopPhysicsSpeedText => GetTimewarpSpeed(MaxPhysicsIndex, MaxPhysicsIndex).ToString(CultureInfo.InvariantCulture);
}
