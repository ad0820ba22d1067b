/*
 * Checks that observable holders let go of components the engine destroys. Each test builds a
 * headless host with one loaded scene, puts components in holders, then reads the held value, the
 * change events or the subscriber count of the component's OnDestroyed. A destroy request takes
 * effect only at host.Step, so assertions about its results come after that call.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Core;

[Collection(GameCollection.Name)]
public class ObsDestroyableTests
{
    sealed class Rocketish : Player
    {
        public List<string>? log;

        protected override void OnDestroy()
        {
            // Logged before the base call, so the test can compare this entry with those of the
            // holders, which must come later.
            log?.Add("own work");
            base.OnDestroy();
        }
    }

    /// <summary>
    /// An event without subscribers is null, which counts as 0 here.
    /// </summary>
    static int Hooks(I_ObservableBehaviour o) => o.OnDestroyed?.GetInvocationList().Length ?? 0;

    static (HeadlessHost host, Scene scene) NewScene()
    {
        var host = new HeadlessHost();
        return (host, host.runtime.scenes.CreateLoaded("Test"));
    }

    static List<string> Record<T>(Obs<T?> holder) where T : class
    {
        var seen = new List<string>();
        holder.OnChange += (T? o, T? n) => seen.Add($"{Name(o)}->{Name(n)}");
        // Subscribing calls the handler at once, so that first entry is dropped and the list
        // starts with the next real change.
        seen.Clear();
        return seen;
    }

    static string Name(object? o) => o is Component c ? c.entity.name : "none";

    [Fact]
    public void HookMovesWithTheHeldComponent()
    {
        var (host, scene) = NewScene();
        using var _ = host;
        var a = scene.Create("A").AddComponent<Throttle>();
        var b = scene.Create("B").AddComponent<Throttle>();
        var holder = new Throttle_Local();
        var seen = Record(holder);

        holder.Value = a;
        Assert.Equal(["none->A"], seen);
        Assert.Equal(1, Hooks(a));

        // Writing the held component again must neither raise an event nor add a second hook.
        holder.Value = a;
        Assert.Equal(["none->A"], seen);
        Assert.Equal(1, Hooks(a));

        holder.Value = b;
        Assert.Equal(["none->A", "A->B"], seen);
        Assert.Equal(0, Hooks(a));
        Assert.Equal(1, Hooks(b));

        holder.Value = null;
        Assert.Equal(0, Hooks(b));
    }

    [Fact]
    public void DestroyedComponentClearsEveryHolderAfterItsOwnWork()
    {
        var (host, scene) = NewScene();
        using var _ = host;
        var log = new List<string>();
        var rocket = scene.Create("R").AddComponent<Rocketish>();
        rocket.log = log;
        var first = new Player_Local();
        var second = new Player_Local();
        first.Value = rocket;
        second.Value = rocket;
        first.OnChange += (Player? o, Player? n) => log.Add($"first {Name(o)}->{Name(n)}");
        second.OnChange += (Player? o, Player? n) => log.Add($"second {Name(o)}->{Name(n)}");
        // Drops the entries made by the two immediate calls on subscribing, so the log holds only
        // what the destruction causes.
        log.Clear();

        EngineObject.Destroy(rocket.entity);
        Assert.Same(rocket, first.Value); // destruction waits for the end of the frame
        host.Step();

        Assert.Null(first.Value);
        Assert.Null(second.Value);
        Assert.Equal(["own work", "first R->none", "second R->none"], log);
    }

    [Fact]
    public void DestroyedComponentCountsAsNoneButStillGetsTheHook()
    {
        var (host, scene) = NewScene();
        using var _ = host;
        var arrows = scene.Create("K").AddComponent<Arrowkeys>();
        EngineObject.Destroy(arrows.entity);
        host.Step();

        var holder = new Arrowkeys_Local();
        var seen = Record(holder);
        // A destroyed component equals none, so going from empty to it is no change and raises
        // nothing, yet the hook is attached.
        holder.Value = arrows;
        Assert.Empty(seen);
        Assert.Equal(1, Hooks(arrows));
    }

    [Fact]
    public void GenericTargetHoldsAnyObservableComponent()
    {
        var (host, scene) = NewScene();
        using var _ = host;
        var target = new Local_GenericTarget();
        var throttle = scene.Create("T").AddComponent<Throttle>();
        target.Value = throttle;
        EngineObject.Destroy(throttle);
        host.Step();
        Assert.Null(target.Value);
        // The C# reference is still non-null; it is the engine's equality that treats the
        // destroyed component as none.
        Assert.True(EngineObjectEquality.Equal(throttle, null));
    }

    [Fact]
    public void FailingSubscriberLeavesTheHookOnTheOldComponent()
    {
        var (host, scene) = NewScene();
        using var _ = host;
        var a = scene.Create("A").AddComponent<Throttle>();
        var b = scene.Create("B").AddComponent<Throttle>();
        var holder = new Throttle_Local { Value = a };
        // The immediate call passes a and does not throw. Writing b stores it first, then the
        // handler throws before the hook moves, so a keeps 1 and b has 0.
        holder.OnChange += (Throttle? n) => { if (n == b) throw new InvalidOperationException(); };

        Assert.Throws<InvalidOperationException>(() => holder.Value = b);
        Assert.Same(b, holder.Value);
        Assert.Equal(1, Hooks(a));
        Assert.Equal(0, Hooks(b));
    }
}
