using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

/// <summary>A folder written as a unit: whatever step a killed process stopped at, the next access leaves one whole
/// folder, and listings never show the hidden ones.</summary>
public class FolderSwapTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-swap-" + Guid.NewGuid().ToString("N")[..12]);
    readonly DefaultFolder parent;
    readonly IFolder target;

    public FolderSwapTests()
    {
        parent = new DefaultFolder(root);
        parent.Create();
        target = parent.GetFolderUnsafe("Quick 1");
    }

    public void Dispose() => Directory.Delete(root, true);

    static void Fill(IFolder folder, string text)
    {
        folder.Create();
        folder.GetFileUnsafe("A.txt").WriteText(text);
        folder.GetFileUnsafe("B.txt").WriteText(text);
    }

    string? Content() => target.Exists() ? target.GetFileUnsafe("A.txt").ReadText() + "/" + target.GetFileUnsafe("B.txt").ReadText() : null;

    // Which hidden folders exist besides the target, by their role.
    static readonly string[] roles = ["new", "old", "del"];

    [Theory]
    // The step the process was killed after: what exists, and what the next access must leave.
    [InlineData("old", "", "new", "old/old")]          // building the new folder
    [InlineData("", "old", "new", "new/new")]          // between the two renames
    [InlineData("new", "old", "", "new/new")]          // before deleting the old folder
    [InlineData("", "old", "", "old/old")]             // a new folder lost: the old one is put back
    [InlineData("", "", "new", null)]                  // the very first write of the folder
    [InlineData("old", "", "", "old/old")]             // nothing left over
    public void TheNextAccessFinishesOrUndoesACutOffSwap(string atTarget, string retired, string building, string? expected)
    {
        if (atTarget != "") Fill(target, atTarget);
        if (retired != "") Fill(FolderSwap.HiddenSibling(target, "old"), retired);
        if (building != "") Fill(FolderSwap.HiddenSibling(target, "new"), building);

        string[] listed = atTarget != "" ? ["Quick 1"] : [];
        Assert.Equal(listed, parent.GetFolders(false).Select(f => f.Name));
        FolderSwap.Recover(target);

        Assert.Equal(expected, Content());
        Assert.All(roles, role => Assert.False(FolderSwap.HiddenSibling(target, role).Exists()));
    }

    [Fact]
    public void ACutOffDeleteIsFinished()
    {
        Fill(FolderSwap.HiddenSibling(target, "del"), "gone");
        Fill(target, "kept");
        FolderSwap.Recover(target);
        Assert.Equal("kept/kept", Content());
        Assert.False(FolderSwap.HiddenSibling(target, "del").Exists());

        FolderSwap.Delete(target);
        Assert.False(target.Exists());
        Assert.Empty(Directory.GetDirectories(root));
    }

    [Fact]
    public void AWriteReplacesTheFilesItWritesAndCarriesOverTheRest()
    {
        Fill(target, "old");
        target.GetFileUnsafe("Kept.txt").WriteText("kept");
        target.GetFolderUnsafe("Sub").Create().GetFileUnsafe("C.txt").WriteText("sub");

        FolderSwap.Write(target, into => into.GetFileUnsafe("A.txt").WriteText("new"));

        Assert.Equal("new/old", Content());
        Assert.Equal("kept", target.GetFileUnsafe("Kept.txt").ReadText());
        Assert.Equal("sub", target.GetFolderUnsafe("Sub").GetFileUnsafe("C.txt").ReadText());
        Assert.Equal(["Quick 1"], Directory.GetDirectories(root).Select(Path.GetFileName));
    }

    [Fact]
    public void AFillThatThrowsLeavesTheOldFolderAndNoLeftoverInTheListing()
    {
        Fill(target, "old");
        Assert.Throws<IOException>(() => FolderSwap.Write(target, into =>
        {
            into.GetFileUnsafe("A.txt").WriteText("new");
            throw new IOException("disk full");
        }));

        Assert.Equal(["Quick 1"], parent.GetFolders(false).Select(f => f.Name));
        Assert.Equal("old/old", Content());
    }

    [Fact]
    public void TwoSpellingsShareHiddenFoldersOnlyWhereTheyAreOneFolder()
    {
        var other = parent.GetFolderUnsafe("QUICK 1");
        var oneFolder = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
        Assert.Equal(oneFolder, FolderSwap.HiddenSibling(target, "old").Name == FolderSwap.HiddenSibling(other, "old").Name);

        if (oneFolder) return;
        // A swap of one spelling cut off between its renames is finished by its own next access, not undone by the other's.
        Fill(other, "new");
        Fill(target, "mine");
        other.MoveTo(FolderSwap.HiddenSibling(other, "new"));
        Fill(FolderSwap.HiddenSibling(other, "old"), "old");
        FolderSwap.Recover(target);
        FolderSwap.Recover(other);
        Assert.Equal("mine/mine", Content());
        Assert.Equal("new", other.GetFileUnsafe("A.txt").ReadText());
    }
}
