/*
 * Pins the JSON text that JsonWrapper writes, what it accepts when reading, and how its file
 * methods behave when something fails. Text that does not fit the target type gives the default or
 * false without a log line, while a file that cannot be read is logged. A failed save must leave
 * the earlier file as it was. The nested types supply the shapes these rules need, and the
 * temporary storage supplies the folder and the host whose log is checked.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Files;

[Collection(GameCollection.Name)]
public class JsonWrapperTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    public enum Kind { A, B, C }

    /// <summary>
    /// Most defaults differ from zero, so a test can tell a member that was left alone from one
    /// that was cleared.
    /// </summary>
    public class Record
    {
        public string? name;
        public int number;
        public double mass = 1;
        public Kind kind = Kind.C;
        public Vector2 position = new(3, 4);
        public Color tint = new(1, 0.5f, 0, 1);
        public Double3 orbit = new(1, 2.5, -3);
        public Double2 velocity = new(0.1, 1e300);
        /// <summary>
        /// This field and the getter-only Derived cannot be set, so they are neither written nor
        /// read. Label has a setter and is treated like a field.
        /// </summary>
        public readonly int fixedField = 5;
        public int Derived => number * 2;
        public string Label { get; set; } = "pad";
    }

    public class Nested
    {
        public Nested? child;
        public List<int> values = [1, 2];
    }

    /// <summary>
    /// The null name is left out, the enum is written as its number, whole doubles keep ".0", and
    /// the Label property comes after the fields.
    /// </summary>
    const string RecordGolden =
        "{\"number\":0,\"mass\":1.0,\"kind\":2,\"position\":{\"x\":3.0,\"y\":4.0}," +
        "\"tint\":{\"r\":1.0,\"g\":0.5,\"b\":0.0,\"a\":1.0},\"orbit\":{\"x\":1.0,\"y\":2.5,\"z\":-3.0}," +
        "\"velocity\":{\"x\":0.1,\"y\":1E+300},\"Label\":\"pad\"}";

    /// <summary>
    /// A null is left out as a member but written as "null" when it is the whole value. The float
    /// 0.1 keeps its short form and is not widened to a double's digits.
    /// </summary>
    public static TheoryData<object?, string> Golden => new()
    {
        { new Record(), RecordGolden },
        { new Vector2(3, 4), "{\"x\":3.0,\"y\":4.0}" },
        { new Vector3(1, 2, 3), "{\"x\":1.0,\"y\":2.0,\"z\":3.0}" },
        { new Double2(-1, 0), "{\"x\":-1.0,\"y\":0.0}" },
        { Color.white, "{\"r\":1.0,\"g\":1.0,\"b\":1.0,\"a\":1.0}" },
        { new List<string> { "a", "b" }, "[\"a\",\"b\"]" },
        { 2.0, "2.0" },
        { 0.1f, "0.1" },
        { Kind.B, "1" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void CompactGoldenTexts(object? value, string expected) => Assert.Equal(expected, JsonWrapper.ToJson(value));

    [Fact]
    public void PrettyTextIndentsTwoBlanksPerLevel()
    {
        var text = JsonWrapper.ToJson(new Nested { child = new Nested { values = [] } }, pretty: true);
        var expected = "{\n  \"child\": {\n    \"values\": []\n  },\n  \"values\": [\n    1,\n    2\n  ]\n}";
        // The line ending may follow the platform, so it is evened out before comparing.
        Assert.Equal(expected, text.Replace("\r\n", "\n"));
    }

    [Fact]
    public void ReferenceLoopsAreLeftOut()
    {
        var loop = new Nested();
        loop.child = loop;
        // Only the member that closes the loop is dropped. The rest of the object is still
        // written.
        Assert.Equal("{\"values\":[1,2]}", JsonWrapper.ToJson(loop));
    }

    [Fact]
    public void RecordsRoundTripAndReadOnlyMembersAreNeitherWrittenNorRead()
    {
        var record = new Record { name = "Orbiter", number = 7, position = new Vector2(-1.5f, 2), orbit = new Double3(4, 5, 6) };
        var back = JsonWrapper.FromJson<Record>(JsonWrapper.ToJson(record))!;
        Assert.Equal("Orbiter", back.name);
        Assert.Equal(7, back.number);
        Assert.Equal(new Vector2(-1.5f, 2), back.position);
        Assert.Equal(new Double3(4, 5, 6), back.orbit);

        // Names a read-only field, a computed property and an unknown member with nested content.
        // All three are passed over, and reading goes on to the number after them.
        var forged = JsonWrapper.FromJson<Record>("{\"fixedField\":99,\"Derived\":3,\"unknown\":{\"deep\":[1]},\"number\":2}")!;
        Assert.Equal(5, forged.fixedField);
        Assert.Equal(2, forged.number);
        Assert.DoesNotContain("fixedField", JsonWrapper.ToJson(forged));
        Assert.DoesNotContain("Derived", JsonWrapper.ToJson(forged));
    }

    [Fact]
    public void MissingKeysKeepConstructorDefaultsAndNullsDoNotOverwrite()
    {
        var record = JsonWrapper.FromJson<Record>("{\"name\":null,\"mass\":null,\"number\":3}")!;
        Assert.Null(record.name);
        // A null for a number is skipped and does not fail the read, so the 1 set by the
        // initialiser stays.
        Assert.Equal(1.0, record.mass);
        Assert.Equal(Kind.C, record.kind);
        Assert.Equal(3, record.number);
    }

    /// <summary>
    /// Valid JSON is refused as well when its shape or a member's type is wrong, or when text
    /// follows the closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"number\":\"many\"}")]
    [InlineData("null")]
    [InlineData("{} trailing")]
    public void MalformedTextGivesTheDefaultWithoutALogLine(string text)
    {
        Assert.Null(JsonWrapper.FromJson<Record>(text));
        // Damaged text is an expected case, so the null result is the only sign of it.
        Assert.Empty(storage.host.log);
    }

    /// <summary>
    /// Blanks around the number are accepted, but a fraction is not cut to a whole number. The out
    /// value is 0 whenever loading fails.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" 12 ", true, 12)]
    [InlineData("twelve", false, 0)]
    [InlineData("12abc", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("null", false, 0)]
    [InlineData("{}", false, 0)]
    public void TryLoadOfANumberIsFalseWhenTheTextIsNotANumber(string text, bool loaded, int expected)
    {
        var file = storage.folder.GetFileUnsafe("number.txt");
        file.WriteText(text);
        Assert.Equal(loaded, JsonWrapper.TryLoad<int>(file, out var value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void TryLoadOfMissingOrNullIsFalseWithoutALogLine()
    {
        var file = storage.folder.GetFileUnsafe("record.txt");
        Assert.False(JsonWrapper.TryLoad<Record>(file, out var missing));
        Assert.Null(missing);

        file.WriteText("null");
        Assert.False(JsonWrapper.TryLoad<Record>(file, out _));

        file.WriteText("{}");
        // An empty object counts as loaded and gives a record with its initial values, unlike the
        // text "null", which counts as nothing loaded.
        Assert.True(JsonWrapper.TryLoad<Record>(file, out var empty));
        Assert.Equal(1.0, empty.mass);
        Assert.Empty(storage.host.log);
    }

    [Fact]
    public void AnUnreadableFileIsLogged()
    {
        // A folder where the file should be cannot be read as a file.
        Directory.CreateDirectory(Path.Combine(storage.folder.Path, "blocked.txt"));
        var file = new FailingFile(storage.folder.GetFileUnsafe("blocked.txt"));
        Assert.False(JsonWrapper.TryLoad<Record>(file, out _));
        // Exactly one exception is logged. Failing to read is reported, unlike text that reads
        // well but does not parse.
        Assert.Single(storage.host.errors, e => e.kind == LogKind.Exception);
    }

    [Fact]
    public void SaveToFileWritesUtf8WithoutMarkAndLoadsBack()
    {
        var file = storage.folder.GetFile("Saves/record.txt");
        JsonWrapper.SaveToFile(file, new Record { name = "Ünï" });
        var bytes = File.ReadAllBytes(file.Path);
        // A UTF-8 byte order mark would put 0xEF before the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(JsonWrapper.ToJson(new Record { name = "Ünï" }), file.ReadText());
        Assert.True(JsonWrapper.TryLoad<Record>(file, out var back));
        Assert.Equal("Ünï", back.name);

        JsonWrapper.SaveToFile(file, new Nested(), pretty: true);
        // This text is shorter than the record it replaces, so any remains of the old content
        // would show.
        Assert.Equal(JsonWrapper.ToJson(new Nested(), pretty: true), file.ReadText());
    }

    public class Exploding
    {
        /// <summary>
        /// Fields are written ahead of properties, so this long text is already on its way out when
        /// the getter below throws.
        /// </summary>
        public string before = new('x', 100_000);
        /// <summary>
        /// The empty setter is needed: a property without one is not written, so its getter would
        /// not run and the save would not fail.
        /// </summary>
        public string? after { get => throw new InvalidOperationException("the record broke while being written"); set { } }
    }

    [Fact]
    public void ASaveThatFailsHalfWayLeavesThePreviousRecordReadable()
    {
        var file = storage.folder.GetFile("World/WorldSave.txt");
        JsonWrapper.SaveToFile(file, new Record { name = "previous" });

        // Json.NET can wrap an exception thrown by a getter in one of its own, so any type is
        // accepted.
        Assert.ThrowsAny<Exception>(() => JsonWrapper.SaveToFile(file, new Exploding()));

        Assert.True(JsonWrapper.TryLoad<Record>(file, out var kept));
        Assert.Equal("previous", kept.name);
        // The failed attempt may not leave a partly written file beside the record.
        Assert.Single(Directory.GetFiles(file.Parent!.Path));
    }

    [Fact]
    public void SerializeUsesTheCallersSerializer()
    {
        var serializer = new JsonSerializer { Formatting = Formatting.None };
        // The upper-case names show that the wrapper adds none of its own vector format to a
        // serializer it is handed. Its own ToJson writes "x" and "y".
        Assert.Equal("{\"X\":3.0,\"Y\":4.0}", JsonWrapper.Serialize(serializer, new Vector2(3, 4)));
    }

    [Fact]
    public void PopulateFillsAnExistingObject()
    {
        var target = new Record { name = "kept", number = 1 };
        JsonPopulate.Populate(JObject.Parse("{\"number\":9,\"mass\":2.5}"), target);
        Assert.Equal("kept", target.name);
        Assert.Equal(9, target.number);
        Assert.Equal(2.5, target.mass);
        // The default serializer is one shared instance, so changing its settings would affect
        // everyone who uses it.
        Assert.Same(JsonPopulate.DefaultSerializer(), JsonPopulate.DefaultSerializer());
    }

    /// <summary>A file that claims to exist where a folder stands, so that reading it fails.</summary>
    sealed class FailingFile(IFile inner) : IFile
    {
        public string Location => inner.Location;
        public string Path => inner.Path;
        public string Name => inner.Name;
        public IFolder? Parent => inner.Parent;
        /// <summary>
        /// The one answer that is changed. It lets a caller that checks for existence go on to the
        /// read, which then fails in the wrapped file.
        /// </summary>
        public bool Exists() => true;
        public void Delete() => inner.Delete();
        public DateTime GetLastModifiedTime() => inner.GetLastModifiedTime();
        public void Copy(IFile newLocation) => inner.Copy(newLocation);
        public byte[] ReadBytes() => inner.ReadBytes();
        public void WriteBytes(byte[] data) => inner.WriteBytes(data);
        public void WriteStream(Action<Stream> write) => inner.WriteStream(write);
        public void AppendBytes(byte[] data) => inner.AppendBytes(data);
    }
}
