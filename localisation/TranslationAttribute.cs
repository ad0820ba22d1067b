namespace Vyrn.Translations;

/// <summary>The group mark of a text-table key: it starts a run of keys of <see cref="group"/>.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TranslationAttribute : Attribute
{
    public readonly string group;

    /// <summary>Translation files write every variant of the group's keys with its number.</summary>
    public bool numberVariants;

    public TranslationAttribute(string group)
    {
        this.group = group;
    }
}
