using System.IO.Compression;

namespace ModLoader;

/// <summary>
/// An asset pack's zip read whole into memory, never unpacked to disk: entry paths ("/"-separated) to their bytes.
/// Bounded so that a pack cannot exhaust memory: at most <see cref="MaxEntries"/> entries, <see cref="MaxEntryBytes"/>
/// an entry and <see cref="MaxPackBytes"/> in all, counted on the bytes actually inflated, not on what the zip
/// claims. Made on a worker thread, read on the main thread afterwards.
/// </summary>
public sealed class PackArchive
{
    public const int MaxEntries = 5_000;
    public const long MaxEntryBytes = 64L * 1024 * 1024;
    public const long MaxPackBytes = 256L * 1024 * 1024;

    public readonly Dictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    /// <summary>Whether the bytes start as a zip archive does.</summary>
    public static bool LooksLikeZip(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 4 && bytes[0] == 'P' && bytes[1] == 'K' && (bytes[2] == 3 && bytes[3] == 4 || bytes[2] == 5 && bytes[3] == 6);

    /// <exception cref="InvalidDataException">The zip is damaged or over a limit; the message says which.</exception>
    public static PackArchive Read(byte[] zip)
    {
        var archive = new PackArchive();
        using var reader = new ZipArchive(new MemoryStream(zip, writable: false), ZipArchiveMode.Read);
        if (reader.Entries.Count > MaxEntries)
            throw new InvalidDataException($"The pack has {reader.Entries.Count} entries, more than {MaxEntries}");
        long total = 0;
        var buffer = new byte[81920];
        foreach (var entry in reader.Entries)
        {
            var path = entry.FullName.Replace('\\', '/');
            if (path.EndsWith('/')) continue;
            if (entry.Length > MaxEntryBytes) throw TooLarge(path);
            using var input = entry.Open();
            using var output = new MemoryStream();
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxEntryBytes) throw TooLarge(path);
                total += n;
                if (total > MaxPackBytes) throw new InvalidDataException($"The pack holds more than {MaxPackBytes / (1024 * 1024)} MB");
                output.Write(buffer, 0, n);
            }
            archive.entries[path] = output.ToArray();
        }
        return archive;
    }

    static InvalidDataException TooLarge(string path) => new($"The entry {path} is larger than {MaxEntryBytes / (1024 * 1024)} MB");

    /// <summary>The entries directly in <paramref name="folder"/> (not below it), in path order, with their file names.</summary>
    public IEnumerable<(string name, byte[] bytes)> FilesIn(string folder)
    {
        var prefix = folder + "/";
        foreach (var (path, bytes) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0)
                yield return (path[prefix.Length..], bytes);
    }

    /// <summary>The entries anywhere below <paramref name="folder"/>, in path order.</summary>
    public IEnumerable<(string path, byte[] bytes)> FilesBelow(string folder)
    {
        var prefix = folder + "/";
        foreach (var (path, bytes) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            if (path.StartsWith(prefix, StringComparison.Ordinal)) yield return (path, bytes);
    }

    public byte[]? Get(string path) => entries.GetValueOrDefault(path);
}
