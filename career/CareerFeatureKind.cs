namespace Vyrn.Career;

/// <summary>Where a career feature is looked up: among the unlocked part variants or among the bought upgrades.</summary>
public enum CareerFeatureKind
{
    Part = 0,
    Upgrade = 1,
}
