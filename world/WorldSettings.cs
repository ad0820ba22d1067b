namespace Vyrn.WorldBase;

/// <summary>The settings of a world that its solar system depends on: which system and at what difficulty.</summary>
public class WorldSettings
{
    public SolarSystemReference solarSystem = new();
    public Difficulty difficulty = Difficulty.Normal;

    public WorldSettings() { }

    public WorldSettings(SolarSystemReference solarSystem, Difficulty difficulty)
    {
        this.solarSystem = solarSystem;
        this.difficulty = difficulty;
    }
}
