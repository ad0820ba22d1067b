/*
 * Holds one pending wait and tests whether it is due; for the Frame kind a scaled time takes
 * precedence over a real time, and the frame count decides only when both are NaN.
 */
namespace Vyrn.Engine;

/// <summary>One pending awaitable of <see cref="Frames"/>.</summary>
internal sealed class FrameWaiter
{
    public required FrameWaitKind kind;
    public required TaskCompletionSource source;
    public int afterFrame;
    public long afterStep;
    public double untilTime = double.NaN;
    public double untilRealTime = double.NaN;

    public bool IsReady(EngineTime t) => kind switch
    {
        FrameWaitKind.PhysicsStep => t.physicsStepCount > afterStep,
        FrameWaitKind.EndOfFrame => true,
        _ => !double.IsNaN(untilTime) ? t.time >= untilTime - 1e-9
            : !double.IsNaN(untilRealTime) ? t.realtimeSinceStartup >= untilRealTime - 1e-9
            : t.frameCount > afterFrame,
    };
}
