using System.Globalization;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Translations;

/// <summary>
/// Reads translation files (INI text: one section per group, one entry per key, "Key{n}" for variant n)
/// into text tables with a report of missing and unknown keys, and writes tables back into that form.
/// Holds no state of its own: safe on any thread for a table that thread owns.
/// </summary>
public static class TranslationSerializer
{
    const string NoGroupName = "None";

    /// <summary>
    /// The longest text a file may give one key and variant, in UTF-16 units. The longest real text (the
    /// credits) is a few hundred; a longer one is a mistake or a prank, and laying it out would stall every
    /// screen that shows it, so it is cut here with a logged line.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 20_000;

    static readonly Lazy<IReadOnlyList<TranslationProperty>> properties = new(BuildProperties);

    /// <summary>Every key in declaration order with the group mark in force for it; the first keys carry the group "None".</summary>
    public static IReadOnlyList<TranslationProperty> GetTranslationProperties() => properties.Value;

    static IReadOnlyList<TranslationProperty> BuildProperties()
    {
        var list = new List<TranslationProperty>(Vyrn_Translation.keys.Count);
        var group = new TranslationAttribute(NoGroupName);
        foreach (var key in Vyrn_Translation.keys)
        {
            group = key.groupMark ?? group;
            list.Add(new TranslationProperty(key, group));
        }
        return list;
    }

    /// <summary>Reads one key; a key that fails to read is logged and skipped by every walk over the keys.</summary>
    internal static bool TryRead(Vyrn_Translation table, TranslationKey key, out TranslationText text)
    {
        try
        {
            text = key.Read(table);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Lang prop error: " + key.name + "\n" + e.Message);
            text = null!;
            return false;
        }
    }

    /// <summary>
    /// The texts of a translation file by key and section, in the order of their first entries. Entries before
    /// the first section are not read. Throws <see cref="FormatException"/> when the INI text is malformed.
    /// </summary>
    public static OrderedDictionary<FieldReference, TranslationText> ParseFile(string text)
    {
        var ini = new IniFile(text);
        var result = new OrderedDictionary<FieldReference, TranslationText>();
        foreach (var sectionName in ini.GetSectionNames())
        {
            foreach (var (entryKey, entry) in ini.GetOrAddSection(sectionName).entries)
            {
                if (!TryReadEntryKey(entryKey, out var key, out var variant))
                {
                    Log.Error("Wrong Translation key syntax:" + entryKey);
                    continue;
                }

                var value = entry.value;
                if (entryKey.Length > 0 && char.IsWhiteSpace(entryKey[^1]))
                {
                    // Written "Key = text": the blank after "=" belongs to the layout, not the text.
                    value = string.Join("\n", value.Split('\n').Select(line => line.TrimStart()));
                }

                var reference = new FieldReference(key, sectionName);
                value = Capped(value, reference, variant);
                if (!result.TryGetValue(reference, out var translation))
                {
                    translation = new TranslationText();
                    result.Add(reference, translation);
                }
                translation.SetVariant(variant, value);
            }
        }
        return result;
    }

    static string Capped(string value, FieldReference reference, int variant)
    {
        if (value.Length <= MAX_TEXT_LENGTH)
            return value;
        Log.Warning($"The translation of {reference.group} / {reference.name}{{{variant}}} is {value.Length} characters long; only its first {MAX_TEXT_LENGTH} are kept");
        // Never split a surrogate pair: half a character would show as a box.
        var length = char.IsHighSurrogate(value[MAX_TEXT_LENGTH - 1]) ? MAX_TEXT_LENGTH - 1 : MAX_TEXT_LENGTH;
        return value[..length];
    }

    /// <summary>
    /// Splits "Key", "Key{n}" or "Key {n}" into the key and the variant. The blanks that players put around
    /// "=" are not part of the key. False for a key that opens a brace and does not end with one.
    /// </summary>
    static bool TryReadEntryKey(string entryKey, out string key, out int variant)
    {
        key = entryKey.Trim();
        variant = 0;
        var open = key.LastIndexOf('{');
        if (open < 0)
            return true;
        if (key[^1] != '}')
            return false;
        if (int.TryParse(key.AsSpan(open + 1, key.Length - open - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            variant = n;
            key = key[..open].TrimEnd();
        }
        return true;
    }

    /// <summary>
    /// A new table holding the file's texts, with the file's keys the table does not know under their section
    /// (<paramref name="unnecessary"/>) and the table's non-optional keys the file lacks (<paramref name="missing"/>).
    /// A key the file gives replaces all of that key's English variants. Throws on malformed INI text.
    /// </summary>
    public static Vyrn_Translation Deserialize(string text, out List<FieldReference> unnecessary, out List<FieldReference> missing)
    {
        var parsed = ParseFile(text);
        var table = CreateInstance();
        var known = new HashSet<FieldReference>();
        missing = new List<FieldReference>();

        foreach (var (key, group) in GetTranslationProperties())
        {
            var reference = new FieldReference(key.name, group.group);
            if (parsed.TryGetValue(reference, out var translation))
            {
                known.Add(reference);
                if (!TryRead(table, key, out var stored))
                    continue;
                stored.variants.Clear();
                foreach (var (n, value) in translation.variants)
                    stored.SetVariant(n, value);
            }
            else if (!key.isOptional)
            {
                missing.Add(reference);
            }
        }
        unnecessary = parsed.Keys.Where(reference => !known.Contains(reference)).ToList();
        return table;
    }

    /// <summary>A new table holding every key's English default.</summary>
    public static Vyrn_Translation CreateDefault()
    {
        var table = CreateInstance();
        foreach (var property in GetTranslationProperties())
        {
            if (TryRead(table, property.key, out var text))
                table.fields[property.key.name] = text;
        }
        return table;
    }

    /// <summary>A new, empty table: every key yields its English default when first read.</summary>
    public static Vyrn_Translation CreateInstance() => new();

    /// <summary>The table as translation-file text: every non-optional key, in declaration order, with its annotations.</summary>
    public static string Serialize(Vyrn_Translation table)
    {
        var ini = new IniFile();
        foreach (var (key, group) in GetTranslationProperties())
        {
            if (key.isOptional || !TryRead(table, key, out var text))
                continue;

            var numbered = text.variants.Count > 1 || !text.HasVariant(0) || group.numberVariants || key.marker != null;
            var section = ini.GetOrAddSection(group.group);
            var first = true;
            foreach (var (n, variantText) in text.variants)
            {
                var value = new IniValue(variantText);
                if (first)
                    Annotate(key, section, value);
                section.SetValue(numbered ? key.name + "{" + n.ToString(CultureInfo.InvariantCulture) + "}" : key.name, value);
                first = false;
            }
        }
        return ini.Serialize();
    }

    static void Annotate(TranslationKey key, IniSection section, IniValue value)
    {
        if (key.order != null)
        {
            if (key.order.flag)
                section.whitelines = key.order.order;
            else
                value.whitelines = key.order.order;
        }
        if (key.comment != null)
        {
            if (key.comment.first)
                section.comment = key.comment.name;
            else if (key.comment.second)
                value.aftComment = key.comment.name;
            else
                value.comment = key.comment.name;
        }
    }
}
