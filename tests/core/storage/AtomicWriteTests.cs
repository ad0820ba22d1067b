/*
 * Drives WriteStream, WriteText and AppendText against a real temporary folder, then inspects the
 * directory itself as well as the text read back. A write hands its callback a stream on a hidden
 * temporary file, which takes the target's name only after the callback has succeeded. The tests
 * therefore throw, close the stream, list the folder or sweep it from inside the callback, where
 * the write is half done. Others cover the leftovers of killed writers, and threads competing for
 * one file. xunit builds a new instance for each test, so each one gets its own storage.
 */
using System.Text;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

/// <summary>A save is never lost: a write that fails part-way leaves the previous file whole, and writers of one
/// file never interleave.</summary>
[Collection(GameCollection.Name)]
public class AtomicWriteTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    IFile SaveFile() => storage.folder.GetFile("World/Save.txt");

    /// <summary>
    /// The failure comes before any byte, after a few, and after far more than a small stream
    /// buffer holds, so that the disk has probably been touched by then.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(200_000)]
    public void AWriteKilledHalfWayLeavesTheOldFileWhole(int bytesBeforeFailure)
    {
        var file = SaveFile();
        file.WriteText("the previous save");

        var error = Assert.Throws<IOException>(() => file.WriteStream(stream =>
        {
            stream.Write(new byte[bytesBeforeFailure]);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", error.Message);
        Assert.Equal("the previous save", file.ReadText());
        // The raw directory is listed because the folder's own listing hides temporary files and
        // would not show one left behind.
        Assert.Equal(["Save.txt"], Directory.GetFiles(file.Parent!.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFirstWriteThatFailsLeavesNoFile()
    {
        var file = SaveFile();
        Assert.ThrowsAny<Exception>(() => file.WriteStream(_ => throw new InvalidOperationException()));
        Assert.False(file.Exists());
        // GetFiles throws for a missing directory, so this also shows that the parent folder was
        // made and stays after the failure.
        Assert.Empty(Directory.GetFiles(file.Parent!.Path));
    }

    [Fact]
    public void AWriterThatClosesItsStreamStillCommits()
    {
        var file = SaveFile();
        file.WriteStream(stream =>
        {
            // Disposing the writer flushes it and closes the stream underneath before WriteStream
            // gets control back. The commit must cope with a stream that is already closed.
            using var writer = new StreamWriter(stream);
            writer.Write("closed by its writer");
        });
        Assert.Equal("closed by its writer", file.ReadText());
    }

    [Fact]
    public void LeftoverTemporaryFilesAreNotListed()
    {
        storage.Write("Saves/.Quicksave.txt.1a2b3c4d.tmp~", "half a save");
        storage.Write("Saves/Quicksave.txt", "{}");
        var names = storage.folder.GetFolder("Saves").GetChildren().Select(c => c.Name);
        Assert.Equal(["Quicksave.txt"], names);
    }

    /// <summary>
    /// Each row makes a different operation the first visit to the folder, because each of the
    /// three has to trigger the sweep by itself.
    /// </summary>
    [Theory]
    [InlineData("listing")]
    [InlineData("read")]
    [InlineData("write")]
    public void LeftoversOfKilledWritersGoAtTheFirstListingReadOrWriteOfTheirFolder(string firstVisit)
    {
        string[] leftovers =
        [
            storage.Write("Saves/.Quicksave.txt.1a2b3c4d.tmp~", "half a save"), // as earlier versions named them
            storage.Write("Saves/.0123456789abcdef.tmp~", "half another"),
        ];
        // The second name starts with a dot like a temporary file but lacks the .tmp~ ending, so a
        // sweep that matched hidden files in general would fail here.
        var kept = new[] { storage.Write("Saves/Quicksave.txt", "{}"), storage.Write("Saves/.nomedia", "") };
        var saves = storage.folder.GetFolder("Saves");

        if (firstVisit == "listing") saves.GetChildren();
        else if (firstVisit == "read") Assert.Equal("{}", saves.GetFile("Quicksave.txt").ReadText());
        else saves.GetFile("Other.txt").WriteText("x");

        // Checked with File.Exists, since asking the folder for its children could itself start a
        // sweep and hide a missing one.
        Assert.All(leftovers, path => Assert.False(File.Exists(path)));
        Assert.All(kept, path => Assert.True(File.Exists(path)));
    }

    [Fact]
    public void ASweepLeavesTheTemporaryFilesOfWritersStillAtWork()
    {
        var saves = storage.folder.GetFolder("Saves").Create();
        var file = saves.GetFile("Quicksave.txt");
        // A writer of another process holds its temporary file open until it renames it.
        using var otherProcess = new FileStream(Path.Combine(saves.Path, ".fedcba9876543210.tmp~"), FileMode.CreateNew, FileAccess.Write,
            FileShare.None);

        file.WriteStream(stream =>
        {
            stream.Write("half"u8);
            // At this point the folder holds two temporary files in use: the one behind this
            // callback and the one opened above. Removing the first would lose the write, removing
            // the second would break the other process.
            AtomicFile.RemoveStaleTemps(saves.Path); // as a first listing on another thread would, mid-write
            stream.Write(" and the rest"u8);
        });

        Assert.Equal("half and the rest", file.ReadText());
        Assert.True(File.Exists(otherProcess.Name));
    }

    // Names of 255 bytes in UTF-8, the most a Linux file name may hold, with the extension.
    public static TheoryData<string> LongestNames => new()
    {
        new string('a', 251) + ".txt",
        new string('é', 125) + "a.txt",
        string.Concat(Enumerable.Repeat("🚀", 62)) + "abc.txt",
    };

    /// <summary>
    /// A temporary name built by adding to the file name would pass the 255 byte limit and the save
    /// would fail, so its length must not depend on the target's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(LongestNames))]
    public void ANameAsLongAsTheFileSystemAllowsCanBeSavedThroughAShortTemporaryName(string name)
    {
        Assert.Equal(255, Encoding.UTF8.GetByteCount(name));
        var file = storage.folder.GetFolder("Blueprints").GetFile(name);
        string[] during = [];

        file.WriteStream(stream =>
        {
            stream.Write("{}"u8);
            // Captured inside the callback, the only time the temporary file exists. The target
            // has not been written before, so exactly one name is expected.
            during = Directory.GetFiles(file.Parent!.Path).Select(p => Path.GetFileName(p)!).ToArray();
        });

        var temp = Assert.Single(during);
        Assert.True(AtomicFile.IsTempName(temp));
        Assert.Equal(AtomicFile.TempNameLength, Encoding.UTF8.GetByteCount(temp));
        Assert.Equal("{}", file.ReadText());
        Assert.Equal([name], Directory.GetFiles(file.Parent!.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task WritersOfOneFileAreSerialisedAndReadersNeverSeeATornFile()
    {
        var file = SaveFile();
        var contents = Enumerable.Range(0, 4).Select(i => new string((char)('a' + i), 300_000)).ToArray();
        // Puts a whole version in place before the reader starts, so a read does not meet a
        // missing file.
        file.WriteText(contents[0]);

        var inside = 0;
        var mostInside = 0;
        var torn = 0;
        // ToArray at the end matters: Select is lazy, and without it every pass over writers would
        // start the tasks again.
        var writers = contents.Select(content => Task.Run(() =>
        {
            for (var round = 0; round < 5; round++)
            {
                // Each writer goes through its own handle, as separate save threads do.
                new DefaultFile(file.Path).WriteStream(stream =>
                {
                    // Counts the callbacks running at this moment. Were two writers let in
                    // together, the second would see 2 and mostInside would keep it.
                    var now = Interlocked.Increment(ref inside);
                    InterlockedMax(ref mostInside, now);
                    var bytes = Encoding.UTF8.GetBytes(content);
                    // Writing in two halves with a yield between them widens the window in which
                    // an overlap or a half-written file could be seen.
                    stream.Write(bytes, 0, bytes.Length / 2);
                    Thread.Yield();
                    stream.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                    Interlocked.Decrement(ref inside);
                });
            }
        })).ToArray();
        var reader = Task.Run(() =>
        {
            while (!writers.All(w => w.IsCompleted))
            {
                var text = file.ReadText();
                // Each version is one letter repeated 300,000 times, so a mixed or shortened text
                // equals none of them.
                if (!contents.Contains(text)) Interlocked.Increment(ref torn);
            }
        });

        await Task.WhenAll([.. writers, reader]);

        // The writers share only the path, not a handle, so a lock held per handle would let this
        // rise above 1.
        Assert.Equal(1, mostInside);
        Assert.Equal(0, torn);
        Assert.Contains(file.ReadText(), contents);
        Assert.Single(Directory.GetFiles(file.Parent!.Path));
    }

    [Fact]
    public void AppendsFromManyThreadsStayWhole()
    {
        var file = storage.folder.GetFile("Logs/log.txt");
        var lines = Enumerable.Range(0, 8).Select(i => i + new string('x', 5000) + "\n").ToArray();

        Parallel.ForEach(lines, line => { for (var i = 0; i < 10; i++) file.AppendText(line); });

        var written = file.ReadText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(80, written.Length);
        // Split took the newline off, so it is put back before comparing with the originals. Eight
        // lines appended ten times each make the 80 above.
        Assert.All(written, line => Assert.Contains(line + "\n", lines));
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Tries again until the target is at least the value or the swap succeeds. CompareExchange
        // returns what it found; if that differs from what was read, another thread got in between
        // and the comparison has to be repeated.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
