namespace Vyrn.Analytics;

/// <summary>Keeps every event it is given, in order, for tests and developer tools. Main thread.</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    public readonly List<(string name, IReadOnlyList<AnalyticsParameter> parameters)> events = new();

    /// <summary>The events' names in order.</summary>
    public IEnumerable<string> names => events.Select(e => e.name);

    public void Record(string name, IReadOnlyList<AnalyticsParameter> parameters) => events.Add((name, parameters));
}
