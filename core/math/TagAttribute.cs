namespace Vyrn;

/// <summary>Marks an optional key of the text table: translation files neither write it nor report it missing.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TagAttribute : Attribute
{
}
