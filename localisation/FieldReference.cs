namespace Vyrn.Translations;

/// <summary>The identity of a key inside a translation file: the key and its group (section).</summary>
public sealed class FieldReference
{
    public readonly string name;
    public readonly string? group;

    public FieldReference(string name, string? group)
    {
        this.name = name;
        this.group = group;
    }

    /// <summary>"group/name", or the name alone without a group.</summary>
    public string MenuName => group == null ? name : group + "/" + name;

    public override bool Equals(object? obj) =>
        obj is FieldReference other
        && string.Equals(name, other.name, StringComparison.Ordinal)
        && string.Equals(group, other.group, StringComparison.Ordinal)
        && string.Equals(MenuName, other.MenuName, StringComparison.Ordinal);

    public override int GetHashCode()
    {
        unchecked
        {
            return 17 * 23 * 23 + 23 * (name ?? "").GetHashCode() + (group ?? "").GetHashCode();
        }
    }

    /// <summary>The form used in mismatch reports: "group / name".</summary>
    public override string ToString() => group + " / " + name;
}
