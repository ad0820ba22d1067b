/*
 * Checks how OrderedFolder combines the children of a real directory with the JSON array of names
 * in its order file. Each test makes directories under "Worlds" in a fresh TempStorage, may write
 * an order file, and opens an OrderedFolder over the current children. It then compares names,
 * GetOrderedNames or the text of the file. Children and order file have to be in place before
 * opening, because the child list is taken at that moment. A second Open reads back what an
 * earlier instance saved.
 */
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

[Collection(GameCollection.Name)]
public class OrderedFolderTests : IDisposable
{
    readonly TempStorage storage = new();
    readonly IFolder worlds;

    public OrderedFolderTests()
    {
        // WriteOrder and ReadOrder expect this directory to exist, since File.WriteAllText creates
        // no directories.
        worlds = storage.folder.GetFolder("Worlds").Create();
    }

    public void Dispose() => storage.Dispose();

    /// <summary>Makes folders in order of age, the first oldest.</summary>
    void MakeWorlds(params string[] names)
    {
        // Times are set by hand an hour apart, because directories made in quick succession could
        // carry equal times and leave "oldest first" undecided.
        var time = new DateTime(2024, 1, 1);
        foreach (var name in names)
        {
            var path = Path.Combine(worlds.Path, name);
            Directory.CreateDirectory(path);
            Directory.SetLastWriteTime(path, time);
            time = time.AddHours(1);
        }
    }

    void WriteOrder(string json) => File.WriteAllText(Path.Combine(worlds.Path, OrderedFolder.FileName), json);

    string ReadOrder() => File.ReadAllText(Path.Combine(worlds.Path, OrderedFolder.FileName));

    OrderedFolder Open() => new(worlds, worlds.GetChildren());

    [Fact]
    public void StoredOrderMergesWithWhatIsThere()
    {
        MakeWorlds("a", "b", "c");
        WriteOrder("[\"c\",\"x\",\"a\"]");

        var ordered = Open();

        // "c" and "a" follow the file, "x" is dropped because no such child exists, and "b", which
        // the file lacks, is appended.
        Assert.Equal(["c", "a", "b"], ordered.names);
        // Opening leaves the file as it was, stale "x" included.
        Assert.Equal("[\"c\",\"x\",\"a\"]", ReadOrder());
    }

    [Fact]
    public void WithoutAnOrderFileChildrenComeOldestFirst()
    {
        MakeWorlds("Zeta", "Alpha", "Mid");
        var children = worlds.GetChildren();
        var ordered = new OrderedFolder(worlds, children);
        // Sorting by name would give Alpha, Mid, Zeta, so this result cannot come from the names.
        Assert.Equal(["Zeta", "Alpha", "Mid"], ordered.names);
        Assert.Equal(["Zeta", "Alpha", "Mid"], children.Select(c => c.Name));
        Assert.False(File.Exists(Path.Combine(worlds.Path, OrderedFolder.FileName)));
    }

    [Theory]
    [InlineData("[\"../x\",\"..\",\"a\"]")]
    [InlineData("[\"..\\\\x\",\"Worlds/a\",\"/etc\",\"\",null,\"a\"]")]
    [InlineData("[\"../Worlds/a\",\"a\",\"display_order.ordr\"]")]
    public void ACraftedOrderFileListsNothingOutsideTheFolder(string order)
    {
        // "../x" leads from Worlds to this real file, so a check for existence alone would let
        // that entry through.
        storage.Write("x", "outside");
        storage.Write("x.txt", "outside");
        storage.Write("Worlds/a/Worlds/a/deep", "nested");
        MakeWorlds("a");
        WriteOrder(order);

        var ordered = Open();

        Assert.Equal(["a"], ordered.names);
        Assert.Equal(["a"], ordered.GetOrderedNames());
    }

    [Theory]
    [InlineData("{")]
    [InlineData("{\"a\":1}")]
    [InlineData("null")]
    [InlineData("")]
    public void AnUnreadableOrderFileIsAnEmptyOrder(string order)
    {
        MakeWorlds("a", "b");
        WriteOrder(order);
        // None of these texts holds a JSON array of names, so both children count as unlisted and
        // come oldest first.
        Assert.Equal(["a", "b"], Open().names);
    }

    [Fact]
    public void OrderedNamesShowFilesWithoutExtension()
    {
        storage.Write("Worlds/Quicksave.txt", "{}");
        MakeWorlds("My World");
        var ordered = Open();
        // Sorted before comparing, so the test leaves open whether the file or the folder comes
        // first.
        Assert.Equal(["My World", "Quicksave.txt"], ordered.names.Order());
        Assert.Equal(["My World", "Quicksave"], ordered.GetOrderedNames().Order());

        Directory.Delete(Path.Combine(worlds.Path, "My World"));
        // GetOrderedNames leaves out a child deleted after opening, without a new Open.
        Assert.Equal(["Quicksave"], ordered.GetOrderedNames());
    }

    [Theory]
    [InlineData("b", -3, new[] { "b", "a", "c" })]
    [InlineData("a", 1, new[] { "b", "a", "c" })]
    [InlineData("a", 2, new[] { "b", "c", "a" })]
    [InlineData("a", 99, new[] { "b", "c", "a" })]  // past the end clamps
    public void MoveReordersAndSaves(string name, int index, string[] expected)
    {
        MakeWorlds("a", "b", "c");
        var ordered = Open();

        // The index counts places after the name is taken out: moving "a" to 1 leaves b, c and
        // inserts between them, giving b, a, c. An index of -3 acts as 0.
        ordered.Move(name, index);

        Assert.Equal(expected, ordered.names);
        Assert.Equal(expected, Open().names);
        Assert.Equal("[" + string.Join(",", expected.Select(n => "\"" + n + "\"")) + "]", ReadOrder());
    }

    [Fact]
    public void ChangesOfUnlistedNamesWriteNothing()
    {
        MakeWorlds("a", "b");
        var ordered = Open();
        ordered.Move("zz", 0);
        ordered.Rename("zz", "yy");
        // The order file would exist if either call had saved.
        Assert.False(File.Exists(Path.Combine(worlds.Path, OrderedFolder.FileName)));
        Assert.Equal(["a", "b"], ordered.names);
    }

    [Fact]
    public void RenameKeepsThePlaceAndRemoveTakesEveryCopy()
    {
        MakeWorlds("a", "b", "c");
        WriteOrder("[\"b\",\"a\",\"b\",\"c\"]");
        var ordered = Open();
        // A name repeated in the file is kept twice on opening.
        Assert.Equal(["b", "a", "b", "c"], ordered.names);

        ordered.Rename("a", "Renamed");
        Assert.Equal(["b", "Renamed", "b", "c"], ordered.names);

        // One call takes out both copies, at places 0 and 2, and saves the rest.
        ordered.Remove("b");
        Assert.Equal(["Renamed", "c"], ordered.names);
        Assert.Equal("[\"Renamed\",\"c\"]", ReadOrder());
    }
}
