/*
 * Routes reads, writes, appends and deletes through AtomicFile's per-path lock, so separate
 * instances naming one file exclude each other within this process.
 */
namespace Vyrn.IO;

/// <summary>A file of the plain file system. Building one touches no storage.</summary>
public sealed class DefaultFile : IFile
{
    public string Path { get; }
    public string Location { get; }
    DefaultFolder? parent;

    public DefaultFile(string path, DefaultFolder? parent = null)
    {
        Path = path;
        Location = path;
        this.parent = parent;
    }

    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>
    /// Worked out from the path on first use and then kept; null for a bare name such as "a.txt",
    /// which has no directory part.
    /// </summary>
    public IFolder? Parent => parent ??= DefaultFolder.FolderOfDirectoryPart(Path);

    public bool Exists() => File.Exists(Path);

    public void Delete()
    {
        lock (AtomicFile.LockFor(Path))
            if (File.Exists(Path)) File.Delete(Path);
    }

    public DateTime GetLastModifiedTime() => File.GetLastWriteTime(Path);

    public byte[] ReadBytes() => AtomicFile.ReadAll(Path);

    public void WriteBytes(byte[] data) => WriteStream(stream => stream.Write(data, 0, data.Length));

    public void WriteStream(Action<Stream> write)
    {
        // The folder must exist first, because AtomicFile opens its temporary file there before
        // renaming it over the target.
        Parent?.Create();
        AtomicFile.Write(Path, write);
    }

    public void AppendBytes(byte[] data)
    {
        Parent?.Create();
        AtomicFile.Append(Path, data);
    }

    /// <summary>
    /// Holds the whole content in memory; the read lock is released before the destination is
    /// written.
    /// </summary>
    public void Copy(IFile newLocation) => newLocation.WriteBytes(ReadBytes());

    public override string ToString() => Path;
}
