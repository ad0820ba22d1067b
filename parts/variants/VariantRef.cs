using Vyrn.Builds;
using Vyrn.Career;

namespace Vyrn.Parts.Modules;

/// <summary>
/// One variant of one part template, by group and variant index; -1 for the part without a variant. Its key
/// names it in the loader's variant table and in the research tree.
/// </summary>
public class VariantRef : I_TechTreeData
{
    public Part part = null!;
    public int variantIndex_A = -1;
    public int variantIndex_B = -1;

    public VariantRef()
    {
    }

    public VariantRef(Part part, int a, int b)
    {
        this.part = part;
        variantIndex_A = a;
        variantIndex_B = b;
    }

    public string GetKey() => part.name + "_" + variantIndex_A.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "_" + variantIndex_B.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Variant GetVariant() => part.variants[variantIndex_A].variants[variantIndex_B];

    /// <summary>The group's categories followed by the variant's own; none for the part without a variant.</summary>
    public List<PickTag> GetPickTags()
    {
        var list = new List<PickTag>();
        if (variantIndex_A == -1) return list;
        var group = part.variants[variantIndex_A];
        if (group.tags != null) list.AddRange(group.tags);
        var own = group.variants[variantIndex_B].tags;
        if (own != null) list.AddRange(own);
        return list;
    }

    /// <summary>The priority in <paramref name="category"/>: the group's tag first, then the variant's.</summary>
    /// <exception cref="InvalidOperationException">Neither lists the category.</exception>
    public int GetTagPriority(PickCategory category)
    {
        var group = part.variants[variantIndex_A];
        foreach (var tag in group.tags ?? []) if (tag.tag == category) return tag.priority;
        foreach (var tag in GetVariant().tags ?? []) if (tag.tag == category) return tag.priority;
        throw new InvalidOperationException("Tag not found");
    }

    public bool IsComplete => CareerManager.main?.HasPart(this) ?? true;
    public string Name_ID => GetKey();
    public bool GrayOut => !IsComplete;
    public int Value => 1;
}
