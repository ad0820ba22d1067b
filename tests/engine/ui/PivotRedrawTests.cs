/*
 * Checks that moving a pivot rebuilds an image's mesh, whose vertices are relative to it: the left
 * edge of the 100 wide panel goes from -50 to -100.
 */
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class PivotRedrawTests
{
    [Fact]
    public void An_image_whose_pivot_moves_is_drawn_where_its_rectangle_now_is()
    {
        using var ui = new UIFixture();
        var img = UIFixture.Rect(ui.Canvas(), "Panel").AddComponent<Image>();
        Assert.Equal(-50, img.GetMesh().vertices.Min(static v => v.position.X));
        img.rectTransform.pivot = new(1, 0.5f);
        Assert.Equal(-100, img.GetMesh().vertices.Min(static v => v.position.X));
    }
}
