using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Lets the player re-skin a part: the names of the chosen colour and shape textures live in part variables (so
/// the skin is saved with the part), are looked up in the texture registry and pushed into the part's pipe meshes.
/// A name the registry lacks (a removed pack, an empty name) falls back to the mesh's own texture. Channel 0 is the
/// colour texture, 1 the shape texture. Starts after the meshes. Main thread.
/// </summary>
public class SkinModule : Component, IInitializableModule
{
    public string skinTag = "";
    public PipeMesh[] meshModules = [];
    [JsonIgnore] public ColorTexture?[] defaultColorTextures = [];
    [JsonIgnore] public ShapeTexture?[] defaultShapeTextures = [];
    public String_Reference colorTextureName = new();
    public String_Reference shapeTextureName = new();
    public bool disableColorSelect;
    public bool disableShapeSelect;

    /// <summary>The registry the names are looked up in; the Base scene's parts loader unless given.</summary>
    [JsonIgnore] public PartsLoader? registry;

    public int Priority => -10;

    PartsLoader? Registry => registry ?? BaseServices.partsLoader;

    IEnumerable<ColorTexture> ColorOptions() => disableColorSelect || Registry == null ? [] : Registry.colorTextures.Values.Where(t => t.tags.Contains(skinTag));

    IEnumerable<ShapeTexture> ShapeOptions() => disableShapeSelect || Registry == null ? [] : Registry.shapeTextures.Values.Where(t => t.tags.Contains(skinTag));

    /// <summary>The offered textures of a channel as they are shown; null for a channel other than 0 and 1.</summary>
    public List<PartTexture?>? GetTextureOptions(int channel) => channel switch
    {
        0 => ColorOptions().Select(t => t.GetDisplayTexture()).ToList(),
        1 => ShapeOptions().Select(t => t.GetDisplayTexture()).ToList(),
        _ => null,
    };

    /// <summary>Selects an offered texture; one not offered (wrong tag, disabled channel) changes nothing.</summary>
    public void SetTexture(int channel, PartTexture texture)
    {
        var options = GetTextureOptions(channel);
        int k = options?.IndexOf(texture) ?? -1;
        if (k < 0) return;
        if (channel == 1) shapeTextureName.Value = ShapeOptions().ElementAt(k).name;
        else colorTextureName.Value = ColorOptions().ElementAt(k).name;
    }

    /// <summary>The current texture of a channel as shown, from the first mesh.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A channel other than 0 and 1.</exception>
    public PartTexture? GetTexture(int channel) => channel switch
    {
        0 => meshModules[0].textures.texture.colorTexture?.GetDisplayTexture(),
        1 => meshModules[0].textures.texture.shapeTexture?.GetDisplayTexture(),
        _ => throw new ArgumentOutOfRangeException(nameof(channel)),
    };

    public void Initialize()
    {
        defaultColorTextures = meshModules.Select(m => m.textures.texture.colorTexture).ToArray();
        defaultShapeTextures = meshModules.Select(m => m.textures.texture.shapeTexture).ToArray();
        colorTextureName.OnChange += ApplyColor;
        shapeTextureName.OnChange += ApplyShape;
    }

    void ApplyColor()
    {
        for (int i = 0; i < meshModules.Length; i++)
            meshModules[i].SetColorTexture(Registry?.colorTextures.GetValueOrDefault(colorTextureName.Value ?? "") ?? defaultColorTextures[i]);
    }

    void ApplyShape()
    {
        for (int i = 0; i < meshModules.Length; i++)
            meshModules[i].SetShapeTexture(Registry?.shapeTextures.GetValueOrDefault(shapeTextureName.Value ?? "") ?? defaultShapeTextures[i]);
    }
}
