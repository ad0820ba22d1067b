using System.Text;

namespace Vyrn;

/// <summary>
/// An <see cref="ILog"/> that collects the lines of one operation so its creator can show them together at the
/// end (all errors of loading a solar system in one popup). Belongs to the one operation or background task that
/// made it; it holds no lock.
/// </summary>
public sealed class LogScope : ILog
{
    /// <summary>Every line received so far, each followed by a line break.</summary>
    public readonly StringBuilder lines = new();

    public void Log(string message) => lines.Append(message).Append('\n');

    /// <summary>True when no line arrived.</summary>
    public bool isEmpty => lines.Length == 0;

    public override string ToString() => lines.ToString();
}
