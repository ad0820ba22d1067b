using System.Text;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

/// <summary>A save is never lost: a write that fails part-way leaves the previous file whole, and writers of one
/// file never interleave.</summary>
public class AtomicWriteTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    IFile SaveFile() => storage.folder.GetFile("World/Save.txt");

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
        Assert.Equal(["Save.txt"], Directory.GetFiles(file.Parent!.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFirstWriteThatFailsLeavesNoFile()
    {
        var file = SaveFile();
        Assert.ThrowsAny<Exception>(() => file.WriteStream(_ => throw new InvalidOperationException()));
        Assert.False(file.Exists());
        Assert.Empty(Directory.GetFiles(file.Parent!.Path));
    }

    [Fact]
    public void AWriterThatClosesItsStreamStillCommits()
    {
        var file = SaveFile();
        file.WriteStream(stream =>
        {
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

    [Fact]
    public async Task WritersOfOneFileAreSerialisedAndReadersNeverSeeATornFile()
    {
        var file = SaveFile();
        var contents = Enumerable.Range(0, 4).Select(i => new string((char)('a' + i), 300_000)).ToArray();
        file.WriteText(contents[0]);

        var inside = 0;
        var mostInside = 0;
        var torn = 0;
        var writers = contents.Select(content => Task.Run(() =>
        {
            for (var round = 0; round < 5; round++)
            {
                // Each writer goes through its own handle, as separate save threads do.
                new DefaultFile(file.Path).WriteStream(stream =>
                {
                    var now = Interlocked.Increment(ref inside);
                    InterlockedMax(ref mostInside, now);
                    var bytes = Encoding.UTF8.GetBytes(content);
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
                if (!contents.Contains(text)) Interlocked.Increment(ref torn);
            }
        });

        await Task.WhenAll([.. writers, reader]);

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
        Assert.All(written, line => Assert.Contains(line + "\n", lines));
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
