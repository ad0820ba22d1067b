/*
 * Checks that disposing the host lets a save already queued on the folder's SerialWriter finish
 * before Dispose returns.
 */
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Frame;

[Collection(GameCollection.Name)]
public class SaverReferenceTests
{
    [Fact]
    public void QuittingWaitsForTheSavesAlreadyQueued()
    {
        var storage = new TempStorage();
        try
        {
            storage.Spawn<SaverReference>();
            var file = storage.folder.GetFileUnsafe("Last save.txt");
            SerialWriter.For(storage.folder).Enqueue(() =>
            {
                // The delay keeps the save unfinished while the host goes down; without the wait,
                // the read below would come too early.
                Thread.Sleep(300);
                file.WriteText("written");
            }, "the last save");

            storage.host.Dispose();

            Assert.Equal("written", file.ReadText());
        }
        finally
        {
            storage.Dispose();
        }
    }
}
