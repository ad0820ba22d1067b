/*
 * Tests references that work either on their own localValue or on a named variable of a part's
 * variables module. A reference is local when it has no module, when the module does not declare
 * the name, or when the module was destroyed; otherwise reads, writes and handlers go to the
 * shared variable. Most tests build a module with PartWithState, point a reference at its "state"
 * entry, and compare what the reference and the module report.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Core.Variables;

public class ReferenceVariableTests
{
    /// <summary>
    /// Each subscription calls its handler at once with the current value, so the returned list
    /// starts with three entries that most callers clear.
    /// </summary>
    static List<string> Record<T>(ReferenceVariable<T> reference)
    {
        var calls = new List<string>();
        reference.OnChange += () => calls.Add("change");
        reference.OnChange += (T v) => calls.Add($"new {v}");
        reference.OnChange += (T o, T n) => calls.Add($"oldnew {o} {n}");
        return calls;
    }

    static VariablesModule PartWithState(double state, bool save = true)
    {
        var module = TestVariables.Numbers(("state", state));
        // The module has one entry, at index 0. Marking it for saving makes its value appear in
        // GetSaveDictionary, which one test reads back.
        module.doubleVariables.saves[0].save = save;
        return module;
    }

    [Fact]
    public void LocalReferenceKeepsAndAnnouncesItsOwnValue()
    {
        var reference = new Double_Reference { localValue = 5 };
        Assert.True(reference.Local);
        var calls = Record(reference);
        Assert.Equal(new[] { "change", "new 5", "oldnew 5 5" }, calls);

        calls.Clear();
        reference.Value = 7;
        // The second write of 7 equals the stored value, so just one group of three calls is
        // recorded.
        reference.Value = 7;
        Assert.Equal(new[] { "change", "new 7", "oldnew 5 7" }, calls);
        Assert.Equal(7.0, reference.Value);
    }

    [Fact]
    public void NamedReferenceReadsAndWritesThePartVariable()
    {
        var part = PartWithState(1);
        var reference = new Double_Reference { variableName = "state", referenceToVariables = part, localValue = 9 };
        Assert.False(reference.Local);
        Assert.Equal(1.0, reference.Value);

        reference.Value = 0;
        Assert.Equal(0.0, part.doubleVariables.GetSaveDictionary()["state"]);
        // The reference's own value stays 9, as the write went to the part.
        Assert.Equal(9.0, reference.localValue);
    }

    [Fact]
    public void ReferencesToOneVariableShareItsHandlers()
    {
        var part = PartWithState(1);
        var first = new Double_Reference { variableName = "state", referenceToVariables = part };
        var second = new Double_Reference { variableName = "state", referenceToVariables = part };
        var calls = Record(first);
        calls.Clear();

        second.Value = 3;
        // Writing through the list, without any reference, reaches the same handlers. The flags
        // ask neither to declare a missing name nor to mark it for saving.
        part.doubleVariables.SetValue("state", 4, (false, false));
        Assert.Equal(new[] { "change", "new 3", "oldnew 1 3", "change", "new 4", "oldnew 3 4" }, calls);
    }

    [Fact]
    public void AnUndeclaredNameStaysLocalForGood()
    {
        var part = PartWithState(1);
        var reference = new Double_Reference { variableName = "missing", referenceToVariables = part, localValue = 2 };
        Assert.True(reference.Local);
        reference.Value = 6;
        Assert.Equal(6.0, reference.localValue);

        // Declares the name after the reference has already settled as local. It does not look
        // again, so it stays local and keeps 6, not 8.
        part.doubleVariables.SetValue("missing", 8, (true, false));
        Assert.True(reference.Local);
        Assert.Equal(6.0, reference.Value);
    }

    [Fact]
    public void ReferenceWithoutPartVariablesWorksLocally()
    {
        var reference = new Bool_Reference { variableName = "open" };
        Assert.True(reference.Local);
        reference.Value = true;
        Assert.True(reference.localValue);
        // Variable exists only for a reference bound to a part, so asking a local one for it
        // throws.
        Assert.Throws<InvalidOperationException>(() => reference.Variable);
    }

    [Fact]
    public void ADestroyedModuleCountsAsAbsent()
    {
        var part = PartWithState(1);
        var reference = new Double_Reference { variableName = "state", referenceToVariables = part, localValue = 4 };
        Assert.Equal(1.0, reference.Value);
        // Takes effect at once, with no frame step. The reference was bound before, as the read of
        // 1 shows, and now falls back to its own 4.
        EngineObject.DestroyImmediate(part.entity);
        Assert.True(reference.Local);
        Assert.Equal(4.0, reference.Value);
    }

    [Fact]
    public void FloatReferenceOffersSinglePrecisionOverADoubleVariable()
    {
        var part = PartWithState(0.1);
        var reference = new Float_Reference { variableName = "state", referenceToVariables = part };
        Assert.Equal(0.1f, reference.Value);
        // 0.5 is exact in both precisions, so the stored double can be compared exactly; 0.1f
        // widened to double would not equal 0.1.
        reference.Value = 0.5f;
        Assert.Equal(0.5, part.doubleVariables.GetVariable("state")!.Value);
    }

    [Fact]
    public void NaNIsAChangeLocallyButNotInAPartVariable()
    {
        var local = new Double_Reference { localValue = double.NaN };
        var localCalls = Record(local);
        localCalls.Clear();
        local.Value = double.NaN;
        local.Value = double.NaN;
        // Two writes with three handlers each give 6: the local comparison finds NaN different
        // from itself, while the part variable below treats NaN over NaN as equal.
        Assert.Equal(6, localCalls.Count);

        var shared = new Double_Reference { variableName = "state", referenceToVariables = PartWithState(double.NaN) };
        var sharedCalls = Record(shared);
        sharedCalls.Clear();
        shared.Value = double.NaN;
        Assert.Empty(sharedCalls);
    }

    [Fact]
    public void EmptyTextDiffersFromNone()
    {
        var reference = new String_Reference();
        var calls = Record(reference);
        calls.Clear();
        // The reference's own text starts as null, so the empty text is a change and calls the
        // three handlers.
        reference.Value = "";
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void RemovingTakesTheHandlerOffWhereItWasAdded()
    {
        var part = PartWithState(1);
        var reference = new Double_Reference { variableName = "state", referenceToVariables = part };
        int calls = 0;
        Action handler = () => calls++;
        reference.OnChange += handler;
        reference.OnChange += handler;
        reference.OnChange -= handler;
        // Clears the immediate calls. Two subscriptions minus one removal leave a single handler,
        // so the write below counts 1.
        calls = 0;
        part.doubleVariables.SetValue("state", 2, (false, false));
        Assert.Equal(1, calls);

        Action<double> valueHandler = _ => calls++;
        reference.OnChange += valueHandler;
        reference.OnChange -= valueHandler;
        calls = 0;
        reference.Value = 3;
        // The one call comes from the parameterless handler still subscribed above; the removed
        // value handler adds nothing.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TemplatesStoreOnlyTheNameAndTheOwnValue()
    {
        var part = PartWithState(1);
        var reference = new Float_Reference { variableName = "state", referenceToVariables = part, localValue = 2 };
        Assert.Equal(1f, reference.Value);

        var stored = JObject.Parse(JsonConvert.SerializeObject(reference));
        Assert.Equal(new[] { "variableName", "localValue" }, stored.Properties().Select(p => p.Name));
        var read = JsonConvert.DeserializeObject<Float_Reference>(stored.ToString())!;
        Assert.Equal(("state", 2.0), (read.variableName, read.localValue));
        // The module reference is not stored, so the copy has a name but no module and works
        // locally.
        Assert.True(read.Local);
    }
}
