namespace Vyrn.Translations;

/// <summary>
/// The descriptor of one key of the text table: its name, how its English default is read, the group
/// mark that may start a run at it, and the annotations that steer translation files.
/// </summary>
public sealed class TranslationKey
{
    public readonly string name;

    /// <summary>The group mark that starts a run at this key, or null when the key continues a run.</summary>
    public readonly TranslationAttribute? groupMark;

    /// <summary>Optional key: never written to a translation file, never reported missing.</summary>
    public readonly TagAttribute? tag;

    /// <summary>Blank lines before the key's entry: <c>order</c> counts them, <c>flag</c> puts them on the section.</summary>
    public readonly OrderAttribute? order;

    /// <summary>A comment for the key's entry: <c>name</c> is its text, <c>first</c> puts it on the section, <c>second</c> after the value.</summary>
    public readonly NamedFlagAttribute? comment;

    /// <summary>The key's variants are always written with their numbers.</summary>
    public readonly MarkerAttribute? marker;

    readonly Func<Vyrn_Translation, TranslationText> read;

    public TranslationKey(
        string name,
        Func<Vyrn_Translation, TranslationText> read,
        TranslationAttribute? groupMark = null,
        TagAttribute? tag = null,
        OrderAttribute? order = null,
        NamedFlagAttribute? comment = null,
        MarkerAttribute? marker = null)
    {
        this.name = name;
        this.read = read;
        this.groupMark = groupMark;
        this.tag = tag;
        this.order = order;
        this.comment = comment;
        this.marker = marker;
    }

    public bool isOptional => tag != null;

    /// <summary>The key's text in <paramref name="table"/>; stores the English default when the table lacks it.</summary>
    public TranslationText Read(Vyrn_Translation table) => read(table);

    public override string ToString() => name;
}
