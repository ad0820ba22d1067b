using Vyrn.Engine;

namespace Vyrn.WorldBase;

/// <summary>When a world was last played (local date and time as ticks of 100 ns) and how long it has been played in all.</summary>
public class WorldPlaytime
{
    public long lastPlayedTime_Ticks;
    public double totalPlayTime_Seconds;

    public WorldPlaytime() { }

    public WorldPlaytime(long lastPlayedTime_Ticks, double totalPlayTime_Seconds)
    {
        this.lastPlayedTime_Ticks = lastPlayedTime_Ticks;
        this.totalPlayTime_Seconds = totalPlayTime_Seconds;
    }

    /// <summary>A world played for the first time just now, by the host's local clock.</summary>
    public static WorldPlaytime StartingNow() => new(Platform.localNow.Ticks, 0);
}
