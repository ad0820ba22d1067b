using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// One category of the part picker: the variants listed under it, in list order. Variants the world does not
/// offer stay in the list, unshown, so that the order stays the variant table's.
/// </summary>
public class CategoryParts
{
    public PickCategory tag;
    public readonly List<(bool offered, VariantRef variant)> parts = new();

    public CategoryParts(PickCategory tag) => this.tag = tag;

    /// <summary>Whether any entry is offered, that is whether the category gets a button at all.</summary>
    public bool AnyOffered
    {
        get
        {
            foreach (var entry in parts)
                if (entry.offered) return true;
            return false;
        }
    }
}
