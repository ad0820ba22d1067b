using Vyrn.Engine.Text;

namespace Vyrn.Translations;

/// <summary>
/// The fonts of the built-in languages, by the names their translations give in "Font". "normal" (Latin, Greek,
/// Cyrillic) comes first and is the default; CJK and Devanagari are shipped too and looked up on the system
/// when their files are missing.
/// </summary>
public static class LanguageFonts
{
    public const string NORMAL = "normal";
    public const string CHINESE = "chinese";
    public const string JAPANESE = "japanese";
    public const string KOREAN = "korean";
    public const string HINDI = "hindi";

    const string CjkFile = "Fonts/wqy-microhei.ttc";
    static readonly string[] cjkSystemFiles = ["wqy-microhei.ttc", "NotoSansCJK-Regular.ttc", "wqy-zenhei.ttc", "DroidSansFallbackFull.ttf"];

    public static List<LanguageFont> CreateBuiltIn()
    {
        // One CJK font serves the three CJK languages; it is read once whichever asks first.
        var cjk = LanguageFont.FromFile(CHINESE, CjkFile, cjkSystemFiles);
        return
        [
            new LanguageFont(NORMAL, () => Font.defaultFont),
            cjk,
            new LanguageFont(JAPANESE, cjk.Get),
            new LanguageFont(KOREAN, cjk.Get),
            LanguageFont.FromFile(HINDI, "Fonts/Lohit-Devanagari.ttf", "Lohit-Devanagari.ttf", "NotoSansDevanagari-Regular.ttf", "lohit_hi.ttf"),
        ];
    }
}
