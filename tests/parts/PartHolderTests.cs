/*
 * Checks how PartHolder reports changes to its parts and how it caches arrays and modules. The
 * event and tracker tests write each call to a list and compare the whole list, so the order of
 * calls is tested along with their content. Entities are used here without a host or a scene.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PartHolderTests
{
    static PartHolder Holder(out List<string> events)
    {
        var holder = new Entity("Holder").AddComponent<PartHolder>();
        // A lambda cannot capture an out parameter, so the handlers write through log, which names
        // the same list.
        var log = events = new List<string>();
        holder.onPartsRemoved += parts => log.Add("removed " + string.Join(",", parts.Select(p => p.name)));
        holder.onPartsAdded += parts => log.Add("added " + string.Join(",", parts.Select(p => p.name)));
        holder.onPartsChanged += () => log.Add("changed");
        return holder;
    }

    static Part P(string name, int recorders = 0)
    {
        var part = PartFixtures.Bare(name);
        // Labels are the part's name and an index, so P("b", 2) carries b0 and b1.
        for (int i = 0; i < recorders; i++) part.entity.AddComponent<StartRecorder>().label = name + i;
        return part;
    }

    [Fact]
    public void EveryChangeRaisesRemovalsThenAdditionsThenOneChangeWithTheRightArrays()
    {
        var holder = Holder(out var events);
        Part a = P("a"), b = P("b"), c = P("c"), stranger = P("x");
        Part[] given = [a, b];
        Part[]? addedArray = null, removedArray = null;
        holder.onPartsAdded += parts => addedArray = parts;
        holder.onPartsRemoved += parts => removedArray = parts;

        holder.SetParts(given);
        Assert.Same(given, addedArray);
        var handedOut = holder.GetArray();
        Assert.Same(handedOut, holder.GetArray());

        // Setting the same parts again still counts as a full change: the array handed out before
        // goes to the removal handlers, and GetArray then gives a new one.
        holder.SetParts(given);
        Assert.Same(handedOut, removedArray);
        Assert.NotSame(handedOut, holder.GetArray());

        holder.AddPartAtIndex(1, c);
        Assert.Equal(new[] { a, c, b }, holder.GetArray());
        // The stranger was never held, yet the removal event lists it, as "removed c,x" below
        // shows.
        holder.RemoveParts([c, stranger]);
        holder.RemovePartAtIndex(0);
        var last = holder.GetArray();
        holder.ClearParts();
        Assert.Same(last, removedArray);

        Assert.Equal(new[]
        {
            "removed ", "added a,b", "changed",
            "removed a,b", "added a,b", "changed",
            "added c", "changed",
            "removed c,x", "changed",
            "removed a", "changed",
            "removed b", "changed",
        }, events);
        Assert.False(holder.ContainsPart(b));
    }

    [Fact]
    public void HolderCachesAreClearedOnEveryChangeButPartCachesNeverAre()
    {
        var holder = new Entity("Holder").AddComponent<PartHolder>();
        // Asked while empty first, so that a cached answer of none must also be dropped when parts
        // arrive.
        Assert.False(holder.HasModule<StartRecorder>());
        Assert.Empty(holder.GetModules<StartRecorder>());

        Part a = P("a", 2), b = P("b", 1);
        holder.SetParts([a]);
        var first = holder.GetModules<StartRecorder>();
        Assert.Same(first, holder.GetModules<StartRecorder>());
        Assert.Equal(2, holder.GetModuleCount<StartRecorder>());

        a.entity.AddComponent<StartRecorder>().label = "late";   // a's own cache was filled above
        holder.AddParts([b]);
        // The holder gathers again, but from the parts' caches: a still gives two and b one, so
        // "late" is missing and the count is 3.
        Assert.Equal(new[] { "a0", "a1", "b0" }, holder.GetModules<StartRecorder>().Select(m => m.label));
        Assert.Equal(3, holder.GetModuleCount<StartRecorder>());

        // A removed part keeps answering from its caches.
        holder.RemoveParts([a]);
        Assert.Equal(new[] { "b0" }, holder.GetModules<StartRecorder>().Select(m => m.label));
        Assert.Equal(2, a.GetModules<StartRecorder>().Length);
    }

    [Fact]
    public void TrackersSeeTheCurrentPartsFirstThenEveryChange()
    {
        var holder = new Entity("Holder").AddComponent<PartHolder>();
        Part a = P("a", 1), b = P("b", 2), c = P("c", 1), d = P("d", 1);
        holder.SetParts([a, b, c]);
        var parts = new List<string>();
        var modules = new List<string>();
        holder.TrackParts(p => parts.Add("+" + p.name), p => parts.Add("-" + p.name), () => parts.Add("after"));
        holder.TrackModules<StartRecorder>(m => modules.Add("+" + m.label), m => modules.Add("-" + m.label), () => modules.Add("after"));
        Assert.Equal(new[] { "+a", "+b", "+c" }, parts);
        Assert.Equal(new[] { "+a0", "+b0", "+b1", "+c0" }, modules);

        holder.AddParts([d]);
        holder.RemoveParts([a, b]);
        // The holder has c and d, so both leave, "after" is logged, and c comes back. The third
        // callback follows a batch of removals, not additions.
        holder.SetParts([c]);
        Assert.Equal(new[] { "+a", "+b", "+c", "+d", "-a", "-b", "after", "-c", "-d", "after", "+c" }, parts);
        Assert.Equal(new[] { "+a0", "+b0", "+b1", "+c0", "+d0", "-a0", "-b0", "-b1", "after", "-c0", "-d0", "after", "+c0" }, modules);
    }
}
