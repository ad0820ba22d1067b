namespace ModLoader;

/// <summary>The loading of mods and packs; what the listings added is undone through its stack when mods reload.</summary>
public static class ModsLoading
{
    public static readonly Stack<Action> undo = new();
}
