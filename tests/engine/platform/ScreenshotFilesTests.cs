/*
 * Checks how ScreenshotFiles names a picture: by its moment to the millisecond, in the Screenshots
 * folder under the storage root, with a number added when the name is taken. Choosing a name
 * writes nothing, so the test creates the folder and files itself between calls.
 */
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Engine.Platforms;

public class ScreenshotFilesTests
{
    [Fact]
    public void A_picture_is_named_by_its_moment_in_the_storage_screenshots_folder_and_never_replaces_one()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = new DateTime(2026, 12, 31, 3, 20, 15, 250);
            var first = ScreenshotFiles.NewFile(root, at);
            Assert.Equal(Path.Combine(root, "Screenshots", "Screenshot 2026-12-31 03-20-15.250.png"), first);
            // Nothing is written by naming; the folder is made by whoever writes the picture.
            Assert.False(Directory.Exists(ScreenshotFiles.Folder(root)));

            Directory.CreateDirectory(ScreenshotFiles.Folder(root));
            // An empty file is enough to take the name, which moves the next call to (2) and the
            // one after to (3).
            File.WriteAllText(first, "");
            var second = ScreenshotFiles.NewFile(root, at);
            Assert.Equal(Path.Combine(root, "Screenshots", "Screenshot 2026-12-31 03-20-15.250 (2).png"), second);
            File.WriteAllText(second, "");
            Assert.EndsWith(" (3).png", ScreenshotFiles.NewFile(root, at));
            Assert.EndsWith("03-20-15.251.png", ScreenshotFiles.NewFile(root, at.AddMilliseconds(1)));
        }
        finally { if (Directory.Exists(root)) Directory.Delete(root, true); }
    }
}
