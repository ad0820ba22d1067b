using Vyrn.Builds;
using Vyrn.Engine.Templates;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace ModLoader;

/// <summary>What one asset pack's archive holds once opened: its own categories, fuels and textures by name, and its parts with their templates.</summary>
public sealed class PackAssets
{
    public readonly Dictionary<string, PickCategory> categories = new();
    public readonly Dictionary<string, ResourceType> fuels = new();
    public readonly Dictionary<string, ColorTexture> colorTextures = new();
    public readonly Dictionary<string, ShapeTexture> shapeTextures = new();
    public readonly List<EntityTemplate> templates = new();
    public readonly List<(EntityTemplate template, Part part)> parts = new();
}
