using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Translations;

namespace Vyrn.Career;

/// <summary>
/// Something the career sells that is no part: a feature the player buys in the research tree (the throttle, say).
/// Built-in data: one file of "Career_Upgrades" per upgrade, {"title", "description", "cost"}, its texts keys of
/// the text table, keyed by its file name. Read once; never changed by play.
/// </summary>
public class UpgradeData : I_TechTreeData
{
    /// <summary>The upgrade's key: the name of its file, the name recorded once it is bought.</summary>
    public string name = "";
    public TranslationVariable title = new();
    public TranslationVariable description = new();
    /// <summary>The price in millions.</summary>
    public double cost;

    public string CodeName => name;

    /// <summary>Bought, in every kind of world: the record is asked directly, not the career's answer for the mode.</summary>
    public bool IsComplete => CareerManager.main.OrNull()?.state.unlocked_Upgrades.Contains(name, StringComparer.Ordinal) ?? false;
    public string Name_ID => name;
    public bool GrayOut => !IsComplete;
    public int Value => 1;

    sealed class Stored
    {
        public string? title = null;
        public string? description = null;
        public double cost = 0;
    }

    /// <summary>The upgrade of that name from its file's text.</summary>
    /// <exception cref="FormatException">The text is no upgrade, or its cost is not a finite amount of at least 0.</exception>
    public static UpgradeData Read(string name, string text)
    {
        var stored = TechTreeText.Parse<Stored>(text, "an upgrade");
        if (!double.IsFinite(stored.cost) || stored.cost < 0) throw new FormatException("the cost must be a finite amount of at least 0");
        return new UpgradeData
        {
            name = name,
            title = new TranslationVariable(stored.title ?? name),
            description = new TranslationVariable(stored.description ?? ""),
            cost = stored.cost,
        };
    }
}
