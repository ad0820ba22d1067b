using System.Collections.Concurrent;

namespace Vyrn.IO;

/// <summary>
/// The one place where file content is written. A whole-content write goes to a temporary file in the
/// same folder, is flushed to disk, and only then replaces the target by a rename, so a crash, a full disk
/// or a failing serializer part-way leaves the previous file whole. Writers (and readers) of one path in
/// this process take the same lock, so two saves of one file never interleave. The temporary files that
/// killed writers left behind are removed the first time this process lists, reads or writes their folder.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Temporary files are hidden dot-files ending in this suffix; listings skip them so a file left
    /// behind by a killed process never shows up as a world or a quick save.</summary>
    public const string TempSuffix = ".tmp~";

    /// <summary>Length of a temporary file's name: a dot, 16 hex digits and the suffix, whatever the target is
    /// called, so a target whose name is as long as the file system allows can still be written.</summary>
    public const int TempNameLength = 1 + 16 + 5;

    static readonly object[] stripes = CreateStripes(64);

    static readonly StringComparer pathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    // Temporary files that a writer of this process is filling or about to rename; a sweep never touches them.
    static readonly ConcurrentDictionary<string, byte> liveTemps = new(pathComparer);
    // Folders whose leftovers were already removed in this run.
    static readonly ConcurrentDictionary<string, byte> sweptFolders = new(pathComparer);

    static object[] CreateStripes(int count)
    {
        var result = new object[count];
        for (var i = 0; i < count; i++) result[i] = new object();
        return result;
    }

    /// <summary>The lock shared by every reader and writer of <paramref name="path"/>.</summary>
    public static object LockFor(string path)
    {
        var hash = pathComparer.GetHashCode(System.IO.Path.GetFullPath(path));
        return stripes[(hash & int.MaxValue) % stripes.Length];
    }

    /// <summary>True for this writer's temporary files, also those of earlier versions (which held the target's
    /// name between the dot and the suffix).</summary>
    public static bool IsTempName(string name) => name.StartsWith('.') && name.EndsWith(TempSuffix, StringComparison.Ordinal);

    static string NewTempPath(string folder) =>
        System.IO.Path.Combine(folder, "." + Guid.NewGuid().ToString("N")[..16] + TempSuffix);

    /// <summary>Removes the leftover temporary files of <paramref name="folder"/> the first time this process
    /// lists, reads or writes it; later calls return at once.</summary>
    public static void SweepOnce(string folder)
    {
        var key = FolderKey(folder);
        if (!sweptFolders.ContainsKey(key) && Directory.Exists(key) && sweptFolders.TryAdd(key, 0)) RemoveStaleTemps(key);
    }

    // The form in which a folder's files are named in the live set: full, without a trailing separator.
    static string FolderKey(string folder) => System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));

    /// <summary>
    /// Deletes the temporary files in <paramref name="folder"/> that no writer is filling: not one of this
    /// process's live writers, and not one held open by a writer of another process (it keeps the file locked
    /// until it closes it). A file that cannot be removed stays; listings skip it anyway.
    /// </summary>
    public static void RemoveStaleTemps(string folder)
    {
        List<string> files;
        try { files = Directory.EnumerateFiles(FolderKey(folder), "*" + TempSuffix).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            if (!IsTempName(System.IO.Path.GetFileName(file)) || liveTemps.ContainsKey(file)) continue;
            try
            {
                // Opening it alone fails while another writer holds it; closing deletes it.
                using var _ = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The whole file. The first read in a folder also clears its leftovers: settings are read at every
    /// start but written only when the player changes one, so a killed save's temporary file would stay for good.</summary>
    public static byte[] ReadAll(string path)
    {
        SweepOnce(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        lock (LockFor(path))
            return File.ReadAllBytes(path);
    }

    public static void Write(string path, Action<Stream> write)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(fullPath)!;
        SweepOnce(folder);
        var temp = NewTempPath(folder);
        // Live before it exists, so a sweep that sees the file also sees that it is live.
        liveTemps[temp] = 0;
        try
        {
            lock (LockFor(fullPath))
            {
                try
                {
                    using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                    {
                        write(new KeepOpenStream(stream));
                        stream.Flush(flushToDisk: true);
                    }
                    Replace(temp, fullPath);
                }
                catch
                {
                    TryDelete(temp);
                    throw;
                }
            }
        }
        finally
        {
            liveTemps.TryRemove(temp, out _);
        }
    }

    public static void Append(string path, byte[] data)
    {
        lock (LockFor(path))
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(data, 0, data.Length);
            stream.Flush(flushToDisk: true);
        }
    }

    // A reader in another process (a virus scanner, a file manager) can hold the target open for a moment on
    // Windows; the rename is retried briefly before the error is handed on.
    static void Replace(string temp, string target)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                File.Move(temp, target, overwrite: true);
                return;
            }
            catch (Exception e) when (attempt < 5 && e is IOException or UnauthorizedAccessException && File.Exists(temp))
            {
                Thread.Sleep(20 * attempt);
            }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* the original failure matters more than the leftover */ }
    }

    /// <summary>Hands the temporary file to a writer that may close what it is given (a stream writer usually
    /// does) while the atomic write still has to flush and rename it.</summary>
    sealed class KeepOpenStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);
        public override void WriteByte(byte value) => inner.WriteByte(value);
        protected override void Dispose(bool disposing) => inner.Flush();
    }
}
