using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Tests.Parts.Meshes;

/// <summary>A pipe whose shape the test hands in.</summary>
public sealed class GivenPipe : PipeData
{
    public PipeShape shape = new();

    public override void Output() => SetPipe(shape);
}

/// <summary>A polygon whose outline the test hands in.</summary>
public sealed class GivenPolygon : PolygonData
{
    public Vector2[] outline = [];

    public override void Output() => SetPolygon(new Polygon(this, outline));
}

public static class MeshFixtures
{
    /// <summary>A pipe mesh on a fresh part, textured with one colour and one shape texture (with its shadow) of <paramref name="layer"/>.</summary>
    public static PipeMesh Pipe(PipeShape shape, PartTexture layer)
    {
        var part = PartFixtures.Bare("Pipe");
        var data = part.entity.AddComponent<GivenPipe>();
        data.shape = shape;
        var mesh = part.entity.AddComponent<PipeMesh>();
        mesh.pipeData = data;
        mesh.textures.texture = new TextureSelector
        {
            colorTexture = new ColorTexture { name = "Paint", colorTex = layer },
            shapeTexture = new ShapeTexture { name = "Round", shapeTex = layer, shadowTex = new ShadowTexture { name = "Soft", texture = layer } },
        };
        return mesh;
    }
}
