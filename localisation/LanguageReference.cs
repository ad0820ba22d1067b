namespace Vyrn.Translations;

/// <summary>
/// The stored identity of a language: the name of its built-in resource or of its user file without extension,
/// whether it is a user language, and the name the language list shows. Its fields are the JSON keys of
/// "LanguageSettings_2.txt".
/// </summary>
public class LanguageReference
{
    public string? codeName;
    public bool custom;
    public string? displayName;

    public LanguageReference()
    {
    }

    public LanguageReference(string? codeName, bool custom, string? displayName)
    {
        this.codeName = codeName;
        this.custom = custom;
        this.displayName = displayName;
    }

    /// <summary>True when both name the same language: the same code name and the same kind.</summary>
    public bool IsSameLanguage(LanguageReference? other) =>
        other != null && other.codeName == codeName && other.custom == custom;

    public override string ToString() => (custom ? "custom " : "") + (codeName ?? "(none)");
}
