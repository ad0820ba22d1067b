using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// Guards the places the game rewrites at every start (the example files) against a link a player put there:
/// writing through it would fill or overwrite whatever it points at. Any thread.
/// </summary>
public static class StorageLinks
{
    /// <summary>
    /// When <paramref name="place"/> is a symbolic link or junction (a dangling one too), removes the link itself,
    /// never what it points at, and logs it, so that the next write makes a real file or folder there. True when a
    /// link was removed. Places that are not in the plain file system are never links.
    /// </summary>
    public static bool ReplaceLink(IStorageObject place)
    {
        var info = new FileInfo(place.Path);
        var target = info.LinkTarget;
        if (target == null)
            return false;
        // A link to a folder is removed as a folder (Windows needs it); neither call follows the link.
        if (info.Attributes.HasFlag(FileAttributes.Directory))
            Directory.Delete(place.Path, recursive: false);
        else
            File.Delete(place.Path);
        Log.Warning($"{place.Path} was a link to {target}; the link is removed and a real {(place is IFolder ? "folder" : "file")} is written in its place");
        return true;
    }
}
