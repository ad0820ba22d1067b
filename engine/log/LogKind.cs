namespace Vyrn.Engine;

/// <summary>The kind of a log entry, in the order of its severity's usual listing.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
