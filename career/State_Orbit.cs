namespace Vyrn.Stats;

/// <summary>How a body moves about its planet: on the ground or without an orbit, on a path that falls back, in a
/// low, transfer or high orbit, or escaping. Stored by name in the flight history.</summary>
public enum State_Orbit
{
    None = 0,
    Sub = 1,
    Low = 2,
    Trans = 3,
    High = 4,
    Esc = 5,
}
