using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>
/// The map's labels: where a text stands against its point, the pool of text objects, the constant size and the
/// thinning of overlapping labels. The view sits at 1000 m, so the overlap margin is 0.01 map units.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ElementDrawerTests : IDisposable
{
    const float M = 0.01f;

    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly MapView view;
    readonly ElementDrawer drawer;

    public ElementDrawerTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Map");
        view = scene.Create("Map View").AddComponent<MapView>();
        view.view.distance.Value = 1000;
        var holder = scene.Create("Element Drawer");
        holder.layer = MapManager.MapLayer;
        drawer = holder.AddComponent<ElementDrawer>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, "T")]
    [InlineData(1f, 0f, 0f, 0.5f, "  T")]
    [InlineData(-1f, 0f, 1f, 0.5f, "T  ")]
    [InlineData(0f, 1f, 0.5f, 0.5f, "T\n\n")]
    [InlineData(0f, -1f, 0.5f, 0.5f, "\n\nT")]
    // Between the two boundaries: beside the point by the anchor, above or below it by the spacing.
    [InlineData(0.6f, 0.8f, 0f, 0.5f, "T\n\n")]
    [InlineData(-0.6f, -0.8f, 1f, 0.5f, "\n\nT")]
    [InlineData(0.3f, 0.8f, 0.5f, 0.5f, "T\n\n")]
    public void ADirectionPicksTheAnchorAndTheSpacing(float x, float y, float anchorX, float anchorY, string spaced)
    {
        var direction = new Vector2(x, y);
        Assert.Equal(new Vector2(anchorX, anchorY), ElementDrawer.GetTextAnchorFromDirection(direction));
        Assert.Equal(spaced, ElementDrawer.GetTextAnchorFromDirection(direction, "T"));
    }

    TextRenderer Mesh(float alpha = 1)
    {
        var mesh = scene.Create("Label").AddComponent<TextRenderer>();
        mesh.color = new Color(1, 1, 1, alpha);
        return mesh;
    }

    /// <summary>Two labels of half size 0.1 × 0.05 side by side, the second <paramref name="gap"/> × m right of the first's box.</summary>
    (TextRenderer first, TextRenderer second) Pair(int firstPriority, int secondPriority, float gap, bool test = true)
    {
        var size = new Vector2(0.1f, 0.05f);
        var first = Mesh();
        var second = Mesh();
        drawer.RegisterElement(firstPriority, size, Vector2.Zero, first, true);
        drawer.RegisterElement(secondPriority, size, new Vector2(0.2f + gap * M, 0), second, test);
        return (first, second);
    }

    [Theory]
    // gap in margins, priorities, then the first and the second label's alpha (0 hidden).
    [InlineData(0.5f, 2, 1, 1f, 0.5f)]
    [InlineData(0.5f, 1, 2, 0.5f, 1f)]
    [InlineData(0.25f, 2, 1, 1f, 0.25f)]
    [InlineData(0f, 2, 1, 1f, 0f)]
    [InlineData(-3f, 1, 2, 0f, 1f)]
    [InlineData(1.5f, 2, 1, 1f, 1f)]
    [InlineData(-3f, 1, 1, 1f, 1f)]
    public void TheWeakerOfTwoCloseLabelsFadesByTheirGapAndHidesWhenTheyTouch(float gap, int p1, int p2, float a1, float a2)
    {
        var (first, second) = Pair(p1, p2, gap);
        Assert.Equal(a1, Shown(first), 4);
        Assert.Equal(a2, Shown(second), 4);
    }

    static float Shown(TextRenderer mesh) => mesh.entity.activeSelf ? mesh.color.a : 0;

    [Fact]
    public void ALabelWithoutTheTestNeverLosesToAnEarlierOneButLaterOnesLoseToIt()
    {
        var (strong, untested) = Pair(5, 1, -3, test: false);
        Assert.Equal(1, Shown(strong));
        Assert.Equal(1, Shown(untested));

        var later = Mesh();
        drawer.RegisterElement(0, new Vector2(0.1f, 0.05f), new Vector2(0.2f, 0), later, true);
        Assert.Equal(0, Shown(later));
        Assert.Equal(3, drawer.elements.Count);
    }

    [Fact]
    public void BoxesAreComparedAlongTheScreenOfATurnedMapCamera()
    {
        var cameras = scene.Create("Cameras").AddComponent<GameCamerasManager>();
        var rig = scene.Create("Map Camera");
        rig.AddComponent<Camera>();
        cameras.map_Camera = rig.AddComponent<CameraManager>();
        // Two wide labels one above the other on the map: side by side on a screen turned a quarter.
        var size = new Vector2(0.1f, 0.01f);
        var apart = new Vector2(0, 0.15f);
        var (first, second) = (Mesh(), Mesh());
        drawer.RegisterElement(1, size, Vector2.Zero, first, true);
        drawer.RegisterElement(0, size, apart, second, true);
        Assert.Equal(1, Shown(second));

        rig.transform.rotation = 90;
        var third = Mesh();
        drawer.RegisterElement(0, size, apart, third, true);
        Assert.Equal(0, Shown(third));
    }

    [Fact]
    public void LosingToSeveralLabelsMultipliesTheFades()
    {
        var size = new Vector2(0.1f, 0.05f);
        var weak = Mesh();
        drawer.RegisterElement(0, size, Vector2.Zero, weak, true);
        drawer.RegisterElement(1, size, new Vector2(0.2f + 0.5f * M, 0), Mesh(), true);
        drawer.RegisterElement(1, size, new Vector2(-0.2f - 0.5f * M, 0), Mesh(), true);
        Assert.Equal(0.25f, Shown(weak), 4);
    }

    [Fact]
    public void ALabelWithoutAlphaTakesNoTextObjectAndMakesNoneLose()
    {
        drawer.ResetElements();
        drawer.DrawTextElement("Moon", Vector2.Zero, 40, new Color(1, 1, 1, 0.5f), Vector2.Zero, 0, true, 1);
        drawer.DrawTextElement("Moon", Vector2.Zero, 40, new Color(1, 1, 1, 0), Vector2.Zero, 9, true, 1);
        Assert.Equal(1, drawer.listIndex);
        Assert.Single(drawer.elements);
        Assert.Equal(0.5f, Shown(drawer.textElements[0].textMesh));
    }

    [Fact]
    public void ADrawnTextTakesItsTextAnchorOrderAndPlaceAndGoesUprightAfterMeasuring()
    {
        drawer.ResetElements();
        drawer.DrawTextElement("Orbit", new Vector2(1, 0), 40, Color.white, new Vector2(3, 4), 2, false, 7);
        var mesh = drawer.textElements[0].textMesh;
        Assert.Equal("  Orbit", mesh.text);
        Assert.Equal(ElementDrawer.MiddleLeft, mesh.anchor);
        Assert.Equal(7, mesh.sortingOrder);
        Assert.Equal(MapManager.MapLayer, mesh.entity.layer);
        Assert.Equal(ElementDrawer.SortingLayer, mesh.sortingLayerName);
        Assert.Equal(new Vector3(3, 4, 1), mesh.transform.localPosition);
        // The box is the letters' alone: right of the blanks, ending about where the block ends, lower than a line.
        var scale = mesh.transform.lossyScale.X;
        var font = mesh.font;
        var element = drawer.elements[0];
        float blanks = Vyrn.Engine.Text.TextLayout.Width(font, "  ", mesh.characterSize) * scale;
        float right = 3 + mesh.size.X * scale;
        Assert.InRange(element.position.X - element.size.X / 0.85f, 3 + blanks, right);
        Assert.InRange(element.position.X + element.size.X / 0.85f, right - 0.1f * mesh.characterSize * scale, right);
        Assert.InRange(element.size.Y / 0.85f * 2, 0.5f * font.LineHeight(mesh.characterSize) * scale,
            font.LineHeight(mesh.characterSize) * scale);
        Assert.InRange(element.position.Y, 4 - element.size.Y, 4 + element.size.Y);
    }

    [Theory]
    [InlineData("Moon")]
    [InlineData("Jupiter")]
    // The selection's blank place holder stands where a name would.
    [InlineData("    ")]
    public void ANameSetBelowItsDotIsMeasuredWhereItsLettersAreSoNeitherFadesTheOther(string name)
    {
        // At the map's sizes: the dot weaker than the place holder, stronger than any name.
        foreach (int priority in new[] { -200, 0 })
        {
            drawer.ResetElements();
            drawer.DrawTextElement("●", Vector2.Zero, 35, Color.white, Vector2.Zero, -1, false, 1);
            drawer.DrawTextElement(name, new Vector2(0, -1), 40, Color.white, Vector2.Zero, priority, true, 2);
            var label = drawer.elements[1];
            Assert.True(label.position.Y < -label.size.Y);
            Assert.True(label.size.X > 0.5f * label.size.Y);
            Assert.Equal(1, Shown(drawer.textElements[0].textMesh));
            Assert.Equal(1, Shown(drawer.textElements[1].textMesh));

            // A second label on the same point, drawn later and weaker, is hidden by the first.
            drawer.DrawTextElement(name, new Vector2(0, -1), 40, Color.white, Vector2.Zero, priority - 100, true, 2);
            Assert.Equal(0, Shown(drawer.textElements[2].textMesh));
        }
    }

    [Fact]
    public void ResetHidesEveryShownTextAndTheNextPassReusesThePoolWithoutGrowing()
    {
        void Pass(int labels)
        {
            drawer.ResetElements();
            for (int i = 0; i < labels; i++)
                drawer.DrawTextElement("L" + i, Vector2.Zero, 40, Color.white, new Vector2(i, 0), 0, false, 1);
        }

        Pass(3);
        var pooled = drawer.textElements.Select(e => e.textMesh).ToList();
        Pass(2);
        Assert.Equal(pooled, drawer.textElements.Select(e => e.textMesh));
        Assert.Equal(new[] { true, true, false }, pooled.Select(m => m.entity.activeSelf));
        Assert.Equal(2, drawer.elements.Count);

        Pass(3);
        Assert.Equal(pooled, drawer.textElements.Select(e => e.textMesh));
        Assert.All(pooled, m => Assert.True(m.entity.activeSelf));

        drawer.ResetElements();
        Assert.All(pooled, m => Assert.False(m.entity.activeSelf));
        Assert.Empty(drawer.elements);
        Assert.Equal(0, drawer.listIndex);
    }

    [Fact]
    public void TextsKeepOneSizeOnScreenAsTheViewZooms()
    {
        drawer.ResetElements();
        drawer.DrawTextElement("Far", Vector2.Zero, 40, Color.white, Vector2.Zero, 0, false, 1);
        var mesh = drawer.textElements[0].textMesh;
        Assert.Equal(0.004f, mesh.transform.localScale.X, 6);

        drawer.textSize = 0.006f;
        view.view.distance.Value = 50_000;
        Assert.Equal(0.006f * 50, mesh.transform.localScale.X, 5);
        Assert.Equal(0.006f * 50, mesh.transform.localScale.Y, 5);

        drawer.DrawTextElement("New", Vector2.Zero, 40, Color.white, Vector2.One, 0, false, 1);
        // A new text starts at the constant 0.004 until the next change of distance.
        Assert.Equal(0.004f * 50, drawer.textElements[1].textMesh.transform.localScale.X, 5);
    }

    /// <summary>One label of a random set: its box, place, priority, whether it takes the test, its starting alpha.</summary>
    sealed record Label(int priority, Vector2 size, Vector2 position, bool test);

    /// <summary>
    /// The thinning written plainly: each label with the test against every earlier label, the weaker one's alpha
    /// times the gap in margins while the boxes are apart, hidden once they touch; a hidden label still counts.
    /// </summary>
    static (float alpha, bool shown)[] Reference(IReadOnlyList<Label> labels, float m)
    {
        var result = labels.Select(_ => (alpha: 1f, shown: true)).ToArray();
        for (int j = 0; j < labels.Count; j++)
        {
            if (!labels[j].test) continue;
            for (int i = 0; i < j; i++)
            {
                var a = labels[j];
                var b = labels[i];
                float gx = MathF.Abs(a.position.X - b.position.X) - a.size.X - b.size.X;
                float gy = MathF.Abs(a.position.Y - b.position.Y) - a.size.Y - b.size.Y;
                if (gx > m || gy > m || a.priority == b.priority) continue;
                int loser = a.priority < b.priority ? j : i;
                float g = MathF.Max(gx, gy) / m;
                if (g > 0) result[loser].alpha *= g;
                else result[loser].shown = false;
            }
        }
        return result;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheThinningOfRandomLabelSetsAgreesWithThePlainRule(int seed)
    {
        var random = new Random(seed);
        // Boxes of a few margins in a small square, so that touching, fading and clear pairs all occur.
        var labels = Enumerable.Range(0, 40).Select(_ => new Label(random.Next(0, 4),
            new Vector2((float)random.NextDouble() * 3 * M, (float)random.NextDouble() * 2 * M),
            new Vector2((float)random.NextDouble() * 20 * M, (float)random.NextDouble() * 20 * M),
            random.Next(0, 5) > 0)).ToList();
        var meshes = labels.Select(_ => Mesh()).ToList();
        for (int i = 0; i < labels.Count; i++)
            drawer.RegisterElement(labels[i].priority, labels[i].size, labels[i].position, meshes[i], labels[i].test);

        var expected = Reference(labels, M);
        Assert.Contains(expected, e => !e.shown);
        Assert.Contains(expected, e => e.shown && e.alpha is > 0 and < 1);
        for (int i = 0; i < labels.Count; i++)
        {
            Assert.Equal(expected[i].shown, meshes[i].entity.activeSelf);
            Assert.Equal(expected[i].alpha, meshes[i].color.a, 4);
        }
    }
}
