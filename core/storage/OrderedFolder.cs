namespace Vyrn.IO;

/// <summary>
/// The player's own order of the worlds, blueprints or quick saves in one folder, kept in "display_order.ordr"
/// beside them and merged with what is really there: vanished names drop out, new children join at the end,
/// oldest first. Only direct children are ever listed, whatever the order file says.
/// </summary>
public sealed class OrderedFolder
{
    public const string FileName = "display_order.ordr";

    public readonly IFolder folder;

    /// <summary>Children's names (a file's with its extension) in display order.</summary>
    public readonly List<string> names = [];

    /// <summary>Builds the order from the order file and <paramref name="children"/>, which is sorted in place by
    /// last-modified time. Writes nothing.</summary>
    public OrderedFolder(IFolder folder, IStorageObject[] children)
    {
        this.folder = folder;
        if (JsonWrapper.TryLoad<List<string>>(OrderFile, out var stored))
        {
            foreach (var name in stored)
                if (IsPresent(name)) names.Add(name);
        }

        var times = new DateTime[children.Length];
        for (var i = 0; i < children.Length; i++) times[i] = children[i].GetLastModifiedTime();
        Array.Sort(times, children);

        foreach (var child in children)
            if (child.Name != FileName && !names.Contains(child.Name))
                names.Add(child.Name);
    }

    IFile OrderFile => folder.GetFileUnsafe(FileName);

    // A name from the order file counts only when it is a plain child name, so a crafted "../x" never reaches
    // outside the folder.
    bool IsPresent(string? name) =>
        name != null && FileNameUtility.IsSafeChildName(name) && name != FileName &&
        (folder.GetFileUnsafe(name).Exists() || folder.GetFolderUnsafe(name).Exists());

    /// <summary>Files by their name without extension, folders by their name; entries that vanished meanwhile are left out.</summary>
    public List<string> GetOrderedNames()
    {
        var result = new List<string>(names.Count);
        foreach (var name in names)
        {
            var file = folder.GetFileUnsafe(name);
            if (file.Exists()) result.Add(file.GetNameWithoutExtension());
            else if (folder.GetFolderUnsafe(name).Exists()) result.Add(name);
        }
        return result;
    }

    public void Rename(string oldName, string newName)
    {
        var index = names.IndexOf(oldName);
        if (index < 0) return;
        names[index] = newName;
        Save();
    }

    /// <summary>Moves <paramref name="name"/> to <paramref name="index"/> of the list without it, clamped to the list.</summary>
    public void Move(string name, int index)
    {
        if (!names.Remove(name)) return;
        names.Insert(Math.Clamp(index, 0, names.Count), name);
        Save();
    }

    /// <summary>Removes every entry equal to <paramref name="name"/> and writes the order, even when nothing was removed.</summary>
    public void Remove(string name)
    {
        names.RemoveAll(entry => entry == name);
        Save();
    }

    public void Save() => JsonWrapper.SaveToFile(OrderFile, names, pretty: false);
}
