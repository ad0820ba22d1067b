namespace Vyrn.Engine.Text;

/// <summary>One laid-out line: a range of the source string and its drawn width (trailing blanks excluded).</summary>
public readonly record struct TextLine(int start, int length, float width);
