using Vyrn.Engine;

namespace Vyrn.Translations;

/// <summary>Shows the translation manager's messages in the log until a popup takes them over.</summary>
public sealed class LoggedLanguageMessages : ILanguageMessages
{
    public void ShowMessage(string text) => Log.Warning(text);

    public void ShowReport(string text) => Log.Warning(text);
}
