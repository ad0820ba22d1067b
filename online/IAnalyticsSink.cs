namespace Vyrn.Analytics;

/// <summary>Where the analytics service puts the events it accepts. Called on the main thread.</summary>
public interface IAnalyticsSink
{
    void Record(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
