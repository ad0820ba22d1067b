using System.Numerics;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class GeometryBufferTests
{
    public static TheoryData<string> Changes => new() { "clear", "vertex", "triangle", "quad" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeMovesTheVersion_SoAKeptCopyIsNeverStale(string change)
    {
        // A backend keeps a canvas's buffer on the graphics card until the version moves; a change that left it
        // alone would leave the old picture on screen.
        var g = new GeometryBuffer();
        g.AddVertex(Vector3.Zero, Vector2.Zero, 0);
        var before = g.version;
        switch (change)
        {
            case "clear": g.Clear(); break;
            case "vertex": g.AddVertex(Vector3.One, Vector2.One, 1); break;
            case "triangle": g.AddTriangle(0, 0, 0); break;
            default: g.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, 5); break;
        }
        Assert.NotEqual(before, g.version);
    }
}
