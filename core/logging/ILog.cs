namespace Vyrn;

/// <summary>Where an operation reports user-facing refusals and load errors, one line per call; the caller decides how they are shown.</summary>
public interface ILog
{
    void Log(string message);
}
