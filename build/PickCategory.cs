using Vyrn.Translations;

namespace Vyrn.Builds;

/// <summary>A category of the part picker; categories are assets, compared by identity.</summary>
public sealed class PickCategory
{
    public string name = "";
    /// <summary>The category button's text; the name stands in while it is empty.</summary>
    public TranslationVariable displayName = new();
}
