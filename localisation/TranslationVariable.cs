using Newtonsoft.Json;

namespace Vyrn.Translations;

/// <summary>
/// The stored reference to a text that data and screen objects carry: a key of the text table, or,
/// with <see cref="plainText"/>, the text itself. Read <see cref="Field"/> on the main thread.
/// </summary>
public class TranslationVariable
{
    const string Unread = "NULL";

    /// <summary>The key of the text table, or the plain text itself.</summary>
    public string TranslatableName = "";

    /// <summary>True: <see cref="TranslatableName"/> is the text to show, not a key.</summary>
    public bool plainText;

    TranslationText? field = TranslationText.FromString(Unread);

    public TranslationVariable()
    {
    }

    public TranslationVariable(string translatableName, bool plainText = false)
    {
        TranslatableName = translatableName ?? "";
        this.plainText = plainText;
    }

    /// <summary>
    /// The text to show. A key is looked up on every read, so it follows the language in force (null for a
    /// key the table does not know); a plain text is taken once, at its first read.
    /// </summary>
    [JsonIgnore]
    public TranslationText? Field
    {
        get
        {
            if (plainText)
            {
                if (this.field == null || this.field.GetVariant(0) == Unread)
                    this.field = TranslationText.FromString(TranslatableName);
                return this.field;
            }
            if (!Loc.current.fields.TryGetValue(TranslatableName ?? "", out this.field))
                this.field = Loc.cache.GetValueOrDefault(TranslatableName ?? "");
            return this.field;
        }
    }

    public override string ToString() => TranslationText.ToText(Field);
}
