namespace Vyrn.Analytics;

/// <summary>One parameter of an analytics event: a key and a value that is a string, an int or a float.</summary>
public readonly record struct AnalyticsParameter(string key, object value);
