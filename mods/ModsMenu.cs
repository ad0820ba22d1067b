namespace ModLoader;

/// <summary>The rows of the mods list; the menu itself draws them. Main thread.</summary>
public static class ModsMenu
{
    public static readonly List<ModElement.ModData> mods = new();

    public static void AddMod(ModElement.ModData mod) => mods.Add(mod);

    public static void RemoveMod(ModElement.ModData mod) => mods.Remove(mod);
}
