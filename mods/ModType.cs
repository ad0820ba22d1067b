namespace ModLoader;

/// <summary>The kind of a row of the mods list; stored as its number.</summary>
public enum ModType
{
    /// <summary>A mod with code of its own; the desktop game never loads one.</summary>
    Mod = 0,
    AssetsPack = 1,
    TexturesPack = 2,
    SolarSystem = 3,
}
