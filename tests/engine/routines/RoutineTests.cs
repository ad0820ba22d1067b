/*
 * Runs routines, awaitables and physics steps in a headless host and checks in which frame, on
 * which thread and in what order they go on. Each test takes a fresh host from NewHost, sets its
 * clock, then moves game time forward by stepping the host. Routine bodies write to a local log or
 * counter, which the asserts read after the steps. Frame counts stand for time here: sixty default
 * steps make one second.
 */
using System.Collections;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Routines;

public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The component sits on an entity in a
    /// loaded scene, so routines started on it can run at once.
    /// </summary>
    static (HeadlessHost host, Host owner) NewHost()
    {
        var host = new HeadlessHost();
        var owner = host.runtime.scenes.CreateLoaded("Test").Create("Owner").AddComponent<Host>();
        return (host, owner);
    }

    static IEnumerator Mark(List<string> log, string name, object wait)
    {
        log.Add(name + ":begin");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void WhilePaused_ScaledWaitsStandStill_RealWaitsGoOn()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var log = new List<string>();
        host.runtime.time.timeScale = 0;
        owner.StartRoutine(Mark(log, "scaled", new WaitSeconds(0.5f)));
        owner.StartRoutine(Mark(log, "real", new WaitRealSeconds(0.5f)));
        // One second of frames at time scale 0: the real wait of 0.5 s ends about halfway through,
        // while the scaled one gains nothing.
        host.Step(60);
        Assert.Equal(["scaled:begin", "real:begin", "real:end"], log);

        host.runtime.time.timeScale = 1;
        // 31 frames of 1/60 s make about 0.517 s, one frame more than the 0.5 s wait needs, so
        // rounding in the summed times cannot leave it short.
        host.Step(31);
        Assert.Contains("scaled:end", log);
    }

    [Fact]
    public void AwaitablesResumeOnTheMainThread_ScaledOnesWaitWhilePaused()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        host.runtime.time.timeScale = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var order = new List<string>();
        var threads = new List<int>();

        async Task Scaled()
        {
            await Frames.Seconds(0.25f);
            order.Add("scaled");
            threads.Add(Environment.CurrentManagedThreadId);
        }

        Task<int>? pool = null;
        async Task Real()
        {
            await Frames.RealSeconds(0.25f);
            order.Add("real");
            pool = Task.Run(() => 41 + 1);
            var n = await pool;
            threads.Add(Environment.CurrentManagedThreadId);
            order.Add("pool:" + n);
        }

        Task? a = null, b = null;
        // Both tasks start in a posted callback, so they begin inside the host's main-thread pump
        // and their awaits come back through it.
        host.runtime.mainThread.Post(_ => { a = Scaled(); b = Real(); }, null);
        // pool is set only after the real wait of 0.25 s, about 15 frames, so the limit of 120
        // leaves ample room.
        Assert.True(host.RunUntil(() => pool is not null, 120));
        // The worker, and the posting of its continuation back to the main thread, run on their own time, not the
        // game's (a busy machine delays them): frames go on until a pump has delivered it.
        Assert.True(SpinWait.SpinUntil(() => pool!.IsCompleted, 10_000));
        Assert.True(SpinWait.SpinUntil(() => { host.Step(); return order.Contains("pool:42"); }, 10_000));
        Assert.DoesNotContain("scaled", order);

        host.runtime.time.timeScale = 1;
        Assert.True(host.RunUntil(() => a!.IsCompleted, 60));
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(["real", "pool:42", "scaled"], order);
    }

    [Fact]
    public void ACancelledAwaitable_EndsWithCancellation()
    {
        var (host, _) = NewHost();
        using var __ = host;
        using var cts = new CancellationTokenSource();
        Task? wait = null;
        host.runtime.mainThread.Post(_ => wait = Frames.Seconds(10, cts.Token), null);
        // Two steps let the pump start the wait and use up only about 0.03 s of its ten, so it can
        // only end by the cancel.
        host.Step(2);
        cts.Cancel();
        host.Step(1);
        Assert.True(wait!.IsCanceled);
    }

    [Fact]
    public void NextFrame_EndOfFrame_AndPhysicsStep_ResumeAtTheirPoints()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        host.runtime.time.fixedDeltaTime = 1f / 60f;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start@" + Time.frameCount);
            yield return null;
            log.Add("next@" + Time.frameCount);
            yield return WaitPhysicsStep.instance;
            log.Add("physics@" + Time.frameCount + (Time.inFixedStep ? ":in-step" : ""));
            yield return WaitEndOfFrame.instance;
            log.Add("end@" + Time.frameCount);
            yield return new WaitUntil(() => Time.frameCount >= 6);
            log.Add("until@" + Time.frameCount);
        }
        owner.StartRoutine(Body());
        host.Step(8);
        // physics and end share frame 2, so fixed steps run before the end-of-frame point. The
        // until condition is false in frames 2 to 5 and lets go at 6.
        Assert.Equal(["start@0", "next@1", "physics@2:in-step", "end@2", "until@6"], log);
    }

    [Fact]
    public void ARoutineThatStopsItself_EndsCleanly()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        Routine? self = null;
        var steps = 0;
        IEnumerator StopsItself()
        {
            steps++;
            yield return null;
            steps++;
            self!.Stop();   // and the body ends in the same step
        }
        // The body reads self only after its first yield, by which time this assignment has been
        // made.
        self = owner.StartRoutine(StopsItself());
        host.Step(4);
        Assert.Equal(2, steps);
        Assert.True(self.isDone);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void RoutinesStopWithTheirComponentAndWhenTheEntityIsDeactivated()
    {
        var (host, owner) = NewHost();
        using var _ = host;
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = owner.StartRoutine(Forever());
        host.Step(3);
        owner.entity.SetActive(false);
        // Taken after the deactivation, so a single further tick in the next three frames would
        // show.
        var at = ticks;
        host.Step(3);
        Assert.Equal(at, ticks);
        Assert.True(r.isDone);

        owner.entity.SetActive(true);
        var r2 = owner.StartRoutine(Forever());
        // Destroys the component and not its entity, which stays active, so the stop must come
        // from the component going away.
        EngineObject.Destroy(owner);
        host.Step(3);
        Assert.True(r2.isDone);
    }

    [Fact]
    public void PhysicsSteps_FollowTheAccumulator_AndStopAtTimeScaleZero()
    {
        var (host, _) = NewHost();
        using var __ = host;
        var t = host.runtime.time;
        t.fixedDeltaTime = 0.02f;
        host.Step(60);  // one second
        // 1 s / 0.02 s is 50 steps; 49 is accepted because sixty rounded frame times can add up to
        // just under a second.
        Assert.InRange(t.physicsStepCount, 49, 50);
        var before = t.physicsStepCount;
        t.timeScale = 0;
        host.Step(60);
        Assert.Equal(before, t.physicsStepCount);

        // A stalled frame catches up at most a third of a second.
        t.timeScale = 1;
        before = t.physicsStepCount;
        host.Step(1, dt: 2f);
        // A third of a second holds 16.67 steps of 0.02 s: 16, or 17 with time left over from
        // earlier frames. Without the limit, 2 s would give about 100.
        Assert.InRange(t.physicsStepCount - before, 16, 17);
    }
}
