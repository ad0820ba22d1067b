using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.App.Showcases;

/// <summary>
/// A scene that exercises every kind of drawing once, at places fixed here so a window test can compare pixels
/// of a screenshot with what the camera math says: a vertex-coloured mesh, a two-colour sprite, a dashed line,
/// a disc drawn after the camera, Latin and Cyrillic text, all through a full-screen tint pass.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "RenderDemo";

    public static readonly Color background = new(0.1f, 0.2f, 0.4f);
    /// <summary>The full-screen pass multiplies the whole picture by this.</summary>
    public static readonly Color tint = new(1f, 0.5f, 1f);

    public static readonly Vector3 meshPosition = new(-5, 2, 0);
    /// <summary>Vertex colours of the mesh's corners: bottom left, bottom right, top right, top left (a 2 x 2 square).</summary>
    public static readonly Color[] meshColors = { Color.red, Color.green, Color.blue, new(1, 1, 0) };

    public static readonly Vector3 spritePosition = new(0, 2, 0);
    public static readonly Color spriteLeft = new(1, 0, 1), spriteRight = new(0, 1, 1);

    public static readonly Vector3 lineStart = new(-7, -1, 0), lineEnd = new(7, -1, 0);
    public const float lineWidth = 0.4f;
    /// <summary>One dash and one gap per world unit: the first half of each unit is drawn.</summary>
    public const float dashLength = 1f;

    public static readonly Vector2 discCenter = new(5, 2);
    public const float discRadius = 1f;
    public static readonly Color discColor = new(0, 1, 0);

    public static readonly Vector3 latinPosition = new(-4, -3, 0), cyrillicPosition = new(4, -3, 0);
    public const string latinText = "Flight";
    public const string cyrillicText = "Полёт";

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(Name, Build);

    /// <summary>Fills a scene with the showcase (tests add to it).</summary>
    public static void Build(Scene scene)
    {
        var cameraEntity = scene.Create("Camera");
        cameraEntity.tag = "MainCamera";
        cameraEntity.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5;
        camera.backgroundColor = background;
        camera.AddFullScreenPass(TintMaterial());
        camera.postRender += (_, draw) =>
        {
            draw.Begin(null);
            draw.Disc(discCenter, discRadius, 48, discColor);
        };

        var meshEntity = scene.Create("Mesh");
        meshEntity.transform.localPosition = meshPosition;
        var mesh = meshEntity.AddComponent<MeshFilter>().mesh;
        mesh.SetVertices(new Vector3[] { new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0) });
        mesh.SetColors(meshColors);
        mesh.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        meshEntity.AddComponent<MeshRenderer>();

        var spriteEntity = scene.Create("Sprite");
        spriteEntity.transform.localPosition = spritePosition;
        var sprite = spriteEntity.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(TwoColourTexture(), 4);
        sprite.size = new Vector2(2, 2);

        var lineEntity = scene.Create("Line");
        var line = lineEntity.AddComponent<LineRenderer>();
        line.SetPositions(new[] { lineStart, lineEnd });
        line.startWidth = line.endWidth = lineWidth;
        line.textureMode = LineTextureMode.Tile;
        line.tileLength = dashLength;
        line.sharedMaterial = new Material(RenderPipeline.spriteMaterial) { name = "Dashes", mainTexture = DashTexture() };

        AddText(scene, latinText, latinPosition);
        AddText(scene, cyrillicText, cyrillicPosition);
    }

    static void AddText(Scene scene, string text, Vector3 position)
    {
        var e = scene.Create("Text " + text);
        e.transform.localPosition = position;
        var t = e.AddComponent<TextRenderer>();
        t.text = text;
        t.characterSize = 1f;
        t.fontSize = 48;
        t.color = Color.white;
    }

    static Material TintMaterial()
    {
        var m = new Material(Shader.Find("Tint")) { name = "Tint" };
        m.SetColor("_Color", tint);
        m.SetColor("_Add", Color.clear);
        return m;
    }

    static Texture2D TwoColourTexture()
    {
        var t = new Texture2D(8, 8, mipmaps: true) { name = "Two colours", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) t.SetPixel(x, y, x < 4 ? spriteLeft : spriteRight);
        t.Apply();
        return t;
    }

    static Texture2D DashTexture()
    {
        var t = new Texture2D(8, 1) { name = "Dash", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Repeat };
        for (int x = 0; x < 8; x++) t.SetPixel(x, 0, x < 4 ? Color.white : Color.clear);
        t.Apply();
        return t;
    }
}
