/*
 * Checks the per-frame services: MainThreadQueue, which runs queued actions on the main thread,
 * FrameEnd, which runs one-time handlers late in a frame, and TimeEvents, which raises periodic
 * events. Each test builds a bare scene with NewScene, adds the component under test to its entity
 * and then steps the host frame by frame. Nothing queued or subscribed runs until the host steps,
 * so assertions made before a step check that work is still waiting. Exceptions thrown by actions
 * or handlers end up in host.errors and do not reach the test.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Core;

[Collection(GameCollection.Name)]
public class FrameTimingTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through "using var
    /// _ = host".
    /// </summary>
    static (HeadlessHost host, Entity entity) NewScene()
    {
        var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        return (host, scene.Create("Frame"));
    }

    [Fact]
    public void QueueRunsOneActionPerFrameOldestFirst()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        var queue = entity.AddComponent<MainThreadQueue>();
        Assert.Same(queue, MainThreadQueue.main);
        var ran = new List<(string, int)>();
        // The frame number is read when the action runs, not when it is queued, so the list shows
        // which frame each action got.
        foreach (var name in new[] { "a", "b", "c" })
            MainThreadQueue.QueueAction(() => ran.Add((name, Time.frameCount)));

        host.Step(5);
        Assert.Equal(["a", "b", "c"], ran.Select(r => r.Item1));
        Assert.Equal(ran[0].Item2 + 1, ran[1].Item2);
        Assert.Equal(ran[1].Item2 + 1, ran[2].Item2);
        Assert.Equal(0, queue.pendingCount);
    }

    [Fact]
    public void QueueTakesActionsFromOtherThreadsAndFromItsOwnActions()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        entity.AddComponent<MainThreadQueue>();
        // A plain List is enough although four threads queue: the adding happens inside the
        // actions, which run one after another on the main thread.
        var ran = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            for (int k = 0; k < 5; k++)
                MainThreadQueue.QueueAction(() => { Assert.Equal(mainThread, Environment.CurrentManagedThreadId); ran.Add($"t{i}"); });
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining first puts all 20 actions in the queue before the outer one, so the frames below
        // have a fixed amount of work.
        threads.ForEach(t => t.Join());

        int frameOfOuter = -1, frameOfInner = -1;
        MainThreadQueue.QueueAction(() =>
        {
            frameOfOuter = Time.frameCount;
            MainThreadQueue.QueueAction(() => frameOfInner = Time.frameCount);
        });

        // 20 thread actions, the outer and the inner one need 22 frames at one per frame; 30
        // leaves some to spare.
        host.Step(30);
        Assert.Equal(20, ran.Count);
        Assert.True(frameOfInner > frameOfOuter);
        // An assertion failing inside a queued action would only be logged, so this check is what
        // brings a wrong thread to light.
        Assert.Empty(host.errors);
    }

    /// <summary>
    /// The least a screen needs: it does nothing and does not pause the game.
    /// </summary>
    sealed class TestScreen : Vyrn.Input.ScreenBase
    {
        public override void ProcessInput() { }
        public override bool PauseWhileOpen => false;
        public override void OnOpen() { }
        public override void OnClose() { }
    }

    [Fact]
    public void QueuedMenuIsMadeAndOpenedOnTheMainThread()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        entity.AddComponent<MainThreadQueue>();
        var screens = entity.AddComponent<Vyrn.Input.ScreenManager>();
        int madeOn = -1;
        var worker = new Thread(() => MainThreadQueue.QueueMenu(() =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return entity.AddComponent<TestScreen>();
        }));
        worker.Start();
        worker.Join();
        // The worker has ended, yet the factory has not run: QueueMenu stores it for a later
        // frame.
        Assert.Equal(-1, madeOn);

        host.Step(2);
        Assert.Equal(Environment.CurrentManagedThreadId, madeOn);
        Assert.Equal(1, screens.GetStackCount());
        Assert.IsType<TestScreen>(screens.CurrentScreen);
    }

    [Fact]
    public void FailingActionIsLoggedAndGone()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        var queue = entity.AddComponent<MainThreadQueue>();
        bool after = false;
        // The throwing action goes first, so the one behind it shows that the queue carries on and
        // does not retry.
        MainThreadQueue.QueueAction(() => throw new InvalidOperationException("bad"));
        MainThreadQueue.QueueAction(() => after = true);
        host.Step(3);
        Assert.True(after);
        Assert.Single(host.errors);
        Assert.Equal(0, queue.pendingCount);
    }

    [Fact]
    public void ActionsQueuedBeforeTheQueueExistsWaitForIt()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        // The field is static and could still hold the queue of an earlier test.
        MainThreadQueue.main = null;
        bool ran = false;
        MainThreadQueue.QueueAction(() => ran = true);
        host.Step(2);
        Assert.False(ran);
        entity.AddComponent<MainThreadQueue>();
        host.Step(2);
        Assert.True(ran);
    }

    [Fact]
    public void FrameEndRunsAfterTheUpdatesOnceAndDropsHandlersAddedMeanwhile()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        var frameEnd = entity.AddComponent<FrameEnd>();
        var order = new List<string>();
        entity.AddComponent<LateRecorder>().order = order;
        // One frame passes and its "late" entry is cleared, so the recorded order starts with the
        // handlers' own frame.
        host.Step();
        order.Clear();

        frameEnd.onBeforeFrameEnd_Once += () => order.Add("first");
        frameEnd.onBeforeFrameEnd_Once += () =>
        {
            order.Add("second");
            // This handler is added while the list is being run. It is dropped with the rest, so
            // its text appears in none of the three frames.
            frameEnd.onBeforeFrameEnd_Once += () => order.Add("added while running");
        };
        frameEnd.onBeforeFrameEnd_Once += () => throw new InvalidOperationException("one bad handler");
        frameEnd.onBeforeFrameEnd_Once += () => order.Add("after the bad one");
        host.Step(3);

        Assert.Equal(["late", "first", "second", "after the bad one", "late", "late"], order);
        Assert.Null(frameEnd.onBeforeFrameEnd_Once);
        Assert.Single(host.errors);
    }

    /// <summary>
    /// Marks the point of LateUpdate in each frame; the list must be assigned before the first
    /// step, as it starts out null.
    /// </summary>
    sealed class LateRecorder : Component
    {
        public List<string> order = null!;
        protected override void LateUpdate() => order.Add("late");
    }

    /// <summary>
    /// With t as the time at the frame's end and d as its length, an event is due when a multiple
    /// of its period lies after t - d and up to t. For 31 and 25 the frame spans 6 to 31 and passes
    /// 10, 20 and 30, yet raises the slow event once. For 0.19 and 0.08 it spans 0.11 to 0.19 and
    /// passes no tenth.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f, 1, 0)]
    [InlineData(0.05f, 0.05f, 0, 0)]
    [InlineData(0.1f, 0.05f, 1, 0)]
    [InlineData(0.19f, 0.08f, 0, 0)]
    [InlineData(10.01f, 0.02f, 1, 1)]
    [InlineData(9.99f, 0.02f, 0, 0)]
    [InlineData(31f, 25f, 1, 1)]
    public void TimersRaiseAtMostOncePerFrame(float t, float d, int expected100, int expected10000)
    {
        var (host, entity) = NewScene();
        using var _ = host;
        var events = entity.AddComponent<TimeEvents>();
        int fast = 0, slow = 0;
        events.on_100Ms += () => fast++;
        events.on_10000Ms += () => slow++;
        events.Tick(t, d);
        Assert.Equal(expected100, fast);
        Assert.Equal(expected10000, slow);
    }

    [Fact]
    public void TimersFollowUnscaledTimeWhileThePhysicsClockIsStopped()
    {
        var (host, entity) = NewScene();
        using var _ = host;
        var events = entity.AddComponent<TimeEvents>();
        Time.timeScale = 0;
        int fast = 0, slow = 0;
        events.on_100Ms += () => fast++;
        events.on_10000Ms += () => slow++;

        // This frame passes 0.1, 0.2 and 0.3 together but counts as one event; the missed ones are
        // not made up later.
        host.Step(1, 0.35f);
        Assert.Equal(1, fast);
        host.Step(1, 0.04f); // 0.39 s: no new tenth
        Assert.Equal(1, fast);
        host.Step(1, 0.02f); // 0.41 s
        Assert.Equal(2, fast);
        Assert.Equal(0, slow);

        // The first ten-second event comes in the frame that passes 10 s.
        Assert.True(host.RunUntil(() => slow == 1, 200, 0.05f));
        Assert.InRange(Time.unscaledTime, 10f, 10.06f);
    }
}
