namespace Vyrn.IO;

/// <summary>A named section of an INI document: its entries in the order they were added.</summary>
public class IniSection
{
    /// <summary>The comment lines read before the header, each followed by a line break.</summary>
    public string comment = "";

    /// <summary>Blank lines counted before the header; recorded for readers, the writer does not use it.</summary>
    public int whitelines;

    /// <summary>The values by key, in insertion order; keys compare exactly.</summary>
    public readonly OrderedDictionary<string, IniValue> entries = new(StringComparer.Ordinal);

    public string name { get; }

    public IniSection(string name)
    {
        // A header is one line, so a name with a line break could never be written back.
        if (name == null || name.Contains('\n') || name.Contains('\r'))
            throw new ArgumentException("Section name is invalid!", nameof(name));
        this.name = name;
    }

    /// <summary>Sets the entry: a new key goes at the end, an existing one keeps its place and its comments.</summary>
    public void SetValue(string key, IniValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        entries[key] = value;
    }

    /// <summary>Sets the entry to a plain text value.</summary>
    public void SetValue(string key, string value) => SetValue(key, new IniValue(value));

    /// <summary>The entry of that key, or null when the section lacks it.</summary>
    public IniValue? GetValue(string key) => entries.TryGetValue(key, out var value) ? value : null;

    public override string ToString() => name;
}
