using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Part pictures of the staging list, drawn from the catalogue's parts.</summary>
[Collection(GameCollection.Name)]
public class PartIconRendererTests
{
    static PartSave Tank(float height) => new()
    {
        name = "Fuel Tank",
        orientation = new Orientation(1, 1, 0),
        NUMBER_VARIABLES = new() { ["width"] = 2, ["height"] = height, ["fuel_percent"] = 1 },
    };

    [Fact]
    public void An_icon_follows_the_parts_proportions_and_is_made_once_for_equal_records()
    {
        using var rig = new RocketRig();
        var square = (Texture2D)PartIconRenderer.CreatePartIcon_Staging(Tank(2), 150);
        var tall = (Texture2D)PartIconRenderer.CreatePartIcon_Staging(Tank(4), 150);
        Assert.Equal(150, square.width);
        Assert.InRange(square.height, 145, 155);
        Assert.InRange(tall.height, 290, 305);
        Assert.Same(tall, PartIconRenderer.CreatePartIcon_Staging(Tank(4), 150));
        // The middle is the part's face, the corners are clear.
        Assert.Equal(1, tall.GetPixel(75, tall.height / 2).a);
        Assert.Equal(0, tall.GetPixel(0, 0).a, 3);

        var unknown = PartIconRenderer.CreatePartIcon_Staging(new PartSave { name = "No Such Part", orientation = new Orientation() }, 150);
        Assert.Equal(150, unknown.width);
    }

    [Fact]
    public void A_stage_element_shows_its_parts_in_their_defined_orientation_whatever_their_place_on_the_rocket()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(2);
        var tank = rocket.partHolder.GetArray()[4];
        tank.orientation.orientation.Value = new Orientation(1, 1, 90);
        var stage = new Stage(9, [tank]);
        var element = StageUI.Create(UIRoot(rig), StageUI.Look.Default);
        element.Initialize(stage);

        var icon = Assert.Single(element.icons).GetComponent<RawImage>()!;
        Assert.True(icon.texture!.height > icon.texture.width, "the 2x4 tank stands upright");
        Assert.Equal(new Vector2(icon.texture.width, icon.texture.height) / 2, icon.rectTransform.sizeDelta);
        stage.RemovePart(tank, false);
        Assert.Empty(element.icons);
    }

    static RectTransform UIRoot(RocketRig rig) =>
        UIBuilder.CreateCanvas(rig.flight.scene, "Canvas", new(1920, 1080)).entity.GetComponent<RectTransform>()!;
}
