using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.Text;
using Vyrn.IO;

namespace Vyrn.Translations;

/// <summary>
/// The Base scene's language service: lists the built-in and user languages, loads one into a text table, puts
/// it in force with its font, and writes the English example file that translators copy. Main thread only,
/// except the example writer, which owns its own table on a thread of its own.
/// </summary>
public class TranslationManager : Component
{
    /// <summary>The resource folder of the built-in languages.</summary>
    public const string TRANSLATION_FOLDER = "Translations";
    public const string TRANSLATION_FILE_EXTENSION = ".txt";
    public const string EXAMPLE_FILE_NAME = "Example.txt";
    public const string README_FILE_NAME = "READ_ME.txt";

    public const string ENGLISH = "English";
    const string CustomSuffix = " (Custom)";
    const string UnknownDisplayName = "-";

    static readonly TranslationKey fontKey = Vyrn_Translation.keys.First(key => key.name == "Font");

    static readonly LanguageReference[] officialLanguages =
    [
        new(ENGLISH, false, "English"),
        new("Brazilian", false, "Português (Brasil)"),
        new("Chinese", false, "简体中文"),
        new("Dutch", false, "Nederlands"),
        new("French", false, "Français"),
        new("German", false, "Deutsch"),
        new("Hindi", false, "हिन्दी"),
        new("Indonesian", false, "Bahasa Indonesia"),
        new("Italian", false, "Italiano"),
        new("Japanese", false, "日本語"),
        new("Korean", false, "한국어"),
        new("Malay", false, "Bahasa Melayu"),
        new("Polish", false, "Polski"),
        new("Russian", false, "Русский"),
        new("Spanish", false, "Español"),
        new("Turkish", false, "Türkçe"),
        new("Czech", false, "Čeština"),
        new("Hungarian", false, "Magyar"),
        new("Romanian", false, "Română"),
        new("Ukrainian", false, "Українська"),
        new("Greek", false, "Ελληνικά"),
    ];

    /// <summary>The instance, set when the component is created.</summary>
    public static TranslationManager? main { get; private set; }

    /// <summary>The fonts translations may name; the first is the default.</summary>
    public List<LanguageFont> fonts = LanguageFonts.CreateBuiltIn();

    /// <summary>Where "not found" messages and out-of-date reports go; the shared message popup replaces the log.</summary>
    public ILanguageMessages messages = new LoggedLanguageMessages();

    /// <summary>The table last set.</summary>
    public Vyrn_Translation currentTranslation { get; private set; } = null!;

    /// <summary>The font of the language in force; null only when no font could be read at all.</summary>
    public Font? currentFont { get; private set; }

    /// <summary>User files already logged as left out of the language list, so a listing logs each once.</summary>
    readonly HashSet<string> unlistedFiles = new(StringComparer.Ordinal);

    /// <summary>The thread writing this run's example file; nothing waits for it but tests.</summary>
    public Thread? exampleWriter { get; private set; }

    protected override void Awake()
    {
        main = this;
        currentTranslation = Loc.current;
        currentFont = FirstFont();
    }

    protected override void Start()
    {
        WriteExampleFile();
        ClearCache();
    }

    protected override void OnDestroy()
    {
        if (main == this)
            main = null;
    }

    /// <summary>A new list of the 21 built-in languages in the order the language list shows them.</summary>
    public List<LanguageReference> GetOfficialLanguages() =>
        officialLanguages.Select(language => new LanguageReference(language.codeName, false, language.displayName)).ToList();

    /// <summary>
    /// The built-in languages, then, when the user folder holds any file, a null separator and one user language
    /// per ".txt" file of that folder (not recursing, in listing order), "Example.txt" and "READ_ME.txt" left out.
    /// Names and the extension compare case-sensitively.
    /// </summary>
    public List<LanguageReference?> GetAvailableLanguages()
    {
        var result = new List<LanguageReference?>(GetOfficialLanguages());
        List<IFile> files;
        try
        {
            files = FileLocations.CustomTranslationsFolder().GetFiles(false).ToList();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return result;
        }
        if (files.Count == 0)
            return result;

        result.Add(null);
        foreach (var file in files)
        {
            if (file.GetExtension() != TRANSLATION_FILE_EXTENSION[1..] || file.Name is EXAMPLE_FILE_NAME or README_FILE_NAME)
                continue;
            var codeName = file.GetNameWithoutExtension();
            if (!IsLoadableCodeName(codeName, file.Name))
                continue;
            result.Add(new LanguageReference(codeName, true, codeName + CustomSuffix));
        }
        return result;
    }

