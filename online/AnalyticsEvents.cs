namespace Vyrn.Online;

/// <summary>
/// Named analytics events without parameters. No analytics service is connected in this build: an event goes to
/// the sink its caller names (a developer log, a test) and otherwise nowhere. Main thread.
/// </summary>
public static class AnalyticsEvents
{
    public static void LogEvent(string eventName, ILog? sink = null) => sink?.Log(eventName);
}
