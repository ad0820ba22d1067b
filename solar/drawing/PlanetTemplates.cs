using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.World.Terrain;

/// <summary>
/// The built-in templates planets are drawn with, read once from "Templates/Planets": the terrain chunk, the
/// atmosphere fan (also used for front clouds and rings) and the rock templates, matched by name against a
/// planet's rock type. Rock sprites come from "Textures/Rocks"; the fan mesh is made here. Main thread.
/// </summary>
public sealed class PlanetTemplates
{
    public const string Folder = "Templates/Planets";
    public const string RocksFolder = Folder + "/Rocks";
    public const int FanRimPoints = 128;
    public const float RockPixelsPerUnit = 64;

    public readonly EntityTemplate chunkTemplate;
    public readonly EntityTemplate atmosphereTemplate;
    public readonly EntityTemplate[] rockTemplates;

    readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    Mesh? fan;

    public PlanetTemplates()
    {
        var registry = new ComponentRegistry()
            .Register<MeshFilter>()
            .Register<MeshRenderer>()
            .Register<SpriteRenderer>()
            .AddAssetResolver(FindSprite)
            .AddAssetResolver<Mesh>(name => name == "Fan" ? fan ??= FanMesh(FanRimPoints) : null);
        var database = new ResourceDatabase(registry);
        var main = database.TemplatesByName(Folder);
        chunkTemplate = main.GetValueOrDefault("Chunk") ?? Fallback("Chunk", withFan: false);
        atmosphereTemplate = main.GetValueOrDefault("Atmosphere") ?? Fallback("Atmosphere", withFan: true);
        rockTemplates = database.Templates(RocksFolder).Select(e => e.value).ToArray();
    }

    /// <summary>The rock template named like the rock type; none when there is no such template.</summary>
    public EntityTemplate? RockTemplate(string? rockType) => rockTemplates.FirstOrDefault(t => t.name == rockType);

    Sprite? FindSprite(string path)
    {
        if (sprites.TryGetValue(path, out var known)) return known;
        Sprite? sprite = null;
        if (Resources.LoadBytes("Textures/" + path + ".png") is { } bytes && Texture2D.FromImage(bytes) is { } texture)
        {
            texture.name = Path.GetFileName(path);
            texture.wrapMode = TextureWrapMode.Clamp;
            sprite = Sprite.Create(texture, RockPixelsPerUnit);
        }
        return sprites[path] = sprite;
    }

    /// <summary>
    /// A disc of radius 1 as a fan: the centre first, then the rim once around, its last point on its first, so
    /// the rim's u can run 0 … 1.
    /// </summary>
    public static Mesh FanMesh(int rimPoints)
    {
        var vertices = new Vector3[rimPoints + 2];
        for (var i = 0; i <= rimPoints; i++)
        {
            var a = i * 2 * MathF.PI / rimPoints;
            vertices[i + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        var mesh = new Mesh { name = "Fan" };
        mesh.SetVertices(vertices);
        var uv = new Vector2[vertices.Length];
        mesh.uv = uv;
        var triangles = new int[rimPoints * 3];
        for (int i = 0, t = 0; i < rimPoints; i++)
        {
            triangles[t++] = 0;
            triangles[t++] = i + 2;
            triangles[t++] = i + 1;
        }
        mesh.triangles = triangles;
        return mesh;
    }

    /// <summary>A template made in code when the data folder lacks it (logged), so planets still draw.</summary>
    EntityTemplate Fallback(string name, bool withFan)
    {
        Log.Error("Planet template missing: " + Folder + "/" + name + ".json");
        var root = new Entity(name);
        var filter = root.AddComponent<MeshFilter>();
        if (withFan) filter.sharedMesh = fan ??= FanMesh(FanRimPoints);
        root.AddComponent<MeshRenderer>();
        return new EntityTemplate(root, "built in");
    }
}
