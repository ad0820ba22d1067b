using System.Runtime.Serialization;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// A world's "WorldSettings.txt": its solar system, mode, difficulty, play time and cheat switches. A new record
/// holds the defaults (the built-in system, a sandbox with quick saves, Normal, no cheat) and a play time of
/// (0, 0); worlds are created with the present time. A record read from a file holds only what the file gives,
/// missing members being none, so that <see cref="WorldReference.LoadWorldSettings()"/> can fill each in.
/// </summary>
public class WorldSettings
{
    public SolarSystemReference solarSystem = new();
    public WorldMode mode = new(WorldMode.Mode.Sandbox);
    public Difficulty difficulty = Difficulty.Normal;
    public WorldPlaytime playtime = new();
    public CheatsMenu.Data cheats = new();

    public WorldSettings() { }

    /// <summary>A world of that solar system and difficulty, every other member at its default.</summary>
    public WorldSettings(SolarSystemReference solarSystem, Difficulty difficulty)
    {
        this.solarSystem = solarSystem;
        this.difficulty = difficulty;
    }

    public WorldSettings(SolarSystemReference solarSystem, WorldMode mode, Difficulty difficulty, WorldPlaytime playtime, CheatsMenu.Data cheats)
    {
        this.solarSystem = solarSystem;
        this.mode = mode;
        this.difficulty = difficulty;
        this.playtime = playtime;
        this.cheats = cheats;
    }

    // Reading starts from nothing: a member the file leaves out stays none instead of taking a default that
    // could not be told from a stored one (the play time above all).
    [OnDeserializing]
    void BeforeJsonRead(StreamingContext context)
    {
        solarSystem = null!;
        mode = null!;
        difficulty = null!;
        playtime = null!;
        cheats = null!;
    }
}
