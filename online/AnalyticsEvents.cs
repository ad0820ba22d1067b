using Vyrn.Engine;

namespace Vyrn.Analytics;

/// <summary>
/// The one entry point of every analytics event: turns a name and typed parameters into an event of this run's
/// <see cref="AnalyticsService"/> (nowhere when there is none). Values are sent by their exact type: a string as
/// text, an int as an integer, a float as a floating number, a bool as the text "True" or "False"; any other type
/// fails the call with an argument error and sends nothing. Main thread.
/// </summary>
public static class AnalyticsEvents
{
    static readonly IReadOnlyList<AnalyticsParameter> none = [];

    /// <summary>Sends the event without parameters; also inside the editor.</summary>
    public static void LogEvent(string name)
    {
        if (AnalyticsService.main.IsAlive()) AnalyticsService.main!.Send(name, none);
    }

    /// <summary>The pairs become a map in array order; a key given twice fails the call.</summary>
    public static void LogEvent(string name, params (string key, object value)[] pairs)
    {
        var map = new OrderedDictionary<string, object>(pairs.Length);
        foreach (var (key, value) in pairs) map.Add(key, value);
        LogEvent(name, map);
    }

    /// <summary>Converts every entry in the map's order and sends the event; inside the editor sends nothing.</summary>
    public static void LogEvent(string name, IEnumerable<KeyValuePair<string, object>> map)
    {
        var service = AnalyticsService.main;
        if (service.IsAlive() && service!.insideEditor) return;
        var parameters = new List<AnalyticsParameter>();
        foreach (var (key, value) in map) parameters.Add(new AnalyticsParameter(key, Convert(key, value)));
        if (service.IsAlive()) service!.Send(name, parameters);
    }

    static object Convert(string key, object? value) => value switch
    {
        string s => s,
        float f => f,
        int i => i,
        bool b => b ? "True" : "False",
        _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Invalid type for value of key '{0}' ({1}).", key, value?.GetType().Name ?? "null")),
    };
}
