/*
 * Checks the pictures that PartIconRenderer makes for the picker, staging, research rows and
 * sharing, and how the stage element and the part display size and free them. A test builds a
 * RocketRig, usually calls PartIconRenderer.Create on its flight scene, asks for a picture and
 * then reads what was recorded: PartIconRenderer.lastRequest for framing and parts, the headless
 * backend for passes and draws. Both are reached through statics, and lastRequest is replaced by
 * the next picture, so it must be read or kept before another is made. The first test leaves
 * Create out to get the pictures made without a camera.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Part pictures drawn from the catalogue's parts, by the icon camera and without one.</summary>
[Collection(GameCollection.Name)]
public class PartIconRendererTests
{
    /// <summary>
    /// A save that is 2 units wide and as tall as asked, unrotated and unscaled, so the expected
    /// picture height is simply the asked width times height / 2.
    /// </summary>
    static PartSave Tank(float height) => new()
    {
        name = "Fuel Tank",
        orientation = new Orientation(1, 1, 0),
        NUMBER_VARIABLES = new() { ["width"] = 2, ["height"] = height, ["fuel_percent"] = 1 },
    };

    /// <summary>
    /// The cast throws when another backend is installed, so a test cannot go on without the
    /// recorded passes and draws.
    /// </summary>
    static HeadlessRenderBackend Backend => (HeadlessRenderBackend)Graphics.backend;

    /// <summary>
    /// The height follows from the width and the part's proportions: 150 pixels across 2 units is
    /// 75 a unit, so a height of 2 gives about 150 pixels and a height of 4 about 300. The ranges
    /// leave a few pixels for rounding and the outline's own shape.
    /// </summary>
    [Fact]
    public void Without_an_icon_camera_the_outline_is_filled_and_every_call_makes_a_new_picture()
    {
        using var rig = new RocketRig();
        var square = (Texture2D)PartIconRenderer.CreatePartIcon_Staging(Tank(2), 150);
        var tall = (Texture2D)PartIconRenderer.CreatePartIcon_Staging(Tank(4), 150);
        Assert.Equal(150, square.width);
        Assert.InRange(square.height, 145, 155);
        Assert.InRange(tall.height, 290, 305);
        Assert.NotSame(tall, PartIconRenderer.CreatePartIcon_Staging(Tank(4), 150));
        // The middle pixel is opaque only if the inside of the outline is filled and not just its
        // edge.
        Assert.Equal(1, tall.GetPixel(75, tall.height / 2).a);

        // A name the catalogue lacks must still give a picture of the asked width, so callers have
        // something to show.
        var unknown = PartIconRenderer.CreatePartIcon_Staging(new PartSave { name = "No Such Part", orientation = new Orientation() }, 150);
        Assert.Equal(150, unknown.width);
    }

    [Fact]
    public void The_icon_camera_draws_only_the_asked_parts_into_a_new_texture_and_gives_them_their_layers_back()
    {
        using var rig = new RocketRig();
        var icons = PartIconRenderer.Create(rig.flight.scene);
        var tank = rig.Create("Fuel Tank_0_1");
        // This tank stands at x = 30, inside the rectangle from 25 to 35 that is rendered further
        // down with an empty part list. It would show up there if the camera drew whatever is in
        // view.
        rig.Create("Fuel Tank_0_2").Position = new Vector2(30, 0);
        // Read before rendering, because the renderer changes layers while it draws and the test
        // compares against the value from before.
        int layer = tank.entity.layer;

        var icon = PartIconRenderer.CreatePartIcon_PickGrid(tank, out var size);
        var target = Assert.IsType<RenderTexture>(icon);
        // The reported size is in fractional units while a texture needs whole pixels, so both
        // sides go through the same rounding.
        Assert.Equal((PartIconRenderer.RoundPixels(size.X), PartIconRenderer.RoundPixels(size.Y)), (target.width, target.height));
        Assert.Equal(24, target.depthBuffer);
        Assert.Equal([target], Backend.passes);
        int drawn = Backend.draws.Count;
        Assert.True(drawn > 0, "the tank is drawn");
        Assert.All(tank.entity.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(layer, r.entity.layer));
        // Left switched on, or with a target still set, the camera would go on drawing in ordinary
        // frames, into a texture that now belongs to the caller.
        Assert.False(icons.iconCamera!.enabled);
        Assert.Null(icons.iconCamera.targetTexture);

        // The other tank, on its own layer, is never seen: a picture of no parts draws nothing.
        PartIconRenderer.RenderParts([], new Rect(25, -5, 10, 10), 10, 10, Color.clear);
        // Draws were counted above zero for the first picture, so an empty list here means both
        // that nothing new was drawn and that the earlier draws are gone from the record.
        Assert.Empty(Backend.draws);
        // Besides proving that a second call makes a new texture, this makes the tank's request
        // the last one again, which the framing check below relies on.
        Assert.NotSame(icon, PartIconRenderer.CreatePartIcon_PickGrid(tank, out _));
        Assert.True(tank.IsAlive());

        // The camera sees the whole framed rectangle, centred.
        var request = PartIconRenderer.lastRequest!;
        var view = icons.iconCamera.projection;
        // The projection needs the picture's pixel size for its aspect; with the screen's, the
        // extents would not match the request.
        view.pixelRect = new Rect(0, 0, request.widthPx, request.heightPx);
        // The camera stands at a negative Z looking at the plane Z = 0, so -Z is its distance to
        // the parts. Half the framed height must be visible there: a rectangle 10 high needs a
        // half extent of 5.
        Assert.Equal(request.rect.height / 2, view.HalfExtentsAt(-icons.transform.position.Z).Y, 3);
        Assert.Equal(request.rect.center.X, icons.transform.position.X, 3);
    }

    [Fact]
    public void Every_part_of_the_catalogue_is_drawn_into_its_picker_icon()
    {
        using var rig = new RocketRig();
        PartIconRenderer.Create(rig.flight.scene);
        // Names are gathered instead of asserting inside the loop, so one run reports all the
        // parts that fail.
        var empty = new List<string>();
        // As the picker keeps them: made, put away switched off, and switched on only while pictured.
        var parts = rig.parts.partVariants.ToDictionary(static v => v.Key, v =>
        {
            var part = rig.Create(v.Key);
            part.entity.SetActive(false);
            return part;
        });
        // A frame passes while the parts are switched off, so they are pictured after having been
        // inactive and not fresh from creation.
        rig.flight.host.Step();
        foreach (var (name, part) in parts)
        {
            part.entity.SetActive(true);
            // Cleared for each part, so a draw left from the previous picture cannot hide a part
            // that draws nothing.
            Backend.draws.Clear();
            PartIconRenderer.CreatePartIcon_PickGrid(part, out _);
            // A draw without a material counts as a failure too, since it would put nothing useful
            // into the icon.
            if (Backend.draws.Count == 0 || Backend.draws.Any(static d => d.material == null)) empty.Add(name);
            part.entity.SetActive(false);
        }
        Assert.Empty(empty);
    }

    [Fact]
    public void A_narrow_part_gets_a_picker_icon_200_wide_at_most_300_high_framed_at_least_one_and_a_half_units_wide()
    {
        using var rig = new RocketRig();
        PartIconRenderer.Create(rig.flight.scene);
        var part = rig.BoxPart("Rod");
        // Scaled to be much narrower than the least framed width and tall enough to reach the
        // height limit, so one part exercises both bounds.
        part.entity.transform.localScale = new Vector2(0.5f, 6);
        PartIconRenderer.CreatePartIcon_PickGrid(part, out var size);
        var request = PartIconRenderer.lastRequest!;
        Assert.Equal(new Vector2(200, 300), size);
        Assert.Equal((200, 300), (request.widthPx, request.heightPx));
        Assert.True(request.rect.width >= 1.5f);
        Assert.Equal(Color.clear, request.background);

        // Without any outline the part is framed as a unit square on its place, and still gets pixels.
        var bare = Vyrn.Tests.Parts.PartFixtures.Bare("Bare", 1, part.entity.scene!.Create("Bench"));
        var icon = PartIconRenderer.CreatePartIcon_PickGrid(bare, out size);
        Assert.Equal(new Vector2(200, 150), size);
        Assert.True(icon.width >= 1 && icon.height >= 1);
        // The kept request is the rod's and lastRequest is now the bare part's. Both are checked
        // for finite, positive widths, since dividing by an empty outline's size would give
        // infinity or NaN.
        Assert.All(new[] { request.rect.width, PartIconRenderer.lastRequest!.rect.width }, w => Assert.True(float.IsFinite(w) && w > 0));
    }

    [Fact]
    public void Staging_legs_are_folded_research_rows_keep_their_aspect_and_a_shared_rocket_has_a_unit_of_blue_round_it()
    {
        using var rig = new RocketRig();
        PartIconRenderer.Create(rig.flight.scene);
        var loader = rig.parts;

        var leg = new PartSave(rig.Create("Landing Leg_0_0"));
        // Both the state and its target are set to 1, so the 0 read from the drawn part below can
        // only come from the renderer folding the leg.
        leg.NUMBER_VARIABLES!["state"] = 1;
        leg.NUMBER_VARIABLES["state_Target"] = 1;
        var legIcon = PartIconRenderer.CreatePartIcon_Staging(leg, 150);
        var drawnLeg = Assert.Single(PartIconRenderer.lastRequest!.parts);
        // Read from the part after it has been destroyed; its variables can still be inspected
        // through the request.
        Assert.Equal(0, drawnLeg.variablesModule.doubleVariables.GetVariable("state")!.Value);
        Assert.Equal(150, legIcon.width);
        Assert.False(drawnLeg.IsAlive(), "the part made for the picture is gone");

        string[] keys = ["Fuel Tank_0_1", "Fuel Tank_0_2", "Engine Hawk_0_0"];
        // The limit is the value the width argument works out to: 3 variants give 3 * 0.5 + 0.5 =
        // 2, so at most 520 pixels at a height of 260, and 1 variant gives 1, so at most 260.
        foreach (var (count, limit) in new[] { (3, 2f), (1, 1f) })
        {
            var variants = keys.Take(count).Select(k => loader.partVariants[k]).ToArray();
            var row = PartIconRenderer.CreatePartIcon_TechTree(variants, 260, false, count * 0.5f + 0.5f);
            Assert.Equal(260, row.height);
            Assert.True(row.width <= 260 * limit, $"{count} variants: {row.width} wide");
            Assert.Equal(count, PartIconRenderer.lastRequest!.parts.Length);
        }

        var blueprint = rig.TwoStageBlueprint();
        PartIconRenderer.CreatePartIcon_Sharing(blueprint, 1000, 2000);
        var shared = PartIconRenderer.lastRequest!;
        Assert.Equal(PartIconRenderer.SharingBackground, shared.background);
        Assert.Equal((1000, 2000), (shared.widthPx, shared.heightPx));
        // The parts are created a second time from the same saves to get the expected bounds. The
        // shared rectangle is those bounds moved out by 1 on each side, hence 2 more in width and
        // height.
        var again = loader.CreateParts(blueprint.parts, null, null, LockedPartHandling.Allow, out _).OfType<Part>().ToArray();
        var bounds = PartIconRenderer.FramingBounds(again);
        Assert.Equal(new Rect(bounds.x - 1, bounds.y - 1, bounds.width + 2, bounds.height + 2), shared.rect);
    }

    [Fact]
    public void A_stage_element_shows_its_parts_in_their_defined_orientation_whatever_their_place_on_the_rocket()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(2);
        var tank = rocket.partHolder.GetArray()[4];
        // Turned by 90 degrees on the rocket, the 2x4 tank lies on its side. A picture that
        // followed the placed orientation would be wider than tall and fail below.
        tank.orientation.orientation.Value = new Orientation(1, 1, 90);
        var stage = new Stage(9, [tank]);
        var element = StageUI.Create(UIRoot(rig), StageUI.Look.Default);
        element.Initialize(stage);

        var icon = Assert.Single(element.icons).GetComponent<RawImage>()!;
        var picture = icon.texture!;
        Assert.True(picture.height > picture.width, "the 2x4 tank stands upright");
        // The icon is shown at half its pixel size, so a 150 pixel wide picture takes 75 canvas
        // units.
        Assert.Equal(new Vector2(picture.width, picture.height) / 2, icon.rectTransform.sizeDelta);
        // Removing the part must reach the element through the stage, which drops the icon and
        // destroys its texture.
        stage.RemovePart(tank, false);
        Assert.Empty(element.icons);
        Assert.True(picture.isDestroyed, "the list frees the icons it made");
    }

    [Fact]
    public void The_part_display_names_the_part_and_shows_its_variants_at_half_size_and_frees_its_picture()
    {
        using var rig = new RocketRig();
        PartIconRenderer.Create(rig.flight.scene);
        var root = UIRoot(rig);
        var display = UIBuilder.CreateRect(root, "Display").entity.AddComponent<Vyrn.UI.PartIconDisplay>();
        var name = UIBuilder.CreateLabel(root, "", 20, TextAnchor.MiddleCenter).entity.AddComponent<Vyrn.UI.TextAdapter>();
        display.partName = name;
        display.partIcon = UIBuilder.CreateRect(root, "Icon").entity.AddComponent<RawImage>();
        display.partVariants = [rig.parts.partVariants["Fuel Tank_0_1"], rig.parts.partVariants["Fuel Tank_0_2"]];
        display.Show();

        var picture = display.partIcon.texture!;
        Assert.Equal(Vyrn.UI.PartIconDisplay.IconHeight, picture.height);
        // Two variants allow a row 2 * 0.5 + 0.5 = 1.5 times as wide as it is high.
        Assert.InRange(picture.width, 1, 1.5f * picture.height);
        Assert.Equal(new Vector2(picture.width, picture.height) / 2, display.partIcon.rectTransform.sizeDelta);
        Assert.StartsWith("Fuel Tank", name.Text);
        display.Show();
        Assert.True(picture.isDestroyed, "a new picture replaces the old");
        var second = display.partIcon.texture!;
        // Destroyed at once, so no frame has to pass before the check. The image sits on another
        // entity, so it is the display itself that must free the texture.
        EngineObject.DestroyImmediate(display.entity);
        Assert.True(second.isDestroyed);
    }

    static RectTransform UIRoot(RocketRig rig) =>
        UIBuilder.CreateCanvas(rig.flight.scene, "Canvas", new(1920, 1080)).entity.GetComponent<RectTransform>()!;
}
