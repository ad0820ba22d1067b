using Vyrn.Translations;

namespace Vyrn.Career;

/// <summary>
/// A page of the research tree that only tells: never bought, never complete, drawn grey, worth nothing in the
/// progress count. Built-in data: one file of "Career_Info" per entry, {"title", "info"}, its texts keys of the
/// text table, keyed by its file name. Read once.
/// </summary>
public class TechTreeInfoData : I_TechTreeData
{
    public string name = "";
    public TranslationVariable title = new();
    public TranslationVariable info = new();

    public string CodeName => name;

    public bool IsComplete => false;
    public string Name_ID => name;
    public bool GrayOut => true;
    public int Value => 0;

    sealed class Stored
    {
        public string? title = null;
        public string? info = null;
    }

    /// <summary>The entry of that name from its file's text.</summary>
    /// <exception cref="FormatException">The text is no information entry.</exception>
    public static TechTreeInfoData Read(string name, string text)
    {
        var stored = TechTreeText.Parse<Stored>(text, "an information entry");
        return new TechTreeInfoData { name = name, title = new TranslationVariable(stored.title ?? name), info = new TranslationVariable(stored.info ?? "") };
    }
}
