namespace Vyrn.IO;

/// <summary>A folder of the plain file system. Building one touches no storage.</summary>
public sealed class DefaultFolder : IFolder
{
    public string Path { get; }
    public string Location { get; }
    DefaultFolder? parent;

    public DefaultFolder(string path, DefaultFolder? parent = null)
    {
        Path = path;
        Location = path;
        this.parent = parent;
    }

    public string Name => System.IO.Path.GetFileName(System.IO.Path.TrimEndingDirectorySeparator(Path));

    public IFolder? Parent => parent ??= FolderOfDirectoryPart(Path);

    internal static DefaultFolder? FolderOfDirectoryPart(string path)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.TrimEndingDirectorySeparator(path));
        return string.IsNullOrWhiteSpace(directory) ? null : new DefaultFolder(directory);
    }

    public bool Exists() => Directory.Exists(Path);

    public void Delete()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }

    public DateTime GetLastModifiedTime() => Directory.GetLastWriteTime(Path);

    public IFolder Create()
    {
        Directory.CreateDirectory(Path);
        return this;
    }

    public void MoveTo(IFolder destination)
    {
        if (destination is not DefaultFolder)
        {
            this.Move(destination);
            return;
        }
        destination.Parent?.Create();
        Directory.Move(Path, destination.Path);
    }

    public IFile GetFileUnsafe(string name) => new DefaultFile(Path + "/" + name, this);

    public IFolder GetFolderUnsafe(string name) => new DefaultFolder(Path + "/" + name);

    /// <summary>The files, then the subfolders. The first listing of a folder in a run also removes the
    /// temporary files that writers killed mid-write left in it. Hidden folders of a cut-off folder swap are skipped.</summary>
    public IStorageObject[] GetChildren()
    {
        AtomicFile.SweepOnce(Path);
        var children = new List<IStorageObject>();
        foreach (var file in Directory.EnumerateFiles(Path))
        {
            var name = System.IO.Path.GetFileName(file);
            if (!AtomicFile.IsTempName(name)) children.Add(new DefaultFile(Path + "/" + name, this));
        }
        foreach (var folder in Directory.EnumerateDirectories(Path))
        {
            // A folder being swapped in or out under a hidden name is no world, blueprint or quick save.
            var name = System.IO.Path.GetFileName(folder);
            if (!AtomicFile.IsTempName(name)) children.Add(new DefaultFolder(Path + "/" + name, this));
        }
        return children.ToArray();
    }

    public override string ToString() => Path;
}
