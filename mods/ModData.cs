using Vyrn.Engine.Rendering;

namespace ModLoader;

/// <summary>
/// One row of the mods list: what the mods menu shows of a pack or custom solar system, and the key of its switch
/// in <see cref="ModsSettings"/>. The loaders put their error texts into <see cref="description"/>. Two rows are
/// equal when every field is.
/// </summary>
public sealed record ModData
{
    public ModType type;
    public string name = "";
    public string version = "";
    public string description = "";
    public string author = "";
    /// <summary>The folder or file name the row's switch is stored under.</summary>
    public string saveName = "";
    public Texture2D? icon;
    /// <summary>An icon still being read; the menu shows it once it holds a texture.</summary>
    public Task<Texture2D?>? loadingTexture;
}
