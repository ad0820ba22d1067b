namespace Vyrn;

/// <summary>Build-time switches for features that are not part of this build.</summary>
public static class FeatureSwitches
{
    /// <summary>Astronaut and crew features stay off: no crew check at launch, no roster, no crew texts, and a
    /// world save leaves "Astronauts.txt" to the roster. A property, so code behind it compiles and can be tested.</summary>
    public static bool DisableAstronauts { get; set; } = true;

    /// <summary>Build mode keeps its standard grid background and placement of held parts.</summary>
    public const bool DisableNewBuild = true;

    /// <summary>Part folders under "Parts/" whose definitions are dropped at load; empty entries are skipped.</summary>
    public static readonly IReadOnlyList<string> DisableParts = ["Test", "New Build", "Crew_New"];
}
