using System.Globalization;

namespace Vyrn.Engine;

/// <summary>
/// Where the screenshot key (F2) puts its pictures: the "Screenshots" folder of the player's storage, one PNG a press,
/// named by the moment it was taken ("Screenshot 2026-12-31 03-20-15.250.png"). A second picture in the same
/// millisecond gets a number after the time rather than replacing the first.
/// </summary>
public static class ScreenshotFiles
{
    public const string FolderName = "Screenshots";

    /// <summary>The screenshot folder under a storage root.</summary>
    public static string Folder(string persistentDataPath) => Path.Combine(persistentDataPath, FolderName);

    /// <summary>A file in <see cref="Folder"/> for a picture taken at <paramref name="now"/> that no file holds yet.</summary>
    public static string NewFile(string persistentDataPath, DateTime now)
    {
        var folder = Folder(persistentDataPath);
        var stem = "Screenshot " + now.ToString("yyyy-MM-dd HH-mm-ss.fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ").png");
        return path;
    }
}
