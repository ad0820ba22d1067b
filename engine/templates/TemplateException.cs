namespace Vyrn.Engine.Templates;

/// <summary>A template file that cannot be read; the message names the file and the line.</summary>
public sealed class TemplateException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}, line {line}: {problem}" : $"{file}: {problem}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public string problem { get; } = problem;
}
