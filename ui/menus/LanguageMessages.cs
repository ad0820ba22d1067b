using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>The translation manager's messages, shown in the shared message popup (or logged while there is none).</summary>
public sealed class LanguageMessages : ILanguageMessages
{
    readonly ILanguageMessages fallback = new LoggedLanguageMessages();

    public void ShowMessage(string text)
    {
        if (MenuHub.read is { } read) read.Open(() => text, CloseMode.Current, true, true);
        else fallback.ShowMessage(text);
    }

    public void ShowReport(string text)
    {
        if (MenuHub.read is { } read) read.ShowReport(text);
        else fallback.ShowReport(text);
    }
}
