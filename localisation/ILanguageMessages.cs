namespace Vyrn.Translations;

/// <summary>
/// Where the translation manager shows its messages to the player: a language that cannot be found, and the
/// report of a translation file that is out of date. The shared message popup implements it; main thread only.
/// </summary>
public interface ILanguageMessages
{
    /// <summary>A short message with a background and centred text, closed by the player.</summary>
    void ShowMessage(string text);

    /// <summary>A longer report (one line per key), closed by the player.</summary>
    void ShowReport(string text);
}
