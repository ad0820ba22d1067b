using Vyrn.Translations;

namespace Vyrn.Parts.Modules;

/// <summary>
/// One kind of resource (liquid fuel, solid fuel, ...): a shared, read-only asset referenced by part
/// definitions. Tanks hold it, engines burn it, pipes and transfers move it at <see cref="transferRate"/>.
/// </summary>
public class ResourceType
{
    public string name = "";
    public TranslationVariable displayName = new();
    public TranslationVariable resourceUnit = new();
    /// <summary>Mass of one unit, in tonnes.</summary>
    public double resourceMass = 1;
    /// <summary>Units per second that pipes and tank-to-tank transfers move.</summary>
    public double transferRate = 1;
    /// <summary>Density of a part when its tank is full.</summary>
    public float density = 1f;

    /// <summary>The name shown in messages and rows: the display key's text, or the asset's name when the table lacks it.</summary>
    public TranslationText DisplayText => displayName.Field ?? TranslationText.FromString(name);

    /// <summary>The unit appended to amounts: the unit key's text, or the unit as written when the table lacks it.</summary>
    public string UnitText => resourceUnit.Field?.ToString() ?? resourceUnit.TranslatableName;

    public override string ToString() => name;
}
