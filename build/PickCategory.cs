namespace Vyrn.Builds;

/// <summary>A category of the part picker; categories are assets, compared by identity.</summary>
public sealed class PickCategory
{
    public string name = "";
}
