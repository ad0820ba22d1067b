/*
 * Rebuilds the export format by hand and compares it with what a long press leaves on the
 * clipboard. The clipboard text is Base64 of a gzip stream, whose content is a run of
 * length-prefixed fields: a path, then that file's bytes, for each file. A world export puts the
 * world's name in front; a log export has no such header. `Int` and `Field` write the expected
 * bytes independently of the exporter, so a change of format shows up here.
 */
using System.Buffers.Binary;
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.UI;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>The world and log exports a long press puts on the clipboard, checked against streams written here by hand.</summary>
[Collection(GameCollection.Name)]
public sealed class ClipboardExportTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;

    public ClipboardExportTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Export");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fixes the byte order whatever the machine: 9 becomes 09 00 00 00.
    /// </summary>
    static void Int(List<byte> to, int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        to.AddRange(bytes);
    }

    /// <summary>
    /// The length counts bytes, so `Top.txt` gives 7 and then seven bytes. Empty data still writes
    /// its four-byte zero length.
    /// </summary>
    static void Field(List<byte> to, byte[] data)
    {
        Int(to, data.Length);
        to.AddRange(data);
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    UIButton Button() => scene.Create("Button").AddComponent<UIButton>();

    /// <summary>
    /// Raises the long-click event directly instead of simulating a held touch, then reads the
    /// clipboard. The export must be attached to the button beforehand.
    /// </summary>
    static string LongPress(UIButton button)
    {
        button.onLongClick.Invoke(new Vyrn.Input.LongClickData(new Vyrn.Input.TouchPosition(System.Numerics.Vector2.Zero)));
        return Platform.clipboard.GetText();
    }

    [Fact]
    public void AWorldExportsItsNameThenEveryFileByItsSlashPathAndBytes()
    {
        var world = new WorldReference("Moon Base");
        // The zero and 255 bytes show that contents are copied raw, not read as text.
        var top = new byte[] { 1, 2, 3, 0, 255 };
        var deep = Utf8("{\"deep\":true}");
        world.path.Create();
        File.WriteAllBytes(Path.Combine(world.path.Path, "Top.txt"), top);
        Directory.CreateDirectory(Path.Combine(world.path.Path, "Persistent", "Rockets"));
        File.WriteAllBytes(Path.Combine(world.path.Path, "Persistent", "Rockets", "Deep.txt"), deep);

        var expected = new List<byte>();
        Int(expected, 9);
        expected.AddRange(Utf8("Moon Base"));
        Field(expected, Utf8("Top.txt"));
        Field(expected, top);
        // Forward slashes are expected on every system, although `Path.Combine` above uses the
        // platform's own separator. The file in the top folder comes before the nested one.
        Field(expected, Utf8("Persistent/Rockets/Deep.txt"));
        Field(expected, deep);

        var button = Button();
        ClipboardExport.AddCopyWorldOnLongClick(button, world);
        var copied = LongPress(button);
        Assert.Equal(expected.ToArray(), GZipBytes.Decompress(Convert.FromBase64String(copied)));
    }

    [Fact]
    public void ANonAsciiWorldNameIsCountedInUtf8Bytes()
    {
        var world = new WorldReference("Été Ω");
        world.path.Create();
        var content = GZipBytes.Decompress(ClipboardExport.ExportWorld(world));
        var name = Utf8("Été Ω");
        // Five characters but eight bytes, as É, é and Ω take two each. A prefix counting
        // characters would make a reader stop inside the name.
        Assert.Equal(8, name.Length);
        Assert.Equal(name.Length, BinaryPrimitives.ReadInt32LittleEndian(content));
        // The name runs to the end of the content, so a world without files adds nothing after it.
        Assert.Equal(name, content[4..]);
    }

    [Theory]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "counter.txt" }, new string[0])]
    [InlineData(new[] { "counter.txt", "Analytics.txt" }, new[] { "Analytics.txt" })]
    public void TheLogExportHoldsEveryLogButTheCounterByNameAndBytes(string[] files, string[] exported)
    {
        var logs = FileLocations.LogsFolder();
        // Clears logs already present so that only the files named by the case are exported. The
        // list is taken first because deleting while enumerating could disturb the enumeration.
        foreach (var file in logs.GetFiles(false).ToList()) file.Delete();
        foreach (var name in files) File.WriteAllText(Path.Combine(logs.Path, name), "log of " + name);

        var expected = new List<byte>();
        // With `counter.txt` and `Analytics.txt` present, only the second is expected: a 13-byte
        // name followed by 20 bytes of text.
        foreach (var name in exported)
        {
            Field(expected, Utf8(name));
            Field(expected, Utf8("log of " + name));
        }
        var button = Button();
        ClipboardExport.AddCopyLogsOnLongClick(button);
        var stream = Convert.FromBase64String(LongPress(button));
        // A whole gzip stream even when nothing is in it.
        Assert.Equal([0x1F, 0x8B], stream[..2]);
        Assert.Equal(expected.ToArray(), GZipBytes.Decompress(stream));
    }
}
