/*
 * Each property reads or writes the EngineTime of the runtime that Runtime.Require() returns at
 * that moment, so no time is kept here.
 */
namespace Vyrn.Engine;

/// <summary>Static view of the running engine's clock (main thread).</summary>
public static class Time
{
    static EngineTime clock => Runtime.Require().time;

    public static float deltaTime => clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float fixedDeltaTime { get => clock.fixedDeltaTime; set => clock.fixedDeltaTime = value; }
    /// <summary>
    /// Negative speeds are stored as 0, which pauses; setting the field on EngineTime directly
    /// skips this clamp.
    /// </summary>
    public static float timeScale { get => clock.timeScale; set => clock.timeScale = Math.Max(0f, value); }
    /// <summary>
    /// Narrowing costs precision as time grows: from 131072 seconds, neighbouring floats lie 1/64
    /// second apart.
    /// </summary>
    public static float time => (float)clock.time;
    public static double timeAsDouble => clock.time;
    public static float unscaledTime => (float)clock.unscaledTime;
    public static double unscaledTimeAsDouble => clock.unscaledTime;
    public static float realtimeSinceStartup => (float)clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => clock.realtimeSinceStartup;
    public static int frameCount => clock.frameCount;
    public static bool inFixedStep => clock.inFixedStep;
}
