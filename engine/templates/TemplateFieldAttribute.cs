namespace Vyrn.Engine.Templates;

/// <summary>
/// Marks a non-public field as template data: template files set it by <see cref="name"/> (the
/// field's own name when none is given) and copies carry it over. Public instance fields are
/// template data without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute(string? name = null) : Attribute
{
    public string? name { get; } = name;
}
