namespace Vyrn.IO;

/// <summary>The sections of one INI document, plus the entries that stood before the first header.</summary>
public class IniData
{
    public const string GLOBALS_NAME = "Globals";

    /// <summary>The sections from their first appearance on; names compare exactly.</summary>
    public readonly OrderedDictionary<string, IniSection> sections = new(StringComparer.Ordinal);

    /// <summary>Entries read before the first header; never part of <see cref="sections"/> and never written.</summary>
    public readonly IniSection globals = new(GLOBALS_NAME);

    /// <summary>The section of that name, created and added at the end when it is missing.</summary>
    public IniSection GetOrAddSection(string name)
    {
        if (!sections.TryGetValue(name, out var section))
        {
            section = new IniSection(name);
            sections.Add(name, section);
        }
        return section;
    }
}