    /// <summary>
    /// Whether a user file could be loaded under its name: a file called ".txt" has no name to load it by, and a
    /// name holding a backslash (or another character the platform refuses in a file name) is refused when loading.
    /// Offering either would only fail after the pick, so they are left out, logged once per run and name.
    /// </summary>
    bool IsLoadableCodeName(string codeName, string fileName)
    {
        if (codeName.Length > 0 && FileNameUtility.IsSafeChildName(codeName + TRANSLATION_FILE_EXTENSION))
            return true;
        if (unlistedFiles.Add(fileName))
            Log.Warning($"The translation file \"{fileName}\" is left out of the language list: its name cannot be loaded; rename it to a plain name ending in \".txt\"");
        return false;
    }

    /// <summary>The listed name of the language; "English" for no language or "Default", "-" for one that is not available.</summary>
    public string GetDisplayName(LanguageReference? language)
    {
        var match = language == null ? null : GetAvailableLanguages().FirstOrDefault(available => available != null && available.IsSameLanguage(language));
        if (match != null)
            return match.displayName ?? UnknownDisplayName;
        return language?.codeName is null or "" or Loc.DEFAULT_LANGUAGE ? ENGLISH : UnknownDisplayName;
    }

    /// <summary>The text of the built-in language <paramref name="codeName"/>, or null when there is none.</summary>
    public string? LoadTextAsset(string codeName) =>
        Resources.LoadText(TRANSLATION_FOLDER + "/" + codeName + TRANSLATION_FILE_EXTENSION);

    /// <summary>
    /// Loads a language into a new table. The returned code name is the one that was loaded: it differs from the
    /// requested one whenever English was loaded instead (missing or refused file, unreadable text). A file whose
    /// keys differ from the table's still loads; its report goes to <paramref name="log"/>.
    /// </summary>
    public (string codeName, Vyrn_Translation table) LoadLanguage(LanguageReference? language, ILog? log)
    {
        var codeName = language?.codeName;
        if (string.IsNullOrEmpty(codeName))
            return LoadDefault();
        var custom = language!.custom;
        try
        {
            string? text;
            if (custom)
            {
                var folder = FileLocations.CustomTranslationsFolder();
                if (!folder.TryGetChildFile(codeName + TRANSLATION_FILE_EXTENSION, out var file) || !file.Exists())
                    return LoadDefault();
                if (!TryParseUserFile(file, out var parsed, out var unnecessaryKeys, out var missingKeys))
                    return LoadDefault();
                ReportMismatch(missingKeys, unnecessaryKeys, log);
                return (codeName, parsed);
            }
            else
            {
                if (!FileNameUtility.IsSafeChildName(codeName))
                {
                    Log.Error($"Refused the language \"{codeName}\": it is not a plain file name");
                    return LoadDefault();
                }
                text = LoadTextAsset(codeName);
                if (text == null)
                {
                    // English's texts are the table's own defaults, so its file is never needed.
                    if (codeName == ENGLISH)
                        return (ENGLISH, TranslationSerializer.CreateInstance());
                    messages.ShowMessage("Language " + language.displayName + " not found");
                    return LoadDefault();
                }
            }

            var table = TranslationSerializer.Deserialize(WithoutByteOrderMark(text), out var unnecessary, out var missing);
            ReportMismatch(missing, unnecessary, log);
            return (codeName, table);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // English is what every failure falls back to, so its own failure must not fall back again.
            if (!custom && codeName == ENGLISH)
                return (ENGLISH, TranslationSerializer.CreateInstance());
            return LoadDefault();
        }
    }

    /// <summary>
    /// Reads and parses a user translation. A file that is not UTF-8 text, or that the INI reader refuses, is not
    /// loaded, and the player is told in the message popup what is wrong and on which line: without that the
    /// language would silently stay English, or load as mangled text reported as merely out of date.
    /// </summary>
    bool TryParseUserFile(IFile file, out Vyrn_Translation table, out List<FieldReference> unnecessary, out List<FieldReference> missing)
    {
        table = null!;
        unnecessary = missing = null!;
        if (!TryDecodeUtf8(file.ReadBytes(), out var text, out var badLine))
        {
            Log.Warning($"The translation file {file.Path} is not UTF-8 text: line {badLine}");
            messages.ShowMessage(Loc.current.Translation_Not_UTF8.Inject(file.Name, "file").Inject(LineText(badLine), "line"));
            return false;
        }
        try
        {
            table = TranslationSerializer.Deserialize(WithoutByteOrderMark(text), out unnecessary, out missing);
            return true;
        }
        catch (IniFormatException e)
        {
            Log.Warning($"The translation file {file.Path} cannot be read: {e.Message}");
            messages.ShowMessage(Loc.current.Translation_Unclosed_Section.Inject(file.Name, "file").Inject(LineText(e.lineNumber), "line"));
            return false;
        }
    }

