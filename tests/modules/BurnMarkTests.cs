/*
 * Checks burn marks from stored text to what the renderer is given. The first tests cover the pure
 * parts: outlines written as text, the JSON record and sampling an outline at a position. The
 * others build a one-quad part, give its mark a burn through SetBurn or by assigning it, and call
 * ApplyEverything, which makes the profile texture, writes a UV channel on the mesh and sets the
 * renderer's property block. A burn must be in place before that call, and the results are read
 * back from mesh and block.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules;

public class BurnMarkTests
{
    static Line2 L(float ax, float ay, float bx, float by) => new(new Vector2(ax, ay), new Vector2(bx, by));

    /// <summary>
    /// A line is four numbers, start x and y then end x and y, each followed by a comma. 12.5 goes
    /// to 12 and 37.5 to 38, so 0.125 reads back as 0.12. In the damaged text, x reads as 0 and the
    /// lone trailing 9 is dropped because it cannot complete a line.
    /// </summary>
    [Fact]
    public void LinesAreStoredAsHundredthsRoundedHalfToEvenAndReadBack()
    {
        Assert.Equal("50,125,-50,125,", BurnMark.LinesToText([L(0.5f, 1.25f, -0.5f, 1.25f)]));
        Assert.Equal([L(0.5f, 1.25f, -0.5f, 1.25f)], BurnMark.TextToLines("50,125,-50,125,"));
        Assert.Equal("12,38,-12,0,", BurnMark.LinesToText([L(0.125f, 0.375f, -0.125f, 0)]));
        Assert.Equal(0.12f, BurnMark.TextToLines("12,38,-12,0,")[0].start.X);
        Assert.Equal("", BurnMark.LinesToText([]));
        Assert.Empty(BurnMark.TextToLines(""));
        Assert.Empty(BurnMark.TextToLines(null));
        // A damaged record reads what it can, never throws.
        Assert.Equal([L(0.01f, 0, 0.03f, 0)], BurnMark.TextToLines("1,x,3,0,9,"));
    }

    [Fact]
    public void TheStoredRecordKeepsItsNumbersAndLines()
    {
        var burn = new BurnMark.Burn { angle = 30, intensity = 0.5f, x = -2, topSurfaces = [L(-1, 2, 1, 2)], bottomSurfaces = [L(1, -2, -1, -2)] };
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new BurnMark.BurnSave(burn));
        // The whole string is compared, so renaming or reordering a field of BurnSave fails here;
        // a renamed field would also stop existing records from being read.
        Assert.Equal("""{"angle":30.0,"intensity":0.5,"x":-2.0,"top":"-100,200,100,200,","bottom":"100,-200,-100,-200,"}""", json);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<BurnMark.BurnSave>(json)!.ToBurn();
        Assert.Equal((30f, 0.5f, -2f), (back.angle, back.intensity, back.x));
        Assert.Equal(burn.topSurfaces, back.topSurfaces);
        Assert.Equal(burn.bottomSurfaces, back.bottomSurfaces);
    }

    /// <summary>
    /// The first line rises from 0 to 1 and the second is flat at 1. At x = 3 neither is overhead;
    /// the midpoints are 0.5 and 1.5, so the second is nearer and its end gives 1. At x = -2 the
    /// first is nearer and its start gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]    // over the first line
    [InlineData(1.5f, 1.0f)]    // over the second
    [InlineData(3f, 1.0f)]      // past both: the nearest by midpoint, clamped to its end
    [InlineData(-2f, 0f)]
    public void AnOutlineIsSampledOverItsLineElseAtTheNearestEnd(float x, float y)
    {
        Line2[] lines = [L(0, 0, 1, 1), L(1, 1, 2, 1)];
        Assert.Equal(y, BurnMark.Sample(lines, x), 5);
        // With no lines there is no height to return, so the result is the lowest float, below any
        // real outline.
        Assert.Equal(float.MinValue, BurnMark.Sample([], x));
    }

    /// <summary>A part with one quad mesh of the given size, centred on it, drawn with one material.</summary>
    static (BurnMark mark, MeshRenderer renderer, Mesh mesh, ListLog log) Part(float width, float height)
    {
        // The mesh sits on a child entity and the mark on the part, so the mark has to find its
        // renderers below itself. The name Tank shows up in the logged error.
        var part = new Entity("Tank");
        var body = new Entity("Body");
        body.SetParent(part);
        var mesh = new Mesh();
        float w = width / 2, h = height / 2;
        mesh.SetVertices([new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0)]);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [new Material((Shader?)null)];
        var mark = part.AddComponent<BurnMark>();
        var log = new ListLog();
        mark.errorLog = log;
        return (mark, renderer, mesh, log);
    }

    /// <summary>
    /// Turning an outline into the burn frame leaves small float errors; rounding to four decimals
    /// lets the lines be compared exactly.
    /// </summary>
    static Line2 Round(Line2 l) => L(MathF.Round(l.start.X, 4), MathF.Round(l.start.Y, 4), MathF.Round(l.end.X, 4), MathF.Round(l.end.Y, 4));

    /// <summary>
    /// Reads the block of material 0, where the mark writes. First throws if the opacity was never
    /// set, so a missing value fails the test instead of reading as 0.
    /// </summary>
    static float Opacity(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 0);
        return block.all.First(p => p.Key == BurnMark.OpacityId).Value.vector.X;
    }

    [Fact]
    public void ABurnAlongThePartWritesChannelFourAProfileAndItsFade()
    {
        var (mark, renderer, mesh, log) = Part(2, 4);
        var holder = new Entity("Parts Holder");
        // Heat flowing down the part: the top outline faces it.
        mark.SetBurn(new Vector2(0, -1), holder.transform, 0.5f, [L(-1, 2, 1, 2)], [L(-1, -2, 1, -2)], 0.8f);
        // The direction (0, -1) is stored as its angle in degrees, -90. Bringing it to +y takes
        // half a turn, which negates both coordinates: (-1, 2) becomes (1, -2).
        Assert.Equal(-90, mark.burn!.angle, 3);
        // In the burn frame the flow runs along +y: the outline it meets first lies lowest.
        Assert.Equal([L(1, -2, -1, -2)], mark.burn.topSurfaces.Select(Round));
        Assert.Equal([L(-1, 2, 1, 2)], mark.burn.bottomSurfaces.Select(Round));
        Assert.Equal(0.8f, mark.opacity);
        mark.ApplyEverything();

        Assert.Empty(log.lines);
        Assert.Equal(12, mark.profileTexture!.width);   // 2 units across × 6
        var uv = mesh.GetUVs(BurnMark.UvChannel);
        Assert.Equal(4, uv.Length);
        // Turned into the burn frame the part spans x −1..1 and y −2..2; the across coordinate runs 0..1.
        Assert.All(uv, v => Assert.InRange(v.Z, 0, 1));
        // Unlike the across coordinate, this one is not scaled to 0..1: it keeps the part's length
        // in units, starting at 0, so a part 4 long gives 0 and 4.
        Assert.Equal([0f, 4f], uv.Select(v => MathF.Round(v.Y, 4)).Distinct().Order());
        // The drawn fade is opacity × intensity × 1.2, here 0.8 × 0.5 × 1.2 = 0.48.
        Assert.Equal(0.8f * 0.5f * 1.2f, Opacity(renderer), 5);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 0);
        Assert.Same(mark.profileTexture, block.all.First(p => p.Key == BurnMark.OffsetId).Value.texture);

        // The fade is rewritten only when it changes, or when forced.
        mark.opacity = 0.8f;
        mark.SetOpacity(0.8f, false);
        Assert.Equal(0.48f, Opacity(renderer), 5);
        // Intensity feeds the drawn fade but is not watched. With the opacity still at 0.8 the
        // unforced call writes nothing and 0.48 stays; the forced one gives 0.8 × 1 × 1.2 = 0.96.
        // Code that changes the intensity has to force the update.
        mark.burn.intensity = 1;
        mark.SetOpacity(0.8f, false);
        Assert.Equal(0.48f, Opacity(renderer), 5);
        mark.SetOpacity(0.8f, true);
        Assert.Equal(0.96f, Opacity(renderer), 5);
    }

    [Fact]
    public void TheMarkKeepsWhatTheRenderersOwnOverridesShow()
    {
        var (mark, renderer, _, _) = Part(2, 2);
        // This block covers the whole renderer, while the mark writes one for material 0. A
        // material's own block takes precedence when drawing, so the mark must carry these entries
        // over or the part would lose its colour texture.
        var whole = new MaterialPropertyBlock();
        whole.SetTexture("_ColorTexture", Texture2D.white);
        renderer.SetPropertyBlock(whole);
        mark.burn = new BurnMark.Burn { angle = 90, intensity = 1 };
        mark.ApplyEverything();
        var drawn = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(drawn, 0);
        Assert.Contains(drawn.all, p => p.Value.texture == Texture2D.white);
        Assert.Contains(drawn.all, p => p.Key == BurnMark.OpacityId);
    }

    /// <summary>
    /// The profile has 6 pixels to a unit across the burn, cut down to a whole number: 0.1 × 6 =
    /// 0.6 gives 0. No texture can be made at that size, so the mark logs it and leaves the
    /// renderer without a block.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]   // narrower than a profile pixel
    [InlineData(0f)]
    public void APartTooNarrowForOnePixelLogsAndDrawsNothing(float width)
    {
        var (mark, renderer, _, log) = Part(width, 4);
        mark.burn = new BurnMark.Burn { angle = 90, intensity = 1 };
        mark.ApplyEverything();
        Assert.Null(mark.profileTexture);
        Assert.False(renderer.HasPropertyBlock());
        Assert.Equal(["Invalid texture size 0 when applying BurnMarks for Part:Tank"], log.lines);
    }

    [Fact]
    public void AnEmptyExtentIsAZeroWidthNotANegativeOne()
    {
        var (mark, renderer, mesh, log) = Part(2, 2);
        // Without vertices, a minimum and maximum search has nothing to narrow its starting
        // bounds, and their difference could turn out negative. It must count as width 0 and take
        // the same path as a too narrow part: one logged line, nothing drawn, and the burn itself
        // kept.
        mesh.SetVertices(ReadOnlySpan<Vector3>.Empty);
        mark.burn = new BurnMark.Burn { angle = 90, intensity = 1 };
        mark.ApplyEverything();
        Assert.Null(mark.profileTexture);
        Assert.False(renderer.HasPropertyBlock());
        Assert.Single(log.lines);
        Assert.NotNull(mark.burn);
    }

    /// <summary>
    /// The stored angle is relative to the part, so the part's turn is added before converting to
    /// radians: 45 + 90 = 135 degrees, or 3π/4.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, MathF.PI / 2)]
    [InlineData(45f, 90f, MathF.PI * 3 / 4)]
    [InlineData(0f, 0f, 0f)]
    public void TheBurnDirectionTurnsWithThePart(float partTurn, float angle, float world)
    {
        var (mark, _, _, _) = Part(1, 1);
        mark.transform.localRotation = partTurn;
        mark.burn = new BurnMark.Burn { angle = angle };
        Assert.Equal(world, mark.GetAngleRadWorld(), 4);
    }
}
