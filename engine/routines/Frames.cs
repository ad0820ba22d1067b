namespace Vyrn.Engine;

/// <summary>
/// Awaitable frame waits. Awaited on the main thread they resume on the main thread at the named point of
/// the frame; a cancelled token ends the wait with a cancellation. Call from the main thread.
/// </summary>
public static class Frames
{
    public static Task NextFrame(CancellationToken ct = default) =>
        Wait(new FrameWaiter { kind = FrameWaitKind.Frame, source = NewSource(), afterFrame = Runtime.Require().time.frameCount }, ct);

    /// <summary>Scaled time: stands still while the time scale is 0.</summary>
    public static Task Seconds(float seconds, CancellationToken ct = default) =>
        Wait(new FrameWaiter { kind = FrameWaitKind.Frame, source = NewSource(), untilTime = Runtime.Require().time.time + seconds }, ct);

    /// <summary>Real time: goes on while the game is paused.</summary>
    public static Task RealSeconds(float seconds, CancellationToken ct = default) =>
        Wait(new FrameWaiter { kind = FrameWaitKind.Frame, source = NewSource(), untilRealTime = Runtime.Require().time.realtimeSinceStartup + seconds }, ct);

    public static Task EndOfFrame(CancellationToken ct = default) =>
        Wait(new FrameWaiter { kind = FrameWaitKind.EndOfFrame, source = NewSource() }, ct);

    public static Task NextPhysicsStep(CancellationToken ct = default) =>
        Wait(new FrameWaiter { kind = FrameWaitKind.PhysicsStep, source = NewSource(), afterStep = Runtime.Require().time.physicsStepCount }, ct);

    /// <summary>Runs work on the thread pool; awaiting the result resumes on the main thread.</summary>
    public static Task<T> OnThreadPool<T>(Func<T> work, CancellationToken ct = default) => Task.Run(work, ct);

    static TaskCompletionSource NewSource() => new();

    static Task Wait(FrameWaiter w, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        if (ct.CanBeCanceled) ct.Register(() => w.source.TrySetCanceled(ct));
        Runtime.Require().routines.AddWaiter(w);
        return w.source.Task;
    }
}
