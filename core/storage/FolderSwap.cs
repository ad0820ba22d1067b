using System.Collections.Concurrent;
using System.Text;

namespace Vyrn.IO;

/// <summary>
/// Writes a folder as one unit. The new content is built beside the old folder under a hidden name, the old
/// folder's files that this write does not produce are carried over, and then the two are swapped by renames:
/// the old folder steps aside under a second hidden name, the new one takes its place, the old one is deleted.
/// A process killed anywhere in between leaves one of a few recognisable states, and the next access of the
/// folder (a write, a read, a delete) finishes the swap or undoes it, so a reader always sees one whole write.
/// Deletion is a rename out of the way, then the delete. Writers and readers in this process take one lock per
/// folder; listings skip the hidden names. Callers order their work through the folder's <see cref="SerialWriter"/>.
/// </summary>
public static class FolderSwap
{
    static readonly StringComparer pathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    // One lock per folder, apart from the file locks: a swap holds its folder's lock while it writes files, and no
    // file writer ever waits for a folder, so the two kinds cannot deadlock.
    static readonly ConcurrentDictionary<string, object> locks = new(pathComparer);

    static object LockFor(IFolder folder) =>
        locks.GetOrAdd(System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder.Path)), _ => new object());

    /// <summary>
    /// Builds <paramref name="target"/> anew: <paramref name="fill"/> writes the new files into the folder it is
    /// handed, then the target's other files and folders are copied beside them and the result replaces the target.
    /// When anything fails before the swap, the target stays as it was and the error reaches the caller.
    /// </summary>
    public static void Write(IFolder target, Action<IFolder> fill)
    {
        lock (LockFor(target))
        {
            RecoverLocked(target);
            var building = HiddenSibling(target, "new");
            var retired = HiddenSibling(target, "old");
            building.Delete();
            building.Create();
            fill(building);

            var hadTarget = target.Exists();
            if (hadTarget) CarryOver(target, building);

            if (hadTarget) target.MoveTo(retired);
            building.MoveTo(target);
            if (hadTarget) retired.Delete();
        }
    }

    /// <summary>Removes <paramref name="target"/> with its contents; a cut-off delete is finished by the next access.</summary>
    public static void Delete(IFolder target)
    {
        lock (LockFor(target))
        {
            RecoverLocked(target);
            if (!target.Exists()) return;
            var deleting = HiddenSibling(target, "del");
            target.MoveTo(deleting);
            deleting.Delete();
        }
    }

    /// <summary>Finishes or undoes a swap or delete of <paramref name="target"/> that a killed process left; every
    /// read of the folder calls it first. Nothing happens when none was left.</summary>
    public static void Recover(IFolder target)
    {
        lock (LockFor(target))
            RecoverLocked(target);
    }

    static void RecoverLocked(IFolder target)
    {
        var parent = target.Parent;
        if (parent == null || !parent.Exists()) return;
        AtomicFile.SweepOnce(parent.Path);

        var building = HiddenSibling(target, "new");
        var retired = HiddenSibling(target, "old");
        HiddenSibling(target, "del").Delete();

        if (retired.Exists())
        {
            if (target.Exists())
            {
                // Cut after the new folder took its place: only the old one's deletion was left.
                building.Delete();
                retired.Delete();
            }
            else if (building.Exists())
            {
                // Cut between the two renames: the new folder is whole, put it in place.
                building.MoveTo(target);
                retired.Delete();
            }
            else
            {
                retired.MoveTo(target);
            }
        }
        else
        {
            // Cut while the new folder was being built: the target (or its absence) is what the last whole write left.
            building.Delete();
        }
    }

    static void CarryOver(IFolder from, IFolder into)
    {
        foreach (var child in from.GetChildren())
        {
            switch (child)
            {
                case IFile file when !into.GetFileUnsafe(file.Name).Exists():
                    file.Copy(into.GetFileUnsafe(file.Name));
                    break;
                case IFolder folder when !into.GetFolderUnsafe(folder.Name).Exists():
                    folder.Copy(into.GetFolderUnsafe(folder.Name));
                    break;
            }
        }
    }

    /// <summary>The hidden folder beside <paramref name="target"/> used for one step of a swap. Its name depends only
    /// on the target's name, so a later run finds what a killed one left, and it is short whatever the target is called.</summary>
    static IFolder HiddenSibling(IFolder target, string role)
    {
        var parent = target.Parent ?? throw new InvalidOperationException("A folder swap needs a parent folder: " + target.Path);
        return parent.GetFolderUnsafe("." + NameHash(target.Name) + "." + role + AtomicFile.TempSuffix);
    }

    // FNV-1a over the lower-cased name: stable across runs (string.GetHashCode is not), and the same for names that a
    // case-insensitive file system treats as one folder.
    static string NameHash(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(name.ToLowerInvariant()))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash.ToString("x16");
    }
}
