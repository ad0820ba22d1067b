using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The flight scene's world clock and time warp. World time is the double count of seconds that every orbit,
/// trajectory and saved location refers to. The warp ladder's low steps run the physics simulation faster
/// (more steps of the same length each frame); its high steps move bodies along their orbits (rails). Each frame
/// it also sets the physics step length. <see cref="main"/> is set while the flight scene is loaded.
/// </summary>
public class WorldTime : Component
{
    public static WorldTime? main;

    /// <summary>The shortest and the longest physics step, and the step while paused.</summary>
    public const float MinStep = 1f / 60f, MaxStep = 1f / 15f, PausedStep = 0.1f;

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

    /// <summary>The physics step for a frame: its unscaled time clamped to 1/60..1/15 s, 0.1 s while paused.</summary>
    public static float GetStepLength(float unscaledFrameTime, float timeScale) =>
        timeScale == 0 ? PausedStep : Math.Clamp(unscaledFrameTime, MinStep, MaxStep);

    protected override void Awake() => main = this;

    protected override void Update()
    {
        var old = worldTime;
        // Physics warp scales the engine's frame time; rails warp multiplies the real-time frame by the factor.
        var advance = realtimePhysics.Value ? Time.deltaTime : Time.deltaTime * (float)timewarpSpeed;
        worldTime = old + advance;
        Time.fixedDeltaTime = GetStepLength(Time.unscaledDeltaTime, Time.timeScale);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>The physics-warp speeds by ladder index.</summary>
    public static readonly double[] physicsTimewarpSpeeds = [1, 2, 3, 5];

    /// <summary>The highest physics-warp speed of the open world's difficulty.</summary>
    static string MaxPhysicsSpeedText()
    {
        var index = Math.Clamp(Difficulty.Current.MaxPhysicsTimewarpIndex, 0, physicsTimewarpSpeeds.Length - 1);
        return physicsTimewarpSpeeds[index].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Logs a warp refusal, its "%speed%" being the highest physics-warp speed.</summary>
    public static void ShowCannotTimewarpMsg(TranslationText text, ILog logger) =>
        logger.Log(text.Inject(MaxPhysicsSpeedText(), "speed"));

    /// <summary>Logs the refusal below a height; with <paramref name="showSpeed"/> it names the speed still allowed.</summary>
    public static void ShowCannotTimewarpBelowHeightMsg(double height, ILog logger, bool showSpeed)
    {
        var distance = Units.ToDistanceString(height, 0);
        logger.Log(showSpeed
            ? Loc.current.Cannot_Timewarp_Below.Inject(MaxPhysicsSpeedText(), "speed").Inject(distance, "height")
            : Loc.current.Cannot_Timewarp_Below_Basic.Inject(distance, "height"));
    }
}
