/*
 * Covers the path from a name typed by a player to a file on disk: judging it, replacing forbidden
 * characters, falling back, cutting it to the byte limit and adding a counter when it is taken. It
 * also checks the stricter gate for child names, which refuses a bad name and logs it instead of
 * repairing it. Lengths are counted in UTF-8 bytes together with the extension. Several tests
 * write real files, so the file system confirms the result.
 */
using System.Text;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

[Collection(GameCollection.Name)]
public class FileNameUtilityTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    /// <summary>
    /// What separates the rows is a letter or digit: "_-_" has none and fails, "_1" has one and
    /// passes. Letters outside ASCII count, and null is answered with false rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("...", false)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("_-_", false)]
    [InlineData("a.", true)]
    [InlineData("_1", true)]
    [InlineData("Mün", true)]
    public void ValidNames(string? name, bool valid) => Assert.Equal(valid, FileNameUtility.IsValidName(name));

    /// <summary>
    /// Both slashes are refused on each platform, although Linux would accept a backslash within a
    /// name. Dots are a problem only when they are the whole name, as "My World.txt" shows.
    /// </summary>
    [Theory]
    [InlineData("Rocket", true)]
    [InlineData("My World.txt", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("nul\0char", false)]
    public void SafeChildNames(string name, bool safe) => Assert.Equal(safe, FileNameUtility.IsSafeChildName(name));

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void ANameReachingOutsideItsFolderIsRefused(string name)
    {
        // Gives "../x" a real file to reach, so the refusal must come from the name and not from a
        // missing target.
        storage.Write("x", "outside");
        var inner = storage.folder.GetFolder("inner").Create();
        Assert.False(inner.TryGetChildFile(name, out _));
        Assert.False(inner.TryGetChildFolder(name, out _));
        // One error for the file lookup and one for the folder lookup.
        Assert.Equal(2, storage.host.errors.Count(e => e.message.StartsWith($"Refused the name \"{name}\"")));
    }

    [Fact]
    public void APlainNameIsADirectChild()
    {
        Assert.True(storage.folder.TryGetChildFile("Blueprint.txt", out var file));
        Assert.Equal(storage.folder.Path, file.Parent!.Path);
        Assert.True(storage.folder.TryGetChildFolder("My Rocket", out var folder));
        Assert.Empty(storage.host.errors);
        Assert.Equal(storage.folder.Path + "/My Rocket", folder.Path);
    }

    [Fact]
    public void CleanReplacesForbiddenCharactersKeepingTheLength()
    {
        Assert.Equal("Why_ Because_", FileNameCharFilter.Clean("Why? Because:"));
        // Nine different forbidden characters, each replaced by one underscore, so the letters
        // keep their positions.
        Assert.Equal("a_b_c_d_e_f_g_h_i_j", FileNameCharFilter.Clean("a<b>c:d\"e/f\\g|h?i*j"));
    }

    /// <summary>
    /// A name with forbidden characters is cleaned and kept; the fallback is used only when nothing
    /// valid is left. The fallback is cleaned too, as "New?" shows.
    /// </summary>
    [Theory]
    [InlineData("Good Name", "Fallback", "Good Name")]
    [InlineData("...", "Fallback", "Fallback")]
    [InlineData("Orbit: 2", "Fallback", "Orbit_ 2")]
    [InlineData("  ", "New?", "New_")]
    public void ValidNameFallsBack(string name, string fallback, string expected) =>
        Assert.Equal(expected, FileNameUtility.GetValidName(name, fallback));

    /// <summary>
    /// The counter starts at 1 and takes the first free number, whatever the order of the existing
    /// names. Case is ignored in the comparison, because some file systems treat such names as one
    /// file, but the typed case is kept in the result.
    /// </summary>
    [Theory]
    [InlineData("Rocket", new string[0], "Rocket")]
    [InlineData("Rocket", new[] { "Rocket" }, "Rocket 1")]
    [InlineData("Rocket", new[] { "rocket", "Rocket 1" }, "Rocket 2")]
    [InlineData("Rocket", new[] { "Rocket 1", "rocket" }, "Rocket 2")]
    [InlineData("ROCKET", new[] { "rocket" }, "ROCKET 1")]
    public void MakeUniqueIgnoresCase(string name, string[] existing, string expected) =>
        Assert.Equal(expected, FileNameUtility.MakeUnique(name, existing));

    [Fact]
    public void UniqueNamesCountFilesWithoutExtension()
    {
        storage.Write("Saves/Quicksave.txt", "");
        storage.Write("Saves/Quicksave 1/x.txt", "");
        var saves = storage.folder.GetFolder("Saves");
        // Quicksave.txt takes the plain name once its extension is dropped, and the folder
        // "Quicksave 1" takes the next, so 2 is the first free number.
        Assert.Equal("Quicksave 2", FileNameUtility.GetUniqueName("Quicksave", saves));
        Assert.Equal("a_b", FileNameUtility.GetUniqueName("a/b", saves));
        // A name that is only dots is turned into underscores, while "...?" already gains one from
        // its question mark and keeps its dots.
        Assert.Equal("__", FileNameUtility.GetUniqueName("..", saves));
        Assert.Equal("..._", FileNameUtility.GetUniqueName("...?", saves));
        // The same answer must come from a wrapper that was given its children beforehand.
        Assert.Equal("Quicksave 2", FileNameUtility.GetUniqueName("Quicksave", new OrderedFolder(saves, saves.GetChildren())));
    }

    /// <summary>
    /// Takes a string because an emoji, or a letter with a combining accent, does not fit in one
    /// char.
    /// </summary>
    static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // Typed names of 300 bytes in UTF-8, the extension the caller adds, and the name that fits beside it.
    public static TheoryData<string, string, string> LongTypedNames => new()
    {
        { new string('a', 300), "", new string('a', 255) },
        { new string('a', 300), ".txt", new string('a', 251) },
        { new string('é', 150), "", new string('é', 127) },           // two bytes each: 254, never half of one
        { new string('漢', 100), ".txt", new string('漢', 83) },        // three bytes each: 249
        { Repeat("🚀", 74) + "abcd", "", Repeat("🚀", 63) },           // four bytes, two UTF-16 units: 252
        { Repeat("e\u0301", 100), ".txt", Repeat("e\u0301", 83) },  // the accent stays on its letter: 249
        { "Orbit: " + new string('b', 293), ".txt", "Orbit_ " + new string('b', 244) },
    };

    [Theory]
    [MemberData(nameof(LongTypedNames))]
    public void ATypedNameIsCutToFitAFileNameWithItsExtension(string typed, string extension, string expected)
    {
        // Guards the table: a row of another length would not test the cut as intended.
        Assert.Equal(300, Encoding.UTF8.GetByteCount(typed));
        var name = FileNameUtility.GetValidName(typed, "Fallback", extension);

        Assert.Equal(expected, name);
        // Nothing has been saved under this name yet, so no counter is added and both methods must
        // agree.
        Assert.Equal(expected, FileNameUtility.GetUniqueName(typed, storage.folder, extension));
        // The file system itself rejects a name that is too long, so a successful write confirms
        // the byte count.
        storage.folder.GetFile(name + extension).WriteText("saved");
        Assert.Equal("saved", storage.folder.GetFile(name + extension).ReadText());
    }

    /// <summary>
    /// The space and digit of the counter take two bytes more. With ".txt" that leaves 255 - 4 - 2
    /// = 249 bytes, which is 249 letters or 62 emoji of four bytes; without an extension it leaves
    /// 253.
    /// </summary>
    [Theory]
    [InlineData("a", 300, ".txt", 249)]
    [InlineData("🚀", 75, ".txt", 62)]
    [InlineData("a", 300, "", 253)]
    public void TheCounterOfAUniqueNameFitsToo(string letter, int count, string extension, int kept)
    {
        var typed = Repeat(letter, count);
        var first = FileNameUtility.GetUniqueName(typed, storage.folder, extension);
        var taken = storage.folder.GetFile(first + extension);
        taken.WriteText("first");

        // The text has to be cut before the counter is added. Cutting afterwards would remove the
        // counter and return the taken name again.
        var second = FileNameUtility.GetUniqueName(typed, storage.folder, extension);

        Assert.Equal(Repeat(letter, kept) + " 1", second);
        Assert.True(Encoding.UTF8.GetByteCount(second + extension) <= FileNameUtility.MaxNameBytes);
        storage.folder.GetFile(second + extension).WriteText("second");
        // Had both names been equal, the second save would have replaced the first.
        Assert.Equal("first", taken.ReadText());
    }
}
