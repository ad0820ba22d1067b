namespace Vyrn.IO;

/// <summary>
/// An INI text that cannot be read as its author meant it: a line opens a section header with "[" and never
/// closes it. Carries the line so that whoever shows the failure can point the player at it.
/// </summary>
public sealed class IniFormatException : FormatException
{
    /// <summary>The line's number, counted from 1.</summary>
    public int lineNumber { get; }

    /// <summary>The line as read, trimmed.</summary>
    public string line { get; }

    public IniFormatException(int lineNumber, string line)
        : base($"Section header without ']' on line {lineNumber}: {line}")
    {
        this.lineNumber = lineNumber;
        this.line = line;
    }
}
