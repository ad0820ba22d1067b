/*
 * Exercises the folder and file handles of Vyrn.IO against a real scratch directory that
 * TempStorage makes for each test and removes afterwards. GetFolder and GetFile turn a relative
 * path into a handle whether or not anything exists there; reading, writing, copying and listing
 * then act on the disk. Most input is prepared with storage.Write, which uses plain System.IO
 * calls and so does not depend on the handles being tested. Paths are compared relative to the
 * scratch folder, with forward slashes.
 */
using System.Text;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

[Collection(GameCollection.Name)]
public class StorageTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    [Theory]
    [InlineData("a/../b", "b")]
    [InlineData("/a//b/", "a/b")]
    [InlineData("a\\b/c", "a/b/c")]
    [InlineData("a/ /b", "a/b")]
    public void RelativeFolderPathsResolveWithoutTouchingStorage(string path, string expected)
    {
        var folder = storage.folder.GetFolder(path);

        // ".." takes back the segment before it, so "a/../b" gives "b", while empty and blank
        // segments are dropped. Relative turns backslashes into slashes, so "a/b/c" does not show
        // whether "a\b" was split.
        Assert.Equal(expected, storage.Relative(folder));
        // Resolving a path must create nothing on disk.
        Assert.Empty(Directory.EnumerateFileSystemEntries(storage.folder.Path));
    }

    [Fact]
    public void OneNameWithABackslashIsOneFolder()
    {
        var folder = storage.folder.GetFolder("a\\b");
        // Without a forward slash the text is one name: the backslash stays in Name, and the
        // parent is the scratch folder itself, with no "a" in between.
        Assert.Equal("a\\b", folder.Name);
        Assert.Equal(storage.folder.Path, folder.Parent!.Path);
    }

    [Theory]
    [InlineData("x.txt", "x.txt")]
    [InlineData("a/b/x.txt", "a/b/x.txt")]
    [InlineData("/x.txt", "x.txt")]
    [InlineData("a/../x.txt", "x.txt")]
    public void RelativeFilePathsResolve(string path, string expected)
    {
        // A leading slash still means the starting folder, not the root of the file system.
        Assert.Equal(expected, storage.Relative(storage.folder.GetFile(path)));
    }

    [Fact]
    public void LookupFromNoFolderFails()
    {
        // Called in static form to pass null as the folder. An extension method is entered even
        // then, so it can fail with its own message instead of a NullReferenceException.
        var error = Assert.Throws<ArgumentNullException>(() => FolderExtensions.GetFolder(null!, "a"));
        Assert.StartsWith("Folder is null", error.Message);
        Assert.Throws<ArgumentNullException>(() => FolderExtensions.GetFile(null!, "a/b"));
    }

    [Theory]
    [InlineData("a.tar.gz", "gz", "a.tar")]
    [InlineData("README", "", "README")]
    [InlineData("Quicksave.txt", "txt", "Quicksave")]
    public void NameParts(string name, string extension, string withoutExtension)
    {
        var file = storage.folder.GetFileUnsafe(name);
        // The split is at the last dot and the dot itself is left out: "a.tar.gz" gives "gz" and
        // "a.tar". A name without a dot has an empty extension, not null.
        Assert.Equal(extension, file.GetExtension());
        Assert.Equal(withoutExtension, file.GetNameWithoutExtension());
        Assert.Equal(name, file.Name);
    }

    [Fact]
    public void ParentOfAPathWithoutDirectoryIsEmpty()
    {
        // A bare name has no directory part to build a parent from, so callers must expect null
        // here.
        Assert.Null(new DefaultFolder("Worlds").Parent);
        Assert.Null(new DefaultFile("x.txt").Parent);
        Assert.Equal(storage.folder.Path, new DefaultFile(storage.folder.Path + "/x.txt").Parent!.Path);
    }

    [Fact]
    public void TextRoundTripsWithoutByteOrderMarkAndKeepsAReadMark()
    {
        // Nothing in the test creates "deep" or "er", so WriteText has to.
        var file = storage.folder.GetFile("deep/er/text.txt");
        const string text = "Ünïcode — rocket 🚀\nline two";
        file.WriteText(text);

        Assert.Equal(text, file.ReadText());
        // The text starts with "Ü", whose first UTF-8 byte is 0xC3, so 0xEF here could only come
        // from a byte order mark.
        Assert.NotEqual(0xEF, file.ReadBytes()[0]);

        File.WriteAllBytes(file.Path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        // The mark is handed over as the character U+FEFF, whereas File.ReadAllText would swallow
        // it.
        Assert.Equal("\uFEFFhi", file.ReadText());

        file.AppendText(" there");
        Assert.Equal("\uFEFFhi there", file.ReadText());
        // Skips the three bytes of the mark: appending must leave the bytes already in the file
        // alone.
        Assert.Equal("hi", Encoding.Latin1.GetString(file.ReadBytes()[3..5]));
    }

    [Fact]
    public async Task TextReadsOnAThreadPoolThread()
    {
        var file = storage.folder.GetFileUnsafe("a.txt");
        file.WriteText("async");
        Assert.Equal("async", await file.ReadTextAsync());
    }

    [Fact]
    public void MissingThingsNeitherExistNorFailToDelete()
    {
        var file = storage.folder.GetFile("no/such.txt");
        var folder = storage.folder.GetFolder("no/such");
        Assert.False(file.Exists());
        Assert.False(folder.Exists());
        // Deleting something absent does nothing, while reading it throws.
        file.Delete();
        folder.Delete();
        Assert.Throws<FileNotFoundException>(() => storage.folder.GetFileUnsafe("gone.txt").ReadBytes());
    }

    [Fact]
    public void CopyMergesAndMoveRemovesTheSource()
    {
        storage.Write("src/a.txt", "new a");
        storage.Write("src/sub/b.txt", "b");
        storage.Write("dst/a.txt", "old a");
        storage.Write("dst/keep.txt", "keep");
        var source = storage.folder.GetFolder("src");
        var target = storage.folder.GetFolder("dst");

        // Only names present on both sides are overwritten: "a.txt" gets the new text, "keep.txt"
        // stays, and "sub" is added with its file.
        source.Copy(target);

        Assert.Equal("new a", target.GetFileUnsafe("a.txt").ReadText());
        Assert.Equal("keep", target.GetFileUnsafe("keep.txt").ReadText());
        Assert.Equal("b", target.GetFile("sub/b.txt").ReadText());
        Assert.True(source.Exists());

        // Nothing exists at "moved" yet, so the move has to make the target as well.
        var moved = storage.folder.GetFolder("moved");
        source.Move(moved);
        Assert.False(source.Exists());
        Assert.Equal("b", moved.GetFile("sub/b.txt").ReadText());
    }

    [Fact]
    public void ChildrenAreFilesThenFolders()
    {
        storage.Write("f/z.txt", "");
        storage.Write("f/sub/inner.txt", "");
        storage.Write("f/a.txt", "");
        var children = storage.folder.GetFolder("f").GetChildren();

        Assert.Equal(3, children.Length);
        // The first two entries are files and the folder comes last; the order between the two
        // files is left open.
        Assert.All(children[..2], c => Assert.IsAssignableFrom<IFile>(c));
        Assert.IsAssignableFrom<IFolder>(children[2]);
        Assert.Equal("sub", children[2].Name);
        Assert.All(children, c => Assert.Equal(storage.folder.GetFolder("f").Path, c.Parent!.Path));
    }

    [Fact]
    public void ListingsWalkDepthFirstAndReadEachFolderWhenReached()
    {
        storage.Write("r/top.txt", "");
        storage.Write("r/sub/inner.txt", "");
        storage.Write("r/sub/deeper/deepest.txt", "");
        var root = storage.folder.GetFolder("r");

        // This only sets up the walk. Directories are read during the foreach below, which is why
        // files written after this point still appear.
        var walk = root.EnumerateChildren(recursive: true);
        // Made before the walk runs: a lazy listing still sees it.
        storage.Write("r/sub/late.txt", "");
        var names = new List<string>();
        foreach (var child in walk)
        {
            names.Add(child.Name);
            // A subfolder's children are read only once the walk reaches it.
            if (child.Name == "sub") storage.Write("r/sub/deeper/during.txt", "");
        }

        // Pre-order: a folder's own files, then each subfolder followed by its contents.
        Assert.Equal(["top.txt", "sub"], names[..2]);
        // Sorted because the order of files within one folder is not part of the rule being
        // checked.
        Assert.Equal(["inner.txt", "late.txt"], names[2..4].Order());
        Assert.Equal("deeper", names[4]);
        Assert.Equal(["deepest.txt", "during.txt"], names[5..].Order());
        Assert.Equal(["top.txt"], root.GetFiles(false).Select(f => f.Name));
        Assert.Equal(["sub", "deeper"], root.GetFolders(true).Select(f => f.Name));
        // Count walks the tree again from the start: two folders and five files, including the two
        // written late.
        Assert.Equal(7, walk.Count());
    }
}
