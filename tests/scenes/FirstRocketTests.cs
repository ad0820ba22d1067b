using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// A first rocket built the way a player builds it, with nothing but the mouse on the build screen of a fresh world:
/// five parts dragged out of the picker and stacked, staged in the staging list, a tank re-skinned, then launched
/// onto the pad.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FirstRocketTests : IDisposable
{
    // Bottom to top, as the picker's first category offers them.
    const string Engine = "Engine Hawk_0_0", Tank = "Fuel Tank_0_1", Separator = "Separator_0_0", Capsule = "Capsule_0_0", Parachute = "Parachute_0_0";

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    static BuildManager Manager => BuildManager.main!;

    // ------------------------------------------------------------------ the mouse

    void MoveTo(Vector2 pixel)
    {
        // A mouse stays on the screen: what lies outside the view has to be brought into it first.
        Assert.True(pixel.X >= 0 && pixel.Y >= 0 && pixel.X < Screen.width && pixel.Y < Screen.height, $"the pointer would leave the screen at {pixel}");
        RawInput.PushPointer(pixel);
        game.Step(1);
    }

    void Press(Vector2 pixel)
    {
        MoveTo(pixel);
        RawInput.PushKeyDown(KeyCode.MouseLeft);
        game.Step(1);
    }

    void Release()
    {
        RawInput.PushKeyUp(KeyCode.MouseLeft);
        game.Step(2);
    }

    void Click(Vector2 pixel)
    {
        Press(pixel);
        Release();
    }

    void Click(Component element)
    {
        Canvas.ForceUpdateCanvases();
        var rect = element.GetComponent<RectTransform>()!.worldRect;
        Assert.True(element.entity.activeInHierarchy, element.entity.name + " is not shown");
        Click(rect.center);
    }

    /// <summary>A press at <paramref name="from"/>, a sideways start of 5-pixel steps, then a glide of at most 40 pixels a frame to <paramref name="to"/> and the release there.</summary>
    void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        var at = from;
        for (int i = 0; i < 6; i++) MoveTo(at += new Vector2(5, 0));
        while (Vector2.Distance(at, to) > 0.01f)
        {
            var step = to - at;
            if (step.Length() > 40) step = Vector2.Normalize(step) * 40;
            MoveTo(at += step);
        }
        Release();
    }

    void Wheel(Vector2 pixel, float turns)
    {
        MoveTo(pixel);
        RawInput.PushWheel(new Vector2(0, turns));
        game.Step(1);
    }

    static Vector2 Pixel(Vector2 world)
    {
        var screen = ActiveCamera.Camera!.camera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(screen.X, screen.Y);
    }

    // ------------------------------------------------------------------ the build screen

    static string Key(Part part) => Manager.pickGrid!.createdParts.Single(p => p.Value == part).Key.GetKey();

    /// <summary>The picker's cell of the variant, the column wheeled until the cell lies wholly inside its window.</summary>
    PickIcon Cell(string key)
    {
        var picker = Manager.pickGrid!;
        int index = picker.icons.FindIndex(i => Key(i.part) == key);
        Assert.True(index >= 0, key + " is not in the open category " + picker.current?.name);
        var cell = picker.iconCells[index];
        var window = picker.positioner!.dropArea!;
        for (int turn = 0; turn < 40; turn++)
        {
            Canvas.ForceUpdateCanvases();
            var (r, w) = (cell.rectTransform.worldRect, window.worldRect);
            if (r.yMin >= w.yMin && r.yMax <= w.yMax) return cell;
            // The wheel turned towards the player moves the column up, to the cells further down.
            Wheel(w.center, r.yMin < w.yMin ? -2 : 2);
            game.Step(2);
        }
        throw new Xunit.Sdk.XunitException(key + " never came into the picker's window");
    }

    static Part[] Built => Manager.buildGrid!.activeGrid.Parts;

    static Rect Bounds(params Part[] parts)
    {
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, false, parts));
        return bounds;
    }

    /// <summary>
    /// Drags the variant out of the picker so that its bottom middle meets <paramref name="world"/>: the hand holds a
    /// new part one unit above the pointer, moved on by the step that began the drag.
    /// </summary>
    Part DragOut(string key, Vector2 world)
    {
        var cell = Cell(key);
        int before = Built.Length;
        Drag(cell.rectTransform.worldRect.center, Pixel(world - new Vector2(0, 1)) - new Vector2(5, 0));
        Assert.Equal(before + 1, Built.Length);
        Assert.False(Manager.holdGrid!.HasParts(true), "the part stayed in the hand");
        var part = Built[^1];
        Assert.Equal(Manager.buildGrid!.PartsLoader.partVariants[key].part.name, part.name);
        return part;
    }

    /// <summary>The next part stacked on the top of the rocket, its bottom snapped onto the top's middle.</summary>
    Part Stack(string key)
    {
        var rocket = Bounds(Built);
        var part = DragOut(key, new Vector2(rocket.center.X, rocket.yMax));
        var placed = Bounds(part);
        Assert.True(Math.Abs(placed.yMin - rocket.yMax) < 0.02f, $"{key} rests at {placed.yMin}, the rocket's top at {rocket.yMax}");
        Assert.True(Math.Abs(placed.center.X - rocket.center.X) < 0.02f, $"{key} is centred at {placed.center.X}, the rocket at {rocket.center.X}");
        return part;
    }

    static UIButton Button(string entityName) =>
        Scenes.activeScene!.rootEntities.SelectMany(r => r.GetComponentsInChildren<UIButton>(false)).Single(b => b.entity.name == entityName);

    [Fact]
    public void A_rocket_of_the_five_first_parts_is_dragged_out_stacked_staged_skinned_and_launched_with_the_mouse_alone()
    {
        game.OpenBuildFromHub();
        var grid = Manager.buildGrid!;
        Assert.Equal("Basic", Manager.pickGrid!.current?.name);

        // The engine goes on the space's centre line low in the view; the rest snap on top, each onto the one before.
        var space = grid.gridSize;
        var start = new Vector2(space.centerX, MathF.Round(new TouchPosition(new Vector2(640, 200)).ToWorld(0).Y));
        var engine = DragOut(Engine, start);
        var low = Bounds(engine);
        Assert.True(Vector2.Distance(new Vector2(low.center.X, low.yMin), start) < 0.02f, $"the engine's bottom middle is at {low}, not where it was let go, {start}");
        var tank = Stack(Tank);
        var separator = Stack(Separator);
        var capsule = Stack(Capsule);
        var parachute = Stack(Parachute);
        Assert.Equal([engine, tank, separator, capsule, parachute], Built);
        new JointGroup(RocketManager.GenerateJoints(Built), Built.ToList()).GetConnectedGroups(out var groups);
        Assert.Single(groups);

        // Staging: the engine, then the separator, then the parachute, each in a stage of its own.
        Click(Button("Staging Button"));
        Assert.True(Manager.buildMenus!.stagingMode.Value);
        var drawer = StagingDrawer.main!;
        foreach (var part in new[] { engine, separator, parachute })
        {
            Click(drawer.addStageButton_Attached!.GetComponent<RectTransform>()!);
            Click(Pixel(Bounds(part).center));
        }
        var stages = BuildState.main!.Staging.stages;
        Assert.Equal([[engine], [separator], [parachute]], stages.Select(s => s.parts.ToArray()));
        Click(Button("Staging Button"));
        Assert.False(Manager.buildMenus.stagingMode.Value);

        // The tank is selected with a click, its colour menu opened and another colour picked.
        Click(Pixel(Bounds(tank).center));
        Assert.Equal([tank], Manager.selector!.selected);
        var colors = Manager.buildMenus.colorSkins!;
        var skin = tank.GetModules<SkinModule>().Single();
        var worn = skin.GetTexture(0);
        Click(colors.ButtonPool.Items[0].button!);
        Assert.True(colors.expanded.Value, "the colour menu did not open");
        var other = colors.ButtonPool.Items.Take(colors.ButtonPool.UsedCount).First(b => b.texture != worn);
        var chosen = other.texture!;
        Click(other.button!);
        Assert.Same(chosen, skin.GetTexture(0));
        Assert.False(colors.expanded.Value);
        Click(new Vector2(900, 400));
        Assert.Empty(Manager.selector.selected);

        // Launch, through the warnings if there are any; the flight puts the same rocket on the pad.
        Click(Manager.launchButton!);
        if (ScreenManager.main!.CurrentScreen == MenuHub.options)
            Click(Vyrn.Tests.UI.Menus.PopupRig.OptionButtons().First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == Vyrn.Translations.Loc.current.Launch_Anyway_Button));
        Assert.True(game.RunUntilScene("World"), "the flight did not open: " + Manager?.textWarnings);

        var rocket = Assert.Single(GameWorldRig.Rockets);
        var flown = rocket.partHolder.GetArray();
        Assert.Equal(["Engine Hawk", "Fuel Tank", "Separator", "Capsule", "Parachute"], flown.Select(p => p.name));
        Assert.Equal([["Engine Hawk"], ["Separator"], ["Parachute"]], rocket.staging.stages.Select(s => s.parts.Select(p => p.name).ToArray()));
        Assert.Same(chosen, flown[1].GetModules<SkinModule>().Single().GetTexture(0));
        var pad = WorldView.main!.ToLocalPosition(BaseServices.planetLoader.spaceCenter.LaunchPadLocation.position);
        var bounds = Bounds(flown);
        Assert.True(Vector2.Distance(new Vector2(bounds.center.X, bounds.yMin), pad) < 0.36f, bounds + " against the pad at " + pad);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }
}
