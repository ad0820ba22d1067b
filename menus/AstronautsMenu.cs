using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.UI;

/// <summary>
/// The list of astronauts that build mode assigns a free seat from. This is its least form: the seat takes the
/// first living astronaut of the roster not seated or out, by name, with a full jetpack. Main thread.
/// </summary>
public static class AstronautsMenu
{
    public static void OpenMenu(CrewModule.Seat seat, Action? refresh)
    {
        var roster = AstronautRoster.main.OrNull();
        var name = roster?.astronauts.Keys.Order(StringComparer.Ordinal)
            .FirstOrDefault(n => roster.GetAstronautState(n) == AstronautRoster.AstronautState.Available);
        if (name == null) return;
        seat.AddAstronaut(name, 1, float.NegativeInfinity);
        refresh?.Invoke();
    }
}
