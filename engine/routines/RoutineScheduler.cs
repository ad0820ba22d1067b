/*
 * Drives routines and frame awaitables from three resume points: the frame update, the end of the
 * frame and the physics step. Start and the resume methods go through Advance, which runs a
 * routine to its next wait and files it in one of three lists. Awaitables share a single list, are
 * picked by kind and complete after the routines of the same point. Due entries move to a scratch
 * list before any of them runs, because resumed code may file new waits.
 */
using System.Collections;

namespace Vyrn.Engine;

/// <summary>Steps the running routines and frame awaitables at their points of the frame. Main thread only.</summary>
internal sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<Routine> frameWaits = new();
    readonly List<Routine> endOfFrameWaits = new();
    readonly List<Routine> physicsWaits = new();
    readonly List<FrameWaiter> waiters = new();
    readonly List<FrameWaiter> waiterScratch = new();
    readonly List<Routine> scratch = new();

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// A stopped routine still counts until the next pass over its list removes it.
    /// </summary>
    public int runningCount => frameWaits.Count + endOfFrameWaits.Count + physicsWaits.Count;

    /// <summary>
    /// The routine's code up to its first wait runs inside this call.
    /// </summary>
    public void Start(Routine r) => Advance(r);

    /// <summary>Runs the routine until it yields something to wait on, then files it under that wait.</summary>
    void Advance(Routine r)
    {
        while (!r.isDone)
        {
            // Disabling the component alone does not end its routines; an entity inactive in the
            // hierarchy does, before the next step.
            if (r.owner is not null && !r.owner.isActiveAndEnabled && r.owner.entity is not null && !r.owner.entity.activeInHierarchy)
            {
                r.Stop();
                return;
            }
            if (r.stack.Count == 0) { r.Finish(); return; }
            var top = r.stack.Peek();
            bool moved;
            // An exception in a nested enumerator ends the whole routine; the outer ones never get
            // to handle it.
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Stop();
                return;
            }
            // The routine may have stopped itself (or been stopped) from inside its own step.
            if (r.isDone) return;
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                // The nested body starts at once, and when it ends the loop goes on with the outer
                // one, so neither change costs a frame.
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case WaitEndOfFrame:
                    r.waitingOn = y;
                    endOfFrameWaits.Add(r);
                    return;
                case WaitPhysicsStep:
                    r.waitingOn = y;
                    r.waitStep = runtime.time.physicsStepCount;
                    physicsWaits.Add(r);
                    return;
                case WaitSeconds ws:
                    r.waitingOn = y;
                    r.waitRealTime = false;
                    // The deadline is fixed at the yield: 0.5 seconds yielded at time 10 is due at
                    // 10.5.
                    r.waitUntilTime = runtime.time.time + ws.seconds;
                    frameWaits.Add(r);
                    return;
                case WaitRealSeconds wr:
                    r.waitingOn = y;
                    r.waitRealTime = true;
                    r.waitUntilTime = runtime.time.realtimeSinceStartup + wr.seconds;
                    frameWaits.Add(r);
                    return;
                default:
                    // null, WaitUntil, Routine, SceneOperation, Task: checked once per frame from the next frame on.
                    r.waitingOn = y;
                    r.waitFrame = runtime.time.frameCount;
                    frameWaits.Add(r);
                    return;
            }
        }
    }

    bool Ready(Routine r)
    {
        switch (r.waitingOn)
        {
            case WaitSeconds:
                // Timed waits are decided ahead of the frame check below; the small tolerance
                // absorbs rounding in the sum.
                return runtime.time.time >= r.waitUntilTime - 1e-9;
            case WaitRealSeconds:
                return runtime.time.realtimeSinceStartup >= r.waitUntilTime - 1e-9;
        }
        if (runtime.time.frameCount <= r.waitFrame) return false;
        switch (r.waitingOn)
        {
            case null: return true;
            case WaitUntil wu:
                // A condition that throws ends the routine; its entry is removed in the next pass.
                try { return wu.condition(); }
                catch (Exception e) { Log.Exception(e); r.Stop(); return false; }
            case Routine other: return other.isDone;
            case SceneOperation op: return op.isDone;
            // A failed or cancelled task counts as completed too, so the routine goes on and must
            // inspect the task itself.
            case Task t: return t.IsCompleted;
            default: return true;
        }
    }

    /// <summary>Update phase: routines waiting for the next frame, a time or a condition.</summary>
    public void ResumeFrame()
    {
        ResumeList(frameWaits, Ready);
        ResumeWaiters(FrameWaitKind.Frame);
    }

    public void ResumeEndOfFrame()
    {
        ResumeList(endOfFrameWaits, _ => true);
        ResumeWaiters(FrameWaitKind.EndOfFrame);
    }

    public void ResumePhysicsStep()
    {
        ResumeList(physicsWaits, r => runtime.time.physicsStepCount > r.waitStep);
        ResumeWaiters(FrameWaitKind.PhysicsStep);
    }

    void ResumeList(List<Routine> list, Func<Routine, bool> ready)
    {
        if (list.Count == 0) return;
        scratch.Clear();
        // Going backwards keeps the remaining indices valid after a removal. It fills scratch in
        // reverse, so the second backward loop restores the filing order: A, B, C is collected as
        // C, B, A and run as A, B, C.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (r.isDone) { list.RemoveAt(i); continue; }
            if (ready(r)) { list.RemoveAt(i); scratch.Add(r); }
        }
        // A routine stopped by an earlier one in this loop is skipped, as Advance checks isDone
        // first.
        for (var i = scratch.Count - 1; i >= 0; i--) Advance(scratch[i]);
        scratch.Clear();
    }

    internal void AddWaiter(FrameWaiter w) => waiters.Add(w);

    void ResumeWaiters(FrameWaitKind kind)
    {
        if (waiters.Count == 0) return;
        waiterScratch.Clear();
        for (var i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            // Waiters already cancelled through their token are dropped here, whatever their kind.
            if (w.source.Task.IsCompleted) { waiters.RemoveAt(i--); continue; }
            if (w.kind != kind || !w.IsReady(runtime.time)) continue;
            waiters.RemoveAt(i--);
            waiterScratch.Add(w);
        }
        // Completing a source can run the awaiting code inline; waiters it adds go to the main
        // list and are first tested in a later call.
        foreach (var w in waiterScratch) w.source.TrySetResult();
        waiterScratch.Clear();
    }

    /// <summary>
    /// Pending awaitables end with a cancellation, so code awaiting them is not left hanging.
    /// </summary>
    public void Clear()
    {
        foreach (var w in waiters) w.source.TrySetCanceled();
        waiters.Clear();
        frameWaits.Clear();
        endOfFrameWaits.Clear();
        physicsWaits.Clear();
    }
}
