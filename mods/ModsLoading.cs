using Vyrn.Parts;

namespace ModLoader;

/// <summary>The loading of mods and packs; what the listings added is undone through its stack when mods reload.</summary>
public static class ModsLoading
{
    public static readonly Stack<Action> undo = new();

    /// <summary>
    /// Loads the enabled mods and packs into the parts loader's parts, variants and textures. Started by the parts
    /// loader once its built-in maps are filled. This is its least form: no mod is read yet.
    /// </summary>
    public static void Load(PartsLoader loader)
    {
    }
}
