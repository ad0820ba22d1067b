namespace ModLoader;

/// <summary>One row of the mods list.</summary>
public class ModElement
{
    public enum ModType
    {
        Mod = 0,
        AssetsPack = 1,
        TexturesPack = 2,
        SolarSystem = 3,
    }

    /// <summary>What a row shows: kind, names, author, version and description.</summary>
    public class ModData
    {
        public ModType type;
        public string name = "";
        public string version = "";
        public string description = "";
        public string author = "";
        public string saveName = "";
    }
}
