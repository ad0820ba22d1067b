namespace Vyrn.Parts.Modules;

/// <summary>One variant group of a part definition, with the picker categories of all its variants.</summary>
public class Variants
{
    public Variant[] variants = [];
    public PickTag[] tags = [];
}
