namespace Vyrn.Logs;

/// <summary>Which flight-log events a body offers; every event is offered unless its planet file says otherwise.</summary>
public class LogsModule
{
    public bool Landed = true;
    public bool Takeoff = true;
    public bool Atmosphere = true;
    public bool Orbit = true;
    public bool Crash = true;
}
