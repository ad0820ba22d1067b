using System.Buffers.Binary;
using System.Text;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>
/// Hands a whole world folder, or every log file, to the people who make the game: a long press packs them into one
/// gzip stream of length-prefixed fields and puts its base64 text on the clipboard. Every length is a 32-bit signed
/// integer, little-endian; every text is UTF-8 without terminator; paths inside a world use "/". Nothing reads these
/// streams back in the game. Main thread; each export reads its files synchronously.
/// </summary>
public static class ClipboardExport
{
    /// <summary>The log file the logger keeps its running number in; it says nothing about the run and is left out.</summary>
    public const string LogCounterName = "counter";

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A long press of <paramref name="button"/> copies the export of <paramref name="world"/>.</summary>
    public static void AddCopyWorldOnLongClick(UIButton button, WorldReference world) =>
        button.onLongClick += () => Copy("world " + world.worldName, () => ExportWorld(world));

    /// <summary>A long press of <paramref name="button"/> copies the export of the logs folder.</summary>
    public static void AddCopyLogsOnLongClick(UIButton button) =>
        button.onLongClick += () => Copy("logs", () => ExportLogs(FileLocations.LogsFolder()));

    /// <summary>
    /// The gzip stream of the world: its name, then every file under its folder at any depth, in the order the
    /// storage lists them, as its path relative to the folder and its bytes. Read after the saves queued to the
    /// world. A file that cannot be read fails the whole export with its error.
    /// </summary>
    public static byte[] ExportWorld(WorldReference world) => world.writer.Run(() =>
    {
        using var content = new MemoryStream();
        WriteText(content, world.worldName);
        if (world.path.Exists()) WriteFolder(content, world.path, "");
        return GZipBytes.Compress(content.ToArray());
    });

    /// <summary>The gzip stream of the files directly in <paramref name="logs"/> but the counter: name, then bytes, each.</summary>
    public static byte[] ExportLogs(IFolder logs)
    {
        using var content = new MemoryStream();
        if (logs.Exists())
            foreach (var file in logs.GetFiles(false))
            {
                if (file.GetNameWithoutExtension() == LogCounterName) continue;
                var data = file.ReadBytes();
                WriteText(content, file.Name);
                WriteBytes(content, data);
            }
        return GZipBytes.Compress(content.ToArray());
    }

    // Depth first, a folder's files before its subfolders, as the storage lists them. The path is built from the
    // names walked through, so it uses "/" on every platform.
    static void WriteFolder(Stream content, IFolder folder, string prefix)
    {
        foreach (var child in folder.GetChildren())
        {
            switch (child)
            {
                case IFile file:
                    var data = file.ReadBytes();
                    WriteText(content, prefix + file.Name);
                    WriteBytes(content, data);
                    break;
                case IFolder sub:
                    WriteFolder(content, sub, prefix + sub.Name + "/");
                    break;
            }
        }
    }

    static void WriteText(Stream content, string text) => WriteBytes(content, utf8.GetBytes(text));

    static void WriteBytes(Stream content, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, data.Length);
        content.Write(length);
        content.Write(data);
    }

    // A long press has no caller to pass a failure to: it is logged, and the clipboard keeps what it held.
    static void Copy(string what, Func<byte[]> export)
    {
        byte[] stream;
        try
        {
            stream = export();
        }
        catch (Exception e)
        {
            Log.Error("Could not export the " + what + " to the clipboard: " + e.GetType().Name + ": " + e.Message);
            return;
        }
        Platform.clipboard.SetText(Convert.ToBase64String(stream));
    }
}
