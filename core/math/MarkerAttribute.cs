namespace Vyrn;

/// <summary>A plain marker for code to find by reflection.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class MarkerAttribute : Attribute
{
}
