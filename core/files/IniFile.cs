using System.Text;

namespace Vyrn.IO;

/// <summary>
/// An INI-like document that players edit by hand (translation files): sections of key=value entries,
/// "//" and "#" comments, and a key repeated inside one section for a value of several lines.
/// Comments and blank lines are kept with the entries they stand before, so that a document written back
/// stays recognisable. Pure text work, safe on any thread for a document no other thread touches.
/// </summary>
public class IniFile
{
    /// <summary>The comment markers, tried in this order.</summary>
    public static readonly string[] commentMarkers = { "//", "#" };

    const string LineBreak = "\n";
    const string Indent = "    ";

    public IniData data;

    /// <summary>An empty document.</summary>
    public IniFile()
    {
        data = new IniData();
    }

    /// <summary>A document parsed from <paramref name="text"/>; throws <see cref="IniFormatException"/> on a header without "]".</summary>
    public IniFile(string text)
    {
        data = Parse(text);
    }

    public IniSection GetOrAddSection(string name) => data.GetOrAddSection(name);

    /// <summary>The names of the sections in insertion order; the globals are not among them.</summary>
    public List<string> GetSectionNames() => new(data.sections.Keys);

    /// <summary>
    /// Reads a document. Everything is accepted except a line that opens a header and never closes it, which
    /// throws <see cref="IniFormatException"/> naming the line: such a file is not what its author meant and must
    /// not load half-read. A line ends at "\n", at "\r\n" and at a lone "\r".
    /// </summary>
    public static IniData Parse(string? text)
    {
        var data = new IniData();
        if (string.IsNullOrEmpty(text))
            return data;

        var section = data.globals;
        var blankLines = 0;
        var pendingComment = new StringBuilder();
        var lineNumber = 0;
        // The lines of values whose key was repeated, joined once at the end: appending to the value at each
        // repeat would copy it again every time, and a file of one key on 20,000 lines would take minutes.
        Dictionary<IniValue, List<string>>? continued = null;

        for (var start = 0; start < text.Length;)
        {
            var end = text.AsSpan(start).IndexOfAny('\n', '\r');
            end = end < 0 ? text.Length : start + end;
            var line = text[start..end];
            start = end + (end + 1 < text.Length && text[end] == '\r' && text[end + 1] == '\n' ? 2 : 1);
            lineNumber++;

            if (string.IsNullOrWhiteSpace(line))
            {
                blankLines++;
                continue;
            }
            line = line.Trim();

            if (TryReadComment(line, out var comment))
            {
                pendingComment.Append(comment).Append('\n');
                continue;
            }

            if (line[0] == '[')
            {
                var close = line.IndexOf(']');
                if (close < 0)
                    throw new IniFormatException(lineNumber, line);
                section = data.GetOrAddSection(line.Substring(1, close - 1));
                section.whitelines = blankLines;
                if (pendingComment.Length > 0)
                {
                    section.comment = pendingComment.ToString();
                    pendingComment.Clear();
                }
                blankLines = 0;
                continue;
            }

            var equals = line.IndexOf('=');
            if (equals < 0)
                continue;

            var key = line[..equals];
            var rest = line[(equals + 1)..];
            var markerAt = FindCommentStart(rest, out var markerLength);
            var value = markerAt < 0 ? rest : rest[..markerAt];
            var aftComment = markerAt < 0 ? "" : rest[(markerAt + markerLength)..];

            if (section.entries.TryGetValue(key, out var existing))
            {
                // A repeated key continues the value on a new line; its own trailing comment is not kept.
                continued ??= new Dictionary<IniValue, List<string>>(ReferenceEqualityComparer.Instance);
                if (!continued.TryGetValue(existing, out var lines))
                    continued.Add(existing, lines = [existing.value]);
                lines.Add(value);
                continue;
            }

            var entry = new IniValue(value) { aftComment = aftComment, whitelines = blankLines };
            if (pendingComment.Length > 0)
            {
                entry.comment = pendingComment.ToString();
                pendingComment.Clear();
            }
            section.entries.Add(key, entry);
            blankLines = 0;
        }

        if (continued != null)
            foreach (var (entry, lines) in continued)
                entry.value = string.Join('\n', lines);
        return data;
    }

    /// <summary>A comment line is a marker followed by at least one character; the text after the marker is kept exactly.</summary>
    static bool TryReadComment(string line, out string comment)
    {
        foreach (var marker in commentMarkers)
        {
            if (line.Length > marker.Length && line.StartsWith(marker, StringComparison.Ordinal))
            {
                comment = line[marker.Length..];
                return true;
            }
        }
        comment = "";
        return false;
    }

    /// <summary>The first position where a marker starts with at least one character after it, or -1.</summary>
    static int FindCommentStart(string text, out int markerLength)
    {
        for (var i = 0; i < text.Length; i++)
        {
            foreach (var marker in commentMarkers)
            {
                if (i + marker.Length < text.Length && string.CompareOrdinal(text, i, marker, 0, marker.Length) == 0)
                {
                    markerLength = marker.Length;
                    return i;
                }
            }
        }
        markerLength = 0;
        return -1;
    }

    /// <summary>Writes the sections (never the globals) in their order, with their comments and blank lines.</summary>
    public string Serialize() => new Writer().Write(data);

    /// <summary>The writer keeps count of the blank lines written since the last text line.</summary>
    sealed class Writer
    {
        readonly StringBuilder text = new();
        int whitelines;

        public string Write(IniData data)
        {
            foreach (var section in data.sections.Values)
            {
                WriteComment(section.comment, true);
                if (text.Length > 0)
                    EnsureWhitelines(1);
                WriteLine("[" + section.name + "]");

                var first = true;
                foreach (var (key, entry) in section.entries)
                {
                    if (!first && entry.whitelines != 0)
                        EnsureWhitelines(entry.whitelines);
                    WriteComment(entry.comment, !first);
                    WriteEntry(key, entry);
                    first = false;
                }
            }
            return text.ToString();
        }

        void WriteEntry(string key, IniValue entry)
        {
            var value = entry.value ?? "";
            var multiLine = value.Contains('\n');
            if (multiLine)
            {
                EnsureWhitelines(1);
                var pieces = value.Split('\n');
                for (var i = 0; i < pieces.Length - 1; i++)
                    WriteLine(Indent + key + "=" + pieces[i]);
                value = pieces[^1];
            }

            text.Append(Indent).Append(key).Append('=').Append(value);
            if (!string.IsNullOrEmpty(entry.aftComment))
                text.Append("# ").Append(entry.aftComment);
            text.Append('\n');
            whitelines = 0;

            if (multiLine)
                EnsureWhitelines(1);
        }

        void WriteComment(string comment, bool canUseWhiteline)
        {
            if (string.IsNullOrEmpty(comment))
                return;
            if (whitelines == 0 && canUseWhiteline)
                WriteBlank();
            // Comment lines leave the blank-line count as it was.
            foreach (var piece in comment.Split('\n'))
                text.Append("# ").Append(piece.EndsWith('\r') ? piece[..^1] : piece).Append('\n');
        }

        void EnsureWhitelines(int count)
        {
            while (whitelines < count)
                WriteBlank();
        }

        void WriteBlank()
        {
            text.Append(LineBreak);
            whitelines++;
        }

        void WriteLine(string line)
        {
            text.Append(line).Append('\n');
            whitelines = 0;
        }
    }
}