    static string LineText(int line) => line.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Decodes UTF-8 strictly (a leading byte-order mark is kept as U+FEFF). False when the bytes are not UTF-8,
    /// with the line, counted from 1, where the first invalid byte stands.
    /// </summary>
    static bool TryDecodeUtf8(byte[] bytes, out string text, out int badLine)
    {
        var chars = new char[bytes.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done)
        {
            text = new string(chars, 0, written);
            badLine = 0;
            return true;
        }
        text = "";
        // Lines end as the INI reader ends them: at "\n", "\r\n" or a lone "\r".
        badLine = 1;
        for (var i = 0; i < read; i++)
            if (bytes[i] == '\n' || (bytes[i] == '\r' && (i + 1 >= bytes.Length || bytes[i + 1] != '\n')))
                badLine++;
        return false;
    }

    /// <summary>The built-in English language, without a report.</summary>
    (string codeName, Vyrn_Translation table) LoadDefault() => LoadLanguage(new LanguageReference(ENGLISH, false, "English"), null);

    // Editors save UTF-8 with a mark; left in place it would hide the first section header.
    static string WithoutByteOrderMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    /// <summary>Hands <paramref name="log"/> the out-of-date report of a translation file; nothing when the file matches.</summary>
    static void ReportMismatch(List<FieldReference> missing, List<FieldReference> unnecessary, ILog? log)
    {
        if (missing.Count == 0 && unnecessary.Count == 0)
            return;
        var report = new StringBuilder();
        report.Append("Your custom translation is out of date\n");
        report.Append("(English will be used for missing translations)\n");
        report.Append('\n');
        AppendKeys(report, "Missing:", missing);
        AppendKeys(report, "Unnecessary:", unnecessary);
        log?.Log(report.ToString());
    }

    static void AppendKeys(StringBuilder report, string title, List<FieldReference> keys)
    {
        if (keys.Count == 0)
            return;
        report.Append('\n').Append(title).Append('\n');
        foreach (var key in keys)
            report.Append(key.group).Append(" / ").Append(key.name).Append('\n');
    }

    /// <summary>Makes <paramref name="table"/> the manager's table and picks the font its "Font" text names,
    /// the first font when it names none of them.</summary>
    public void SetLanguage(Vyrn_Translation table)
    {
        currentTranslation = table;
        var fontName = TranslationSerializer.TryRead(table, fontKey, out var text) ? text.GetVariant(0) : LanguageFonts.NORMAL;
        var named = fonts.FirstOrDefault(font => font.name == fontName)?.Get();
        currentFont = named ?? FirstFont();
    }

    Font? FirstFont() => fonts.Count > 0 ? fonts[0].Get() : null;

    /// <summary>
    /// Loads <paramref name="language"/> and puts it in force with its font; true when it loaded. A user
    /// language's out-of-date report is shown. On failure nothing changes. A language whose code name is already
    /// in force (picked again, or the user and the built-in file of one name) loads and becomes the manager's
    /// table and font, but the texts on screen stay as they are: the table in force keeps its name.
    /// </summary>
    public bool LoadAndSetLanguage(LanguageReference? language)
    {
        ILog? report = language != null && (language.custom || StoragePlatform.isEditor) ? new ReportLog(messages) : null;
        var (codeName, table) = LoadLanguage(language, report);
        if (language == null || codeName != language.codeName)
            return false;
        // The font first, so that every text refreshing on the change already finds it.
        SetLanguage(table);
        Loc.Set(codeName, table);
        return true;
    }

    void WriteExampleFile()
    {
        IFile file;
        try
        {
            file = FileLocations.CustomTranslationsFolder().GetFileUnsafe(EXAMPLE_FILE_NAME);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        exampleWriter = new Thread(() => WriteExample(file)) { IsBackground = true, Name = "Translation example" };
        exampleWriter.Start();
    }

    /// <summary>Writes every non-optional key with its English default; runs on the example thread.</summary>
    static void WriteExample(IFile file)
    {
        try
        {
            // A link a player put here is replaced by a real file, never written through.
            StorageLinks.ReplaceLink(file);
            file.WriteText(TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void ClearCache()
    {
        try
        {
            // Looking the folder up creates it, so it is removed at every start.
            FileLocations.TranslationsCacheFolder().Delete();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    sealed class ReportLog(ILanguageMessages messages) : ILog
    {
        public void Log(string message) => messages.ShowReport(message);
    }
}
