/*
 * Pins down the order in which the engine calls a component's lifecycle hooks. Recorder components
 * append "tag:hook" to one static list, and each test changes entities or steps frames and then
 * compares that list. NewHost sets the physics step to one frame, which makes the sequences exact.
 * Because the list is shared, it is cleared before each test, and some tests clear it again midway
 * to look at the later calls alone.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that recorders on different entities write into one sequence, which is what
        /// shows their relative order.
        /// </summary>
        public static readonly List<string> calls = new();
        public string tag = "";
        void Add(string what) => calls.Add($"{tag}:{what}");
        protected override void Awake() => Add("awake");
        protected override void OnEnable() => Add("enable");
        protected override void Start() => Add("start");
        protected override void Update() => Add("update");
        protected override void FixedUpdate() => Add("fixed");
        protected override void LateUpdate() => Add("late");
        protected override void OnDisable() => Add("disable");
        protected override void OnDestroy() => Add("destroy");
        protected override void OnApplicationQuit() => Add("quit");
    }

    static Recorder Add(Entity e, string tag)
    {
        // The tag is set before the component is added, because on an active entity adding it runs
        // Awake and OnEnable at once, and they already record the tag.
        var r = new Recorder { tag = tag };
        e.AddComponent(r);
        return r;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this clears what the previous
    /// test recorded.
    /// </summary>
    public LifecycleTests() => Recorder.calls.Clear();

    /// <summary>One physics step per frame, so the recorded order is exact.</summary>
    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1f / 60f;
        return host;
    }

    [Fact]
    public void CreatedOnActiveEntity_WakesAtOnce_StartsNextFrame_ThenUpdatesInPhaseOrder()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var e = scene.Create("A");
        Add(e, "a");
        Assert.Equal(["a:awake", "a:enable"], Recorder.calls);

        host.Step(1);
        // Within a frame the order is start, physics step, update, late update.
        Assert.Equal(["a:awake", "a:enable", "a:start", "a:fixed", "a:update", "a:late"], Recorder.calls);
    }

    [Fact]
    public void ComponentMadeDuringAFrame_StartsInTheNextFrame()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var spawner = scene.Create("Spawner").AddComponent<Spawner>();
        host.Step(1);
        // The spawner adds b during its own Update, so b wakes inside the frame but gets no start,
        // and no late update either, until the next one.
        Assert.Equal(["b:awake", "b:enable"], Recorder.calls);
        host.Step(1);
        Assert.Equal(["b:awake", "b:enable", "b:start", "b:fixed", "b:update", "b:late"], Recorder.calls);
    }

    [Fact]
    public void ComponentMadeDuringAPhysicsStep_StartsInTheNextFrame_NotLaterInTheSameOne()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        scene.Create("Spawner").AddComponent<StepSpawner>();
        host.Step(1);
        // The frame's second start pass runs after the physics steps: it must leave b for the next frame.
        Assert.Equal(["b:awake", "b:enable"], Recorder.calls);
        host.Step(1);
        Assert.Equal(["b:awake", "b:enable", "b:start", "b:fixed", "b:update", "b:late"], Recorder.calls);
    }

    sealed class StepSpawner : Component
    {
        /// <summary>
        /// Limits the spawner to one component. Without it each further physics step would add
        /// another b and change the recorded sequence.
        /// </summary>
        bool done;
        protected override void FixedUpdate()
        {
            if (done) return;
            done = true;
            Add(entity, "b");
        }
    }

    sealed class Spawner : Component
    {
        /// <summary>
        /// Keeps the second frame from spawning again, so the list holds a single b.
        /// </summary>
        bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            Add(entity, "b");
        }
    }

    [Fact]
    public void InactiveEntity_RunsNothingUntilActivated_DisabledComponentStillWakes()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var e = scene.Create("A");
        e.SetActive(false);
        var r = Add(e, "a");
        var off = Add(e, "off");
        // Switched off while its entity is still inactive, so activation later finds one enabled
        // and one disabled component.
        off.enabled = false;
        host.Step(2);
        Assert.Empty(Recorder.calls);

        e.SetActive(true);
        // Activation wakes both components before it enables any, and the disabled one is woken
        // but not enabled.
        Assert.Equal(["a:awake", "off:awake", "a:enable"], Recorder.calls);
        Assert.False(off.isActiveAndEnabled);
    }

    [Fact]
    public void HiddenBeforeItsStart_StartsOnceWhenShownFramesLater_InTheOrderShown()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var first = scene.Create("First");
        var second = scene.Create("Second");
        Add(first, "a");
        Add(second, "b");
        // Both are hidden in the frame they were made, as a menu built and then closed is.
        first.SetActive(false);
        second.SetActive(false);
        host.Step(3);
        // Drops the awake, enable and disable calls of the setup, so the counts below cover what
        // happens after showing.
        Recorder.calls.Clear();

        // Shown in the reverse of creation order, so the start order tells which of the two the
        // engine follows.
        second.SetActive(true);
        first.SetActive(true);
        // Hiding and showing again before the frame must not queue a second start, nor a second
        // update per frame.
        first.SetActive(false);
        first.SetActive(true);
        host.Step(2);
        Assert.Equal(1, Recorder.calls.Count(static c => c == "a:start"));
        Assert.Equal(1, Recorder.calls.Count(static c => c == "b:start"));
        Assert.True(Recorder.calls.IndexOf("b:start") < Recorder.calls.IndexOf("a:start"));
        // Two steps give two updates, one for each frame.
        Assert.Equal(2, Recorder.calls.Count(static c => c == "a:update"));
    }

    [Fact]
    public void DeactivatingAnAncestor_DisablesDescendants_ReenablingNeverWakesOrStartsAgain()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var parent = scene.Create("P");
        // Made outside any scene; parenting it to an entity of the scene brings it into the update
        // loop.
        var child = new Entity("C");
        child.SetParent(parent);
        Add(child, "c");
        host.Step(1);
        Recorder.calls.Clear();

        parent.SetActive(false);
        // The child's component is disabled inside the SetActive call, without waiting for a step.
        Assert.Equal(["c:disable"], Recorder.calls);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        host.Step(1);
        // On return it is enabled at once and joins the next frame's phases, with no second awake
        // or start.
        Assert.Equal(["c:disable", "c:enable", "c:fixed", "c:update", "c:late"], Recorder.calls);
        Assert.DoesNotContain("c:awake", Recorder.calls);
        Assert.DoesNotContain("c:start", Recorder.calls);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ChildrenGoFirst_ThenTheObjectIsAbsent()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        var parent = scene.Create("P");
        var child = new Entity("C");
        child.SetParent(parent);
        var p = Add(parent, "p");
        var c = Add(child, "c");
        host.Step(1);
        Recorder.calls.Clear();

        // Destroy marks the object and changes nothing yet: until the frame ends both entities are
        // alive, no hook has run and components can still be found.
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        Assert.True(c.IsAlive());
        Assert.Empty(Recorder.calls);
        Assert.Same(c, child.GetComponent<Recorder>());

        host.Step(1);
        // The doomed objects still get a full frame, each phase running parent before child.
        // Teardown then goes the other way, and each component is disabled before it is destroyed.
        Assert.Equal(["p:fixed", "c:fixed", "p:update", "c:update", "p:late", "c:late", "c:disable", "c:destroy", "p:disable", "p:destroy"],
            Recorder.calls);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Empty(scene.rootEntities);

        Recorder.calls.Clear();
        // A further frame proves that nothing of the destroyed objects is still registered for
        // updates.
        host.Step(1);
        Assert.Empty(Recorder.calls);
    }

    [Fact]
    public void DestroyingOneComponent_LeavesTheEntity()
    {
        using var host = NewHost();
        var e = host.runtime.scenes.CreateLoaded("Test").Create("A");
        var a = Add(e, "a");
        EngineObject.Destroy(a);
        // The removal takes effect at the end of this frame, so the checks have to come after it.
        host.Step(1);
        Assert.False(a.IsAlive());
        Assert.True(e.IsAlive());
        Assert.Null(e.GetComponent<Recorder>());
    }

    [Fact]
    public void Quit_CallsQuitHooks_ThenTearsDownWithTheFlagSet()
    {
        // Not a using declaration, because the test ends the host itself, after the checks on what
        // Quit did.
        var host = NewHost();
        var e = host.runtime.scenes.CreateLoaded("Test").Create("A");
        Add(e, "a");
        host.Step(1);
        Recorder.calls.Clear();
        host.runtime.Quit();
        Assert.True(host.runtime.isQuitting);
        // The whole teardown happens inside the Quit call, with every hook recorded before Dispose
        // runs.
        Assert.Equal(["a:quit", "a:disable", "a:destroy"], Recorder.calls);
        host.Dispose();
    }

    [Fact]
    public void AFailingComponent_IsLogged_AndTheOthersStillUpdate()
    {
        using var host = NewHost();
        var scene = host.runtime.scenes.CreateLoaded("Test");
        // The failing component is created ahead of the good one, so its exception would cut off
        // the good one's update if it escaped the loop.
        scene.Create("Bad").AddComponent<Thrower>();
        Add(scene.Create("Good"), "g");
        host.Step(1);
        Assert.Contains("g:update", Recorder.calls);
        // The exception ends up in the host's errors with its message, and the step itself returns
        // normally.
        Assert.Contains(host.errors, e => e.kind == LogKind.Exception && e.message.Contains("boom"));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
