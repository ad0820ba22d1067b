/*
 * Builds a separator from bare entities, initializes it once and reads where its panel and arrow
 * ended up. The panel's height and mirroring are worked out from the separator's height and turn,
 * so both have to be set before Initialize runs.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>The separator's panel and arrow: where they sit and which way the panel is mirrored.</summary>
public class SeparatorPanelTests
{
    static SeparatorPanel Panel(float height, float turn = 0)
    {
        var e = new Entity("Separator");
        e.transform.SetLocalPose(Vector3.Zero, turn);
        var module = e.AddComponent<SeparatorPanel>();
        // Both children are plain entities without a pose of their own, so the positions read
        // later come from the module.
        module.panel = Child(e, "Panel");
        module.arrow = Child(e, "Arrow");
        module.height.localValue = height;
        module.Initialize();
        return module;
    }

    static Transform Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e.transform;
    }

    /// <summary>
    /// At exactly 0.7 the separator still counts as low, with the arrow at 0. At 2 the arrow sits
    /// at the full height and the panel 0.25 above it.
    /// </summary>
    [Theory]
    // height, panel, arrow
    [InlineData(0.7f, 0.25f, 0f)]
    [InlineData(2f, 2.25f, 2f)]
    public void The_panel_sits_on_a_separator_taller_than_0_7_m(float height, float panelY, float arrowY)
    {
        var module = Panel(height);
        Assert.Equal(panelY, module.panel!.localPosition.Y, 5);
        Assert.Equal(arrowY, module.arrow!.localPosition.Y, 5);
    }

    /// <summary>
    /// Each quarter turn gives another pair of signs, so the four rows cover every combination of
    /// mirroring in x and y.
    /// </summary>
    [Theory]
    // the separator's turn in degrees, the panel's scale
    [InlineData(0f, -1f, 1f)]
    [InlineData(180f, 1f, -1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(-90f, -1f, -1f)]
    public void The_panel_is_mirrored_to_face_the_up_left_light(float turn, float x, float y)
    {
        var module = Panel(1, turn);
        Assert.Equal(new Vector2(x, y), module.panel!.localScale);
    }
}
