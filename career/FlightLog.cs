namespace Vyrn.Logs;

/// <summary>The log of one mission as its history replays: the lines in order, and whether the flight reached
/// space and low orbit over Earth and landed on the Moon.</summary>
public sealed record FlightLog(List<FlightLogEntry> entries, bool reachedSpace, bool reachedOrbit, bool landedOnMoon);
