namespace Vyrn.Stats;

/// <summary>The kind of a recorded flight event; stored by name as the first text of the event, so the names are
/// part of the file format.</summary>
public enum EventType
{
    Landed = 0,
    Height = 1,
    Orbit = 2,
    Atmosphere = 3,
    Reentry = 4,
    Planet = 5,
    LeftCapsule = 6,
    Flag = 7,
    CollectRock = 8,
    Crash = 9,
}
