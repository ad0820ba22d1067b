namespace Vyrn.Parts.Modules;

/// <summary>The kind of size a part offers or takes; stored as its number.</summary>
public enum AdaptType
{
    Fuselage = 0,
    Fairing = 1,
}
