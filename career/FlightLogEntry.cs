namespace Vyrn.Logs;

/// <summary>One line of a flight log: its text, the funds it pays and the key a world remembers it by.</summary>
public readonly record struct FlightLogEntry(string text, double reward, LogId id);
