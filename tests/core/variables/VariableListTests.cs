/*
 * Tests the typed variable lists of a part: declared entries in saves, the live variable made from
 * an entry when it is first asked for, and the dictionary of values marked for saving. GetVariable
 * turns an entry's default, given as a JSON value or as binary data, into the live variable, and
 * later calls return the same object. The helpers at the end assemble binary streams for the tests
 * of readable and unreadable defaults.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Core.Variables;

public class VariableListTests
{
    /// <summary>
    /// These events do not call the handler on subscribing, so the list starts empty and needs no
    /// clearing, unlike the recorders for holders and references.
    /// </summary>
    static List<string> Record<T>(VariableList<T>.Variable variable)
    {
        var calls = new List<string>();
        variable.onChange += () => calls.Add("change");
        variable.onChangeNew += v => calls.Add($"new {v}");
        variable.onChangeOldNew += (o, n) => calls.Add($"oldnew {o} {n}");
        return calls;
    }

    [Fact]
    public void EntryWithoutDefaultStartsAtTheTypesDefaultAndIsMadeOnce()
    {
        var module = TestVariables.NewModule();
        // The name is used in three lists at once: each list keeps its own names, and each gives
        // the default of its type.
        module.doubleVariables.saves.Add(new VariableSave("state"));
        module.boolVariables.saves.Add(new VariableSave("state"));
        module.stringVariables.saves.Add(new VariableSave("state"));

        var number = module.doubleVariables.GetVariable("state");
        Assert.Equal(0.0, number!.Value);
        Assert.False(module.boolVariables.GetVariable("state")!.Value);
        Assert.Null(module.stringVariables.GetVariable("state")!.Value);
        Assert.Same(number, module.doubleVariables.GetVariable("state"));
        // A name that was not declared gives null and no exception.
        Assert.Null(module.doubleVariables.GetVariable("other"));
    }

    [Fact]
    public void SetValueChangesOnlyDeclaredVariablesUnlessAsked()
    {
        var list = new DoubleVariableList();
        // The first flag allows a missing name to be declared, the second sets its save mark. With
        // both false, the write is dropped.
        list.SetValue("state", 1, (false, false));
        Assert.False(list.Has("state"));

        list.saves.Add(new VariableSave("first") { save = true });
        // Declares "mass" at the end of saves without a save mark, so the dictionary below still
        // holds just "first", whose value was never set.
        list.SetValue("mass", 2.5, (true, false));
        Assert.Equal("mass", list.saves[^1].name);
        Assert.False(list.saves[^1].save);
        Assert.Equal(2.5, list.GetVariable("mass")!.Value);
        Assert.Equal(new[] { "first" }, list.GetSaveDictionary().Keys);
    }

    [Fact]
    public void LoadingAPlaceholderDeclaresAndKeepsEveryStoredValueInOrder()
    {
        var list = new DoubleVariableList();
        var stored = new Dictionary<string, double> { ["state"] = 1, ["state_Target"] = 0 };
        list.LoadDictionary(stored, (true, true));
        // A null dictionary is accepted and leaves the loaded entries as they are.
        list.LoadDictionary(null, (true, true));

        Assert.Equal(new[] { "state", "state_Target" }, list.saves.Select(s => s.name));
        Assert.All(list.saves, s => Assert.True(s.save));
        Assert.Equal(stored.ToList(), list.GetSaveDictionary().ToList());
    }

    [Fact]
    public void LiveVariableRaisesOnlyOnARealChange()
    {
        var numbers = new DoubleVariableList { saves = { new VariableSave("n") } };
        var n = numbers.GetVariable("n")!;
        var calls = Record(n);
        n.Value = 0;
        // -0 equals +0, so it is no change.
        n.Value = -0.0;
        Assert.Empty(calls);
        n.Value = 2;
        Assert.Equal(new[] { "change", "new 2", "oldnew 0 2" }, calls);
        n.Value = double.NaN;
        calls.Clear();
        // The first NaN was a change and its calls were cleared. NaN over NaN is equal here,
        // unlike in a local holder.
        n.Value = double.NaN;
        Assert.Empty(calls);

        var texts = new StringVariableList { saves = { new VariableSave("t") } };
        var t = texts.GetVariable("t")!;
        var textCalls = Record(t);
        t.Value = null;
        Assert.Empty(textCalls);
        t.Value = "";
        Assert.Equal(3, textCalls.Count);
        t.Value = "A";
        t.Value = "A";
        // Null to empty text and empty text to "A" give three calls each; repeating "A" adds none.
        Assert.Equal(6, textCalls.Count);
    }

    [Fact]
    public void TheLaterOfTwoEntriesWithOneNameWins()
    {
        var list = new DoubleVariableList
        {
            saves = { new VariableSave("x") { value = 1 }, new VariableSave("x") { value = 2 } },
        };
        Assert.True(list.Has("x"));
        Assert.Equal(2.0, list.GetVariable("x")!.Value);
        list.SetValue("x", 5, (false, false));
        // The live variable is attached to the second entry, while the first never gets one, so
        // reads and writes by name both go to the later entry.
        Assert.Same(list.saves[1].runtimeVariable, list.GetVariable("x"));
        Assert.Null(list.saves[0].runtimeVariable);
    }

    [Fact]
    public void SaveMarkDecidesTheNextSaveDictionary()
    {
        var list = new BoolVariableList { saves = { new VariableSave("open") { value = true } } };
        // A value alone is not enough: without the save mark the entry is left out.
        Assert.Empty(list.GetSaveDictionary());
        // The mark is set through the live variable, and the next dictionary already follows it
        // although the value did not change.
        list.GetVariable("open")!.SetSave(true);
        Assert.True(list.GetSaveDictionary()["open"]);
        list.GetVariable("open")!.SetSave(false);
        Assert.Empty(list.GetSaveDictionary());
    }

    [Fact]
    public void ChangeListenerWaitsForTheNextRealChange()
    {
        var list = new DoubleVariableList { saves = { new VariableSave("m") } };
        int calls = 0;
        list.AddChangeListener(() => calls++, "m");
        Assert.Equal(0, calls);
        // The variable is already 0, so this write does not call the listener; the write of 3
        // does.
        list.SetValue("m", 0, (false, false));
        list.SetValue("m", 3, (false, false));
        Assert.Equal(1, calls);
        Assert.Throws<KeyNotFoundException>(() => list.AddChangeListener(() => calls++, "missing"));
        // The failed call must not declare the name as a side effect.
        Assert.False(list.Has("missing"));
    }

    [Fact]
    public void TemplatesStoreDefaultsAsPlainJsonValues()
    {
        const string json = """
            { "saves": [
                { "name": "fuel", "save": true, "value": 0.75 },
                { "name": "label", "value": "Main tank" } ] }
            """;
        // The same JSON feeds a number list and a text list. Each is asked only for the entry that
        // fits its type, and the other entry does no harm.
        var numbers = JsonConvert.DeserializeObject<DoubleVariableList>(json)!;
        Assert.Equal(0.75, numbers.GetVariable("fuel")!.Value);
        var texts = JsonConvert.DeserializeObject<StringVariableList>(json)!;
        Assert.Equal("Main tank", texts.GetVariable("label")!.Value);

        // The live variable made above is run-time state and never written back.
        string written = JsonConvert.SerializeObject(numbers);
        Assert.DoesNotContain("runtimeVariable", written);
        Assert.Equal(0.75, (double)JObject.Parse(written)["saves"]![0]!["value"]!);
    }

    static readonly byte[] header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
    static readonly byte[] end = [11];
    static readonly byte[] id = [1, 0, 0, 0];

    /// <summary>
    /// Writes the character count as one byte and then the UTF-8 bytes, so "hello" becomes 5 and
    /// five bytes. The count matches the byte length only for short ASCII text.
    /// </summary>
    static byte[] Text(string s) => [(byte)s.Length, .. System.Text.Encoding.UTF8.GetBytes(s)];

    /// <summary>
    /// Joins the records in the order given, between the shared start and end bytes.
    /// </summary>
    static byte[] Stream(params byte[][] records) => [.. header, .. records.SelectMany(r => r), .. end];

    /// <summary>
    /// Covers bare values as well as numbers and booleans stored as the m_value member of a named
    /// system type. The fractions 2.5 and -0.125 are exact in binary, so they compare without
    /// tolerance.
    /// </summary>
    public static TheoryData<byte[], object?> BinaryDefaults => new()
    {
        { Stream([6], id, Text("hello")), "hello" },
        { Stream([10]), null },
        { Stream([8, 6], BitConverter.GetBytes(2.5)), 2.5 },
        { Stream([4], id, Text("System.Double"), [1, 0, 0, 0], Text("m_value"), [0, 6], BitConverter.GetBytes(-0.125)), -0.125 },
        { Stream([4], id, Text("System.Boolean"), [1, 0, 0, 0], Text("m_value"), [0, 1, 1]), true },
        { Stream([8, 1, 0]), false },
    };

    [Theory]
    [MemberData(nameof(BinaryDefaults))]
    public void ReadsADefaultFromTheBinaryForm(byte[] data, object? expected)
    {
        var module = TestVariables.NewModule();
        module.doubleVariables.saves.Add(new VariableSave("v") { data = data });
        module.boolVariables.saves.Add(new VariableSave("v") { data = data });
        module.stringVariables.saves.Add(new VariableSave("v") { data = data });
        // The same bytes are given to three lists, but only the list matching the expected type is
        // read. An expected null falls to the last arm and is read as text.
        object? read = expected switch
        {
            double => module.doubleVariables.GetVariable("v")!.Value,
            bool => module.boolVariables.GetVariable("v")!.Value,
            _ => module.stringVariables.GetVariable("v")!.Value,
        };
        Assert.Equal(expected, read);
    }

    public static TheoryData<VariableSave> BadDefaults => new()
    {
        new VariableSave("v") { value = "lots" },
        new VariableSave("v") { data = [0, 1, 0, 0] },                                   // cut short
        new VariableSave("v") { data = Stream([6], id, Text("text in a number")) },       // wrong kind
        new VariableSave("v") { data = Stream([6], id, [200, 1]) },                       // text longer than the stream
        new VariableSave("v") { data = Stream([4], id, Text("System.Version"), [4, 0, 0, 0]) },
        new VariableSave("v") { data = Stream([8, 8], [1, 0, 0, 0]) },                    // an integer, not a number
    };

    [Theory]
    [MemberData(nameof(BadDefaults))]
    public void ADefaultOfTheWrongKindIsLoggedAndReadsAsZero(VariableSave entry)
    {
        // Must exist before GetVariable below, because the default is converted, and a failure
        // logged, only when the variable is first asked for.
        using var errors = new LoggedErrors();
        var list = new DoubleVariableList { saves = { entry } };
        Assert.Equal(0.0, list.GetVariable("v")!.Value);
        // One bad default gives exactly one error line, which names the variable in quotes so that
        // the entry can be found.
        Assert.Single(errors.lines);
        Assert.Contains("\"v\"", errors.lines[0]);
    }
}
