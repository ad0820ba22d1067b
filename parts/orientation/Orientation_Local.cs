using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>An observable orientation; a value equal in all three numbers is no change.</summary>
public class Orientation_Local : Obs<Orientation>
{
    protected override bool IsEqual(Orientation a, Orientation b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.x == b.x && a.y == b.y && a.z == b.z);
}
