namespace Vyrn.Engine;

/// <summary>One logged message with the stack trace where it was logged (or of the exception).</summary>
public readonly record struct LogEntry(string message, string stackTrace, LogKind kind);
