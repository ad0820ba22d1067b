namespace Vyrn.Stats;

/// <summary>Which layer of its planet's air a body is in. Stored by name in the flight history.</summary>
public enum State_Atmosphere
{
    Lower = 0,
    Upper = 1,
    Outside = 2,
}
