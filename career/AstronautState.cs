namespace Vyrn.Career;

/// <summary>
/// Where an astronaut of the roster is, derived from the lists that hold the name and never stored. The values
/// order the astronauts menu: the free ones first, the dead last.
/// </summary>
public enum AstronautState
{
    Available = 0,
    CrewBuild = 1,
    EVA = 2,
    CrewWorld = 3,
    Deceased = 4,
}
