/*
 * Pins down how a local observable holder handles a write: the filter runs, its result is compared
 * with the current value, and only a difference is stored and raised. A raise calls the
 * parameterless handlers, then those taking the new value, then those taking old and new.
 * Subscribing also calls the handler at once, so many tests clear their records or counters before
 * the write they examine. Further cases cover equality by type, handlers that subscribe, write or
 * throw during a raise, and the plain event holder.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Variables;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Core;

/// <summary>
/// xunit does not run tests of one collection in parallel with each other, which keeps these apart
/// from other classes that name the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public class ObsTests
{
    /// <summary>A holder with every handler kind subscribed, recording what each one saw in call order.</summary>
    sealed class Recorder<T>
    {
        public readonly List<string> calls = [];

        /// <summary>
        /// The three kinds subscribe in the order a raise calls them, and each is called once here,
        /// so a new recorder already holds three entries.
        /// </summary>
        public Recorder(Obs<T> holder)
        {
            holder.OnChange += () => calls.Add("change");
            holder.OnChange += (T v) => calls.Add($"new {v}");
            holder.OnChange += (T o, T n) => calls.Add($"oldnew {o} {n}");
        }
    }

    [Fact]
    public void SubscribingCallsAtOnceWithTheDefault()
    {
        var holder = new Float_Local();
        var rec = new Recorder<float>(holder);
        Assert.Equal(0f, holder.Value);
        // The immediate call has no earlier value to report, so the current one is passed as both
        // old and new.
        Assert.Equal(["change", "new 0", "oldnew 0 0"], rec.calls);
    }

    [Fact]
    public void ChangeRaisesTheThreeEventsOnceInOrderAndEqualValuesRaiseNothing()
    {
        var holder = new Double_Local();
        var rec = new Recorder<double>(holder);
        rec.calls.Clear();

        // The holder starts at 0, so this write is equal and must stay silent.
        holder.Value = 0;
        Assert.Empty(rec.calls);

        holder.Value = 2;
        Assert.Equal(["change", "new 2", "oldnew 0 2"], rec.calls);
        // Reads through the implicit conversion from holder to value, not through Value.
        double read = holder;
        Assert.Equal(2, read);
    }

    [Fact]
    public void HandlersSeeTheNewValueAlreadyStored()
    {
        var holder = new Bool_Local();
        bool seen = false;
        // The handler reads the holder instead of an argument, so it gives true only if the value
        // is stored before the raise.
        holder.OnChange += () => seen = holder.Value;
        holder.Value = true;
        Assert.True(seen);
    }

    [Fact]
    public void FilterRunsBeforeTheEqualityTest()
    {
        var holder = new Float_Local();
        int filterCalls = 0;
        holder.Filter = (current, proposed) => { filterCalls++; return Math.Clamp(proposed, 0f, 1f); };
        var rec = new Recorder<float>(holder);
        rec.calls.Clear();

        // 5 is clamped to 1, which differs from 0 and is stored. Below, 9 is also clamped to 1,
        // which equals the current value, so nothing is raised; comparing the unfiltered 9 with 1
        // would have found a change.
        holder.Value = 5;
        Assert.Equal(1f, holder.Value);
        Assert.Equal(["change", "new 1", "oldnew 0 1"], rec.calls);

        rec.calls.Clear();
        holder.Value = 9;
        Assert.Empty(rec.calls);
        // One call for each of the two writes: subscribing does not run the filter.
        Assert.Equal(2, filterCalls);
    }

    [Fact]
    public void MissingFilterOrHandlerFailsBeforeAnythingChanges()
    {
        var holder = new Float_Local { Filter = null };
        Assert.ThrowsAny<InvalidOperationException>(() => holder.Value = 1);
        Assert.Equal(0, holder.Value);

        var other = new Bool_Local();
        // The cast picks the parameterless overload, since a bare null would fit several handler
        // types.
        Assert.Throws<ArgumentNullException>(() => other.OnChange += (Action)null!);
    }

    /// <summary>
    /// Each case is a function, so its holder is made when the test runs. Floats and doubles
    /// compare as the == operator does, where NaN differs from itself and -0 equals +0. Vector2 has
    /// a tolerance, with a difference of exactly 1e-5 already a change, while Double2 compares
    /// exactly, down to the last bit.
    /// </summary>
    public static TheoryData<string, Func<bool>> EqualityCases => new()
    {
        { "float NaN over NaN changes", () => Changes(new Float_Local(), float.NaN, float.NaN) },
        { "double NaN over NaN changes", () => Changes(new Double_Local(), double.NaN, double.NaN) },
        { "float -0 over +0 is equal", () => !Changes(new Float_Local(), 0f, -0f) },
        { "double -0 over +0 is equal", () => !Changes(new Double_Local(), 0.0, -0.0) },
        { "vector below 1e-5 is equal", () => !Changes(new Vector2_Local(), Vector2.Zero, new Vector2(0.000009f, 0)) },
        { "vector at 1e-5 changes", () => Changes(new Vector2_Local(), Vector2.Zero, new Vector2(0.00001f, 0)) },
        { "double2 last bit changes", () => Changes(new Double2_Local(), new Double2(1, 1), new Double2(Math.BitIncrement(1.0), 1)) },
        { "double2 same is equal", () => !Changes(new Double2_Local(), new Double2(1, 1), new Double2(1, 1)) },
    };

    /// <summary>Puts `first` in the holder, then reports whether writing `second` raised an event.</summary>
    static bool Changes<T>(Obs<T> holder, T first, T second)
    {
        holder.Value = first;
        int raised = 0;
        holder.OnChange += () => raised++;
        // The immediate call on subscribing has raised the counter to 1; without this reset each
        // case would report a change.
        raised = 0;
        holder.Value = second;
        return raised > 0;
    }

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void HolderEquality(string name, Func<bool> holds)
    {
        Assert.True(holds(), name);
    }

    [Fact]
    public void PlanetLocalComparesScenePlanetsAndADestroyedOneCountsAsNone()
    {
        using var host = new HeadlessHost();
        Scene scene = host.runtime.scenes.CreateLoaded("Test");
        var a = scene.Create("A").AddComponent<Planet>();
        var b = scene.Create("B").AddComponent<Planet>();
        var c = scene.Create("C").AddComponent<Planet>();
        var holder = new Planet_Local();
        var seen = new List<string>();
        // The ?. operator tests the plain reference, not the engine's equality, so a destroyed
        // planet still gives its name here.
        holder.OnChange += (Planet? o, Planet? n) => seen.Add($"{o?.entity.name ?? "none"}->{n?.entity.name ?? "none"}");
        seen.Clear();

        holder.Value = a;
        holder.Value = a;
        holder.Value = b;
        Assert.Equal(["none->A", "A->B"], seen);

        EngineObject.Destroy(b.entity);
        EngineObject.Destroy(c.entity);
        host.Step();
        seen.Clear();
        // The held b is destroyed and so equals null, and it equals the destroyed c as well. Both
        // writes are therefore no change, and the holder keeps its reference to b. Unlike the
        // holders that clear themselves on destruction, this one still returns the destroyed
        // object.
        holder.Value = null;
        holder.Value = c;
        Assert.Empty(seen);
        Assert.Same(b, holder.Value);
        holder.Value = a;
        Assert.Equal(["B->A"], seen);
    }

    [Fact]
    public void HandlerSubscribedDuringARaise()
    {
        var holder = new Float_Local();
        var calls = new List<string>();
        bool added = false;
        holder.OnChange += () =>
        {
            // The immediate call sees 0 and returns. The flag is set before subscribing, so that
            // the two handlers are added just once.
            if (added || holder.Value != 3) return;
            added = true;
            holder.OnChange += (float v) => calls.Add($"new {v}");
            holder.OnChange += () => calls.Add("late change");
        };

        holder.Value = 3;
        // `+` calls each once at once; the raise then reaches only the new-value handler, whose list
        // is read after the parameterless raise began.
        Assert.Equal(["new 3", "late change", "new 3"], calls);
    }

    [Fact]
    public void NestedWriteCompletesBeforeTheOuterWriteGoesOn()
    {
        var holder = new Float_Local();
        var calls = new List<string>();
        holder.OnChange += () => { if (holder.Value == 1) holder.Value = 2; };
        holder.OnChange += (float v) => calls.Add($"new {v}");
        holder.OnChange += (float o, float n) => calls.Add($"oldnew {o} {n}");
        calls.Clear();

        holder.Value = 1;
        // Writing 1 makes the first handler write 2, and that inner write raises its remaining
        // events before returning. The outer raise then goes on with its own values, so its
        // handlers get 1 although the holder already holds 2.
        Assert.Equal(["new 2", "oldnew 1 2", "new 1", "oldnew 0 1"], calls);
        Assert.Equal(2, holder.Value);
    }

    [Fact]
    public void RemovingTakesOneOccurrence()
    {
        var holder = new Bool_Local();
        int count = 0;
        Action handler = () => count++;
        holder.OnChange += handler;
        holder.OnChange += handler;
        holder.OnChange -= handler;
        // Removes the counts of the two immediate calls; of the two subscriptions one is left, so
        // the next change counts 1.
        count = 0;

        holder.Value = true;
        Assert.Equal(1, count);

        holder.OnChange -= handler;
        holder.OnChange -= handler; // not in the list: nothing happens
        holder.Value = false;
        Assert.Equal(1, count);

        int pairs = 0;
        Action<bool, bool> pair = (_, _) => pairs++;
        holder.OnChange += pair;
        holder.OnChange -= pair;
        holder.Value = true;
        // The single call is the immediate one on subscribing; the write after removal adds none.
        Assert.Equal(1, pairs);
    }

    [Fact]
    public void FailingHandlerEndsTheRaiseButKeepsTheValue()
    {
        var holder = new Float_Local();
        var calls = new List<string>();
        // The test for 0 lets the immediate call pass, so the handler is subscribed and throws
        // only on a later write.
        holder.OnChange += () => { if (holder.Value != 0) throw new InvalidOperationException("boom"); };
        holder.OnChange += (float v) => calls.Add($"new {v}");
        calls.Clear();

        Assert.Throws<InvalidOperationException>(() => holder.Value = 4);
        Assert.Equal(4, holder.Value);
        // The exception ends the raise among the parameterless handlers, so the new-value handler
        // is not reached, though 4 was already stored.
        Assert.Empty(calls);

        // A handler failing at its immediate call is not appended.
        int runs = 0;
        Assert.Throws<InvalidOperationException>(() => holder.OnChange += (float o, float n) => { runs++; throw new InvalidOperationException(); });
        holder.OnChange -= () => { };
        Assert.Equal(1, runs);
    }

    [Fact]
    public void EventLocalCallsAtOnceAndOnEveryInvoke()
    {
        var ev = new Event_Local();
        // Invoking with no handlers must not fail.
        ev.Invoke();
        int count = 0;
        Action handler = () => count++;
        // Handlers attach to the object itself instead of an OnChange member. The immediate call
        // gives 1, the next Invoke gives 2, and after removal the count stays there.
        ev += handler;
        Assert.Equal(1, count);
        ev.Invoke();
        Assert.Equal(2, count);
        ev -= handler;
        ev.Invoke();
        Assert.Equal(2, count);
    }
}
