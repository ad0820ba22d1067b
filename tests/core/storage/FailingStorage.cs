/*
 * Decorates a folder so that a test can make the n-th change to storage fail. Wrap gives the outer
 * folder, and each parent, child, file or folder reached from it is wrapped with the same
 * FailingStorage, so one counter covers the whole tree. Changes pass through Change before they
 * reach the inner object, so a failing one leaves storage untouched. Reads, lookups and Create are
 * passed on uncounted.
 */
using Vyrn.IO;

namespace Vyrn.Tests.Core.Storage;

/// <summary>
/// Plain folders and files that count every change they make to storage (a file write, a folder move, a delete) and
/// throw at the one numbered <see cref="failAt"/>, as a full disk or a pulled card would.
/// </summary>
public sealed class FailingStorage
{
    /// <summary>
    /// The default lies beyond any realistic count, so a run without a failure can be used to learn
    /// how many changes there are.
    /// </summary>
    public int failAt = int.MaxValue;
    public int count;

    public IFolder Wrap(IFolder inner) => new Folder(this, inner);

    void Change(string what)
    {
        // Counting starts at 1. Only the matching change throws: with failAt at 3 the third fails
        // and a fourth goes through.
        if (++count == failAt) throw new IOException($"Write {count} failed ({what})");
    }

    sealed class Folder(FailingStorage storage, IFolder inner) : IFolder
    {
        /// <summary>
        /// Public so that MoveTo can unwrap another wrapper given as its destination.
        /// </summary>
        public readonly IFolder inner = inner;
        public string Location => inner.Location;
        public string Path => inner.Path;
        public string Name => inner.Name;
        public IFolder? Parent => inner.Parent is { } parent ? new Folder(storage, parent) : null;
        public bool Exists() => inner.Exists();
        public DateTime GetLastModifiedTime() => inner.GetLastModifiedTime();
        /// <summary>
        /// Returns the wrapper rather than the inner folder, otherwise chained calls would escape
        /// the counting.
        /// </summary>
        public IFolder Create() { inner.Create(); return this; }
        public IFile GetFileUnsafe(string name) => new File(storage, inner.GetFileUnsafe(name));
        public IFolder GetFolderUnsafe(string name) => new Folder(storage, inner.GetFolderUnsafe(name));

        public IStorageObject[] GetChildren() =>
            inner.GetChildren().Select(child => child is IFile file ? new File(storage, file) : (IStorageObject)new Folder(storage, (IFolder)child)).ToArray();

        public void Delete()
        {
            // Deleting a missing folder changes nothing, so it must not use up a number.
            if (!inner.Exists()) return;
            storage.Change("delete " + Name);
            inner.Delete();
        }

        public void MoveTo(IFolder destination)
        {
            storage.Change("move " + Name);
            // The inner folder gets a destination of its own kind, not the wrapper.
            inner.MoveTo(destination is Folder wrapped ? wrapped.inner : destination);
        }
    }

    sealed class File(FailingStorage storage, IFile inner) : IFile
    {
        public string Location => inner.Location;
        public string Path => inner.Path;
        public string Name => inner.Name;
        public IFolder? Parent => inner.Parent is { } parent ? new Folder(storage, parent) : null;
        public bool Exists() => inner.Exists();
        public DateTime GetLastModifiedTime() => inner.GetLastModifiedTime();
        public byte[] ReadBytes() => inner.ReadBytes();
        /// <summary>
        /// Counted once, by the destination if that is wrapped, as the copy is a read here and a
        /// write there.
        /// </summary>
        public void Copy(IFile newLocation) => newLocation.WriteBytes(ReadBytes());
        /// <summary>
        /// Goes through WriteStream, which does the counting; a second Change here would count one
        /// write twice.
        /// </summary>
        public void WriteBytes(byte[] data) => WriteStream(stream => stream.Write(data));

        public void WriteStream(Action<Stream> write)
        {
            storage.Change("write " + Name);
            inner.WriteStream(write);
        }

        public void AppendBytes(byte[] data)
        {
            storage.Change("append " + Name);
            inner.AppendBytes(data);
        }

        public void Delete()
        {
            storage.Change("delete " + Name);
            inner.Delete();
        }
    }
}
