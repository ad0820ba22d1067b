using Newtonsoft.Json;

namespace Vyrn.Career;

/// <summary>Reads the research tree's data files: one JSON object each, a file that is none of it a format error.</summary>
static class TechTreeText
{
    /// <exception cref="FormatException">The text is not a JSON object of that form.</exception>
    public static T Parse<T>(string text, string what) where T : class
    {
        T? stored;
        try { stored = JsonConvert.DeserializeObject<T>(text); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        return stored ?? throw new FormatException("not " + what);
    }
}
