namespace Vyrn;

/// <summary>A named flag with two switches attached to a member.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class NamedFlagAttribute : Attribute
{
    public readonly string name;
    public readonly bool first;
    public readonly bool second;

    public NamedFlagAttribute(string name, bool first = false, bool second = false)
    {
        this.name = name;
        this.first = first;
        this.second = second;
    }
}
