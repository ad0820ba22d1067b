using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>Recursive copy and move, relative-path lookup, checked child names and lazy listings.</summary>
public static class FolderExtensions
{
    /// <summary>Copies every file and subfolder into <paramref name="newFolder"/>, overwriting same-named files;
    /// files already in the target that the source lacks stay.</summary>
    public static void Copy(this IFolder folder, IFolder newFolder)
    {
        newFolder.Create();
        foreach (var child in folder.GetChildren())
        {
            switch (child)
            {
                case IFile file: file.Copy(newFolder.GetFileUnsafe(file.Name)); break;
                case IFolder sub: sub.Copy(newFolder.GetFolderUnsafe(sub.Name)); break;
            }
        }
    }

    public static void Move(this IFolder folder, IFolder newFolder)
    {
        newFolder.Create();
        folder.Copy(newFolder);
        folder.Delete();
    }

    /// <summary>Resolves a relative folder path: "/" separates (backslashes too, once a "/" is present), empty
    /// pieces are skipped and ".." climbs to the parent. Creates nothing and checks nothing: for the game's
    /// own paths, never for names from outside (see <see cref="TryGetChildFolder"/>).</summary>
    public static IFolder GetFolder(this IFolder folder, string path)
    {
        if (folder == null) throw new ArgumentNullException(nameof(folder), "Folder is null");
        if (!path.Contains('/')) return folder.GetFolderUnsafe(path);

        var current = folder;
        foreach (var piece in path.Replace('\\', '/').Trim('/').Split('/'))
        {
            if (string.IsNullOrWhiteSpace(piece)) continue;
            current = piece == ".."
                ? current.Parent ?? throw new InvalidOperationException("No folder above " + current.Path)
                : current.GetFolderUnsafe(piece);
        }
        return current;
    }

    /// <summary>Resolves a relative file path: the directory part as in <see cref="GetFolder"/>, then the name.</summary>
    public static IFile GetFile(this IFolder folder, string path)
    {
        if (folder == null) throw new ArgumentNullException(nameof(folder), "Folder is null");
        if (!path.Contains('/')) return folder.GetFileUnsafe(path);

        var normal = path.Replace('\\', '/');
        var cut = normal.LastIndexOf('/');
        var directory = normal[..cut];
        var target = string.IsNullOrWhiteSpace(directory) ? folder : folder.GetFolder(directory + "/");
        return target.GetFileUnsafe(normal[(cut + 1)..]);
    }

    /// <summary>The file <paramref name="name"/> directly inside the folder, when the name is one plain file name
    /// (no separator, no "..", no character the platform forbids); otherwise logs the refusal and gives false.
    /// Every name that comes from a file, a setting or a player goes through here.</summary>
    public static bool TryGetChildFile(this IFolder folder, string name, out IFile file)
    {
        file = null!;
        if (!IsAcceptedChildName(folder, name)) return false;
        file = folder.GetFileUnsafe(name);
        return true;
    }

    /// <summary>The folder <paramref name="name"/> directly inside the folder, under the same rule as
    /// <see cref="TryGetChildFile"/>.</summary>
    public static bool TryGetChildFolder(this IFolder folder, string name, out IFolder child)
    {
        child = null!;
        if (!IsAcceptedChildName(folder, name)) return false;
        child = folder.GetFolderUnsafe(name);
        return true;
    }

    static bool IsAcceptedChildName(IFolder folder, string name)
    {
        if (FileNameUtility.IsSafeChildName(name)) return true;
        Log.Error($"Refused the name \"{name}\" in {folder.Path}: it is not a plain file or folder name");
        return false;
    }

    /// <summary>Depth-first, pre-order walk; each folder's children are read when the walk reaches it, and every
    /// new enumeration starts afresh from storage.</summary>
    public static IEnumerable<IStorageObject> EnumerateChildren(this IFolder folder, bool recursive)
    {
        foreach (var child in folder.GetChildren())
        {
            yield return child;
            if (recursive && child is IFolder sub)
                foreach (var descendant in sub.EnumerateChildren(true))
                    yield return descendant;
        }
    }

    public static IEnumerable<IFile> GetFiles(this IFolder folder, bool recursive) =>
        folder.EnumerateChildren(recursive).OfType<IFile>();

    public static IEnumerable<IFolder> GetFolders(this IFolder folder, bool recursive) =>
        folder.EnumerateChildren(recursive).OfType<IFolder>();
}
