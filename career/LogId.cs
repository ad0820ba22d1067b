namespace Vyrn.Logs;

/// <summary>
/// The key of one flight log a world has earned, stored in a world save's "Achievements.txt". Two ids are equal
/// when kind, variant and planet are, so a set of them holds each earned log once.
/// </summary>
public sealed class LogId : IEquatable<LogId>
{
    public LogType type;
    /// <summary>Which variant of the log: an altitude, an orbit kind, a temperature; 0 for a kind with one.</summary>
    public int value;
    /// <summary>The planet's code name; none for altitude logs and the untyped safe-return line.</summary>
    public string? planet;

    public LogId() { }

    public LogId(LogType type, int value, string? planet)
    {
        this.type = type;
        this.value = value;
        this.planet = planet;
    }

    public bool Equals(LogId? other) =>
        other is not null && type == other.type && value == other.value && string.Equals(planet, other.planet, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as LogId);

    public override int GetHashCode() => HashCode.Combine(type, value, planet == null ? 0 : StringComparer.Ordinal.GetHashCode(planet));

    public override string ToString() => $"{type} {value} {planet}";
}
