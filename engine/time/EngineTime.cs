namespace Vyrn.Engine;

/// <summary>The clock of one runtime: frame and physics-step times, scaled, unscaled and real.</summary>
public sealed class EngineTime
{
    /// <summary>Speed of game time: 0 pauses (no physics steps, scaled waits stand still).</summary>
    public float timeScale = 1f;

    /// <summary>Length of one physics step; the game may change it every frame.</summary>
    public float fixedDeltaTime = 0.02f;

    /// <summary>The most scaled time one frame may add, so a stall does not become a burst of steps.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public int frameCount { get; internal set; }
    public long physicsStepCount { get; internal set; }
    public bool inFixedStep { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }
    public float frameDeltaTime { get; internal set; }

    /// <summary>The frame time, or the step length while a physics step runs.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public double time { get; internal set; }
    public double unscaledTime { get; internal set; }
    public double realtimeSinceStartup { get; internal set; }
    public double fixedTime { get; internal set; }

    internal double accumulator;
}
