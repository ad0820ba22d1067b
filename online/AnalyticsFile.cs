using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Analytics;

/// <summary>
/// Appends each event as one JSON line ({"time", "event", "parameters"}) to a file of the logs folder. The main
/// thread only formats the line and queues it; the folder's background writer appends whatever is waiting in one
/// go, so a frame never waits for the disk and no other file is touched. Past <see cref="MaxBytes"/> the file
/// moves aside to "(name).old.txt", replacing the older one, so it never grows without bound.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSink
{
    public const long MaxBytes = 1 << 20;

    readonly IFolder folder;
    readonly string fileName;
    readonly Queue<string> waiting = new();
    bool flushQueued;

    public AnalyticsFile(IFolder folder, string fileName)
    {
        this.folder = folder;
        this.fileName = fileName;
    }

    /// <summary>The file's full path.</summary>
    public string path => Path.Combine(folder.Path, fileName);

    public void Record(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = Format(Platform.localNow, name, parameters);
        lock (waiting)
        {
            waiting.Enqueue(line);
            if (flushQueued) return;
            flushQueued = true;
        }
        SerialWriter.For(folder).Enqueue(Flush, "append to " + fileName);
    }

    /// <summary>One event as its JSON line, without the line break.</summary>
    public static string Format(DateTime time, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(time.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            json.WritePropertyName("event");
            json.WriteValue(name);
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            foreach (var p in parameters)
            {
                json.WritePropertyName(p.key);
                json.WriteValue(p.value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return text.ToString();
    }

    // On the folder's writer: takes every waiting line and appends them with one write.
    void Flush()
    {
        var batch = new StringBuilder();
        lock (waiting)
        {
            while (waiting.Count > 0) batch.Append(waiting.Dequeue()).Append('\n');
            flushQueued = false;
        }
        if (batch.Length == 0) return;
        var target = new FileInfo(path);
        if (target.Exists && target.Length > MaxBytes)
            File.Move(target.FullName, Path.Combine(folder.Path, Path.GetFileNameWithoutExtension(fileName) + ".old.txt"), overwrite: true);
        folder.GetFile(fileName).AppendText(batch.ToString());
    }
}
