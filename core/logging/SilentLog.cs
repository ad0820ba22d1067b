namespace Vyrn;

/// <summary>An <see cref="ILog"/> that drops every line, for callers that want no messages.</summary>
public sealed class SilentLog : ILog
{
    public void Log(string message) { }
}
