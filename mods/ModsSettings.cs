namespace ModLoader;

/// <summary>Which mods and custom solar systems the player has switched on.</summary>
public class ModsSettings
{
    public static ModsSettings main = new();

    public Data settings = new();

    public class Data
    {
        /// <summary>A custom solar system's name to whether it is enabled.</summary>
        public Dictionary<string, bool> solarSystemsActive = new();
    }
}
