namespace Vyrn.IO;

/// <summary>
/// A file handle. Whole-content writes are atomic: the new content goes to a temporary file beside the
/// target, is flushed to disk and then replaces the target, so a failure part-way leaves the old file
/// whole. Writers of one file in this process are serialised.
/// </summary>
public interface IFile : IStorageObject
{
    /// <summary>Writes this file's whole content into <paramref name="newLocation"/>.</summary>
    void Copy(IFile newLocation);

    byte[] ReadBytes();

    /// <summary>Replaces the whole content, creating the file and its folder as needed.</summary>
    void WriteBytes(byte[] data);

    /// <summary>Replaces the whole content with what <paramref name="write"/> puts into the stream it is handed;
    /// when <paramref name="write"/> throws, the old content stays and the error reaches the caller.</summary>
    void WriteStream(Action<Stream> write);

    /// <summary>Appends to the content, creating the file and its folder as needed.</summary>
    void AppendBytes(byte[] data);
}
