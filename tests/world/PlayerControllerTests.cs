using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The current player and the camera on it: one player marked, its control followed; the camera distance's range;
/// the switch keys by screen position; shake impulses; the glide onto a new player.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerControllerTests : IDisposable
{
    readonly PlayerRig rig = new();
    static Double2 sky => PlayerRig.sky;
    HeadlessHost host => rig.host;
    Scene scene => rig.scene;
    WorldManager manager => rig.manager;
    WorldView view => rig.view;
    Camera camera => rig.camera;
    PlayerController controller => rig.controller;

    public void Dispose() => rig.Dispose();

    void Step(int frames = 1) => rig.Step(frames);

    Rocket RocketAt(Double2 position, int parts = 1, Action<Part>? fit = null) => rig.RocketAt(position, parts, fit);

    /// <summary>The global position the world camera draws at a screen x, on the view's height.</summary>
    Double2 AtScreenX(float x)
    {
        var local = camera.ScreenToWorldPoint(new Vector3(x, Screen.height / 2f, 100));
        return view.ToGlobalPosition(new Vector2(local.X, local.Y));
    }

    void Press(KeyCode key)
    {
        RawInput.PushKeyDown(key);
        Step();
        RawInput.PushKeyUp(key);
        Step();
    }

    [Theory]
    [InlineData(5f, 12f)]
    [InlineData(100f, 100f)]
    [InlineData(1e11f, 2.5e10f)]
    public void The_camera_distance_stays_between_12_m_and_25_million_km(float asked, float kept)
    {
        controller.cameraDistance.Value = asked;
        Assert.Equal(kept, controller.cameraDistance.Value);
        Assert.Equal(kept, view.viewDistance.Value);
    }

    [Fact]
    public void Only_the_player_is_marked_and_its_control_is_followed_until_it_is_destroyed()
    {
        Vyrn.Parts.Modules.ControlModule control = null!;
        var a = RocketAt(sky, fit: part => control = RocketScene.Add<Vyrn.Parts.Modules.ControlModule>(part));
        var b = RocketAt(sky + new Double2(5, 0));

        controller.player.Value = a;
        Assert.True(a.isPlayer.Value);
        Assert.True(controller.hasControl.Value);
        control.hasControl.Value = false;
        Assert.False(controller.hasControl.Value);

        controller.player.Value = b;
        Assert.False(a.isPlayer.Value);
        Assert.True(b.isPlayer.Value);
        control.hasControl.Value = true;
        Assert.False(controller.hasControl.Value);

        RocketManager.DestroyRocket(b, DestructionReason.Intentional);
        Step();
        Assert.Null(controller.player.Value);
        Assert.False(controller.hasControl.Value);
    }

    Rocket[] RocketsAtScreenX(params float[] xs)
    {
        var rockets = xs.Select(x => RocketAt(AtScreenX(x))).ToArray();
        for (int i = 0; i < xs.Length; i++) Assert.Equal(xs[i], PlayerController.GetScreenX(rockets[i].location.position.Value), 0);
        // Listed in another order than on screen, so the order must come from the screen.
        manager.rockets.Reverse();
        return rockets;
    }

    /// <summary>Three loaded rockets drawn at 100, 300 and 500 px; the player and the key pressed.</summary>
    [Theory]
    [InlineData(2, KeyCode.RightBracket, 0)]
    [InlineData(0, KeyCode.LeftBracket, 2)]
    [InlineData(1, KeyCode.RightBracket, 2)]
    [InlineData(1, KeyCode.LeftBracket, 0)]
    public void The_switch_keys_step_through_the_rockets_by_screen_position_and_wrap(int playerIndex, KeyCode key, int expected)
    {
        var rockets = RocketsAtScreenX(100, 300, 500);
        controller.player.Value = rockets[playerIndex];
        Press(key);
        Assert.Same(rockets[expected], controller.player.Value);
    }

    /// <summary>
    /// Without a player the key takes the nearest rocket on its side of the view centre (640 px), else the nearest
    /// on the other side.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightBracket, new[] { 100f, 300f, 500f }, 2)]
    [InlineData(KeyCode.LeftBracket, new[] { 100f, 300f, 500f }, 2)]
    [InlineData(KeyCode.RightBracket, new[] { 400f, 1000f, 800f }, 2)]
    [InlineData(KeyCode.LeftBracket, new[] { 1000f, 400f, 800f }, 1)]
    [InlineData(KeyCode.LeftBracket, new[] { 1000f, 700f, 800f }, 1)]
    public void Without_a_player_the_switch_keys_take_the_nearest_rocket_on_their_side(KeyCode key, float[] xs, int expected)
    {
        var rockets = RocketsAtScreenX(xs);
        Assert.Equal(640, PlayerController.GetScreenX(view.ViewLocation!.position), 0);
        Press(key);
        Assert.Same(rockets[expected], controller.player.Value);
    }

    [Fact]
    public void The_switch_keys_do_nothing_without_a_loaded_rocket()
    {
        // Beyond the 5 km load distance of the view.
        var far = RocketAt(sky + new Double2(10_000, 0));
        Step();
        Assert.False(far.physics.loader!.Loaded);
        Press(KeyCode.RightBracket);
        Press(KeyCode.LeftBracket);
        Assert.Null(controller.player.Value);
    }

    /// <summary>
    /// A shake's radius a number of frames after it was made: strength falling with the square of its distance's
    /// share of the range, none beyond the range or with no range; a zero duration counts only in its own frame.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 100f, 0f, 0, 2f)]
    [InlineData(2f, 1f, 100f, 50f, 0, 0.5f)]
    [InlineData(2f, 1f, 100f, 150f, 0, 0f)]
    [InlineData(2f, 1f, 0f, 0f, 0, 0f)]
    [InlineData(2f, 0f, 100f, 0f, 0, 2f)]
    [InlineData(2f, 0f, 100f, 0f, 1, 0f)]
    [InlineData(2f, 1f, 100f, 0f, 6, 2f * (1 / (9 * 0.1f + 1) - 0.01f))]
    [InlineData(2f, 1f, 100f, 0f, 60, 0f)]
    public void A_shake_fades_with_distance_and_time(float strength, float duration, float range, float distance, int frames, float radius)
    {
        var rocket = RocketAt(sky);
        var camera = view.worldCamera!.position.Value;
        controller.CreateShakeEffect(strength, duration, range, camera + new Vector2(distance, 0));
        Step(frames);
        Assert.Equal(radius, controller.GetShakeRadius(rocket), 3);
        if (frames > 0 && radius == 0) Assert.Empty(controller.shakeEffects);
    }

    [Fact]
    public void A_shake_moves_the_view_off_the_player_only_while_camera_shake_is_on()
    {
        var rocket = RocketAt(sky);
        controller.player.Value = rocket;
        Step();
        var settings = scene.Create("Video").AddComponent<MobileVideoSettings>();
        settings.settings = new MobileVideoSettings.Data { cameraShake = false };
        controller.CreateShakeEffect(5, 10, 100, view.worldCamera!.position.Value);
        controller.TrackPlayer();
        Assert.Equal(rocket.location.position.Value, view.ViewLocation!.position);

        settings.settings.cameraShake = true;
        controller.TrackPlayer();
        var off = (view.ViewLocation!.position - rocket.location.position.Value).magnitude;
        Assert.InRange(off, 1e-6, 5);
    }

    [Fact]
    public void A_smooth_change_of_player_leaves_the_view_in_place_then_glides_onto_the_new_player()
    {
        var a = RocketAt(sky);
        var b = RocketAt(sky + new Double2(1000, 0));
        controller.player.Value = a;
        Step();
        var before = view.ViewLocation!.position;

        var seen = new List<Double2>();
        view.onViewLocationChange_After += (_, at) => seen.Add(at.position);
        controller.SmoothChangePlayer(b, 0.25f);

        Assert.Same(b, controller.player.Value);
        // The view never leaves the old place on the way: nothing near it unloads.
        Assert.All(seen, p => Assert.InRange((p - before).magnitude, 0, 1));
        Assert.True(a.physics.loader!.Loaded);
        Assert.Equal(before.x, view.ViewLocation!.position.x, 1);
        Step();
        var first = view.ViewLocation!.position.x - before.x;
        Assert.InRange(first, 0.1, 500);
        Step(180);
        Assert.Equal(b.location.position.Value.x, view.ViewLocation!.position.x, 1);
        Assert.InRange(controller.switchOffset.Length(), 0, 1e-3f);
    }

    [Fact]
    public void Without_a_player_a_smooth_change_glides_from_where_the_view_was()
    {
        var start = view.ViewLocation!.position;
        var p = RocketAt(sky + new Double2(0, 400));
        controller.SmoothChangePlayer(p, 0.25f);
        Assert.Equal(start.y, view.ViewLocation!.position.y, 1);
        Step(180);
        Assert.Equal(p.location.position.Value.y, view.ViewLocation!.position.y, 1);
    }

    [Fact]
    public void The_camera_offset_is_kept_within_the_rocket_and_cleared_on_a_change_of_player()
    {
        var a = RocketAt(sky, parts: 2);
        var b = RocketAt(sky + new Double2(50, 0), parts: 2);
        controller.player.Value = a;
        controller.cameraDistance.Value = 12;
        controller.cameraOffset.Value = new Vector2(100, 0);
        // A rocket's allowed offset is its size radius less 0.4 of the camera distance.
        float limit = a.GetSizeRadius() - 0.4f * 12;
        Assert.Equal(limit, controller.cameraOffset.Value.X, 3);
        controller.cameraDistance.Value = 100;
        Assert.Equal(Vector2.Zero, controller.cameraOffset.Value);

        controller.cameraDistance.Value = 12;
        controller.cameraOffset.Value = new Vector2(0, 1);
        controller.player.Value = b;
        Assert.Equal(Vector2.Zero, controller.cameraOffset.Value);
    }

    [Fact]
    public void A_click_toggles_the_selection_of_the_rocket_under_it_but_never_selects_the_player()
    {
        var menu = scene.Create("Selection").AddComponent<SelectionMenu>();
        var a = RocketAt(sky);
        var b = RocketAt(sky + new Double2(0, 20));
        // Each rocket carries its map object from its creation; that is what a click selects.
        var markB = b.mapPlayer;
        Assert.NotNull(markB);
        controller.player.Value = a;
        Step();
        // Without a rig in use a pointer's pixel is its scene point.
        InputEndData ClickOn(Rocket r) => new(InputType.MouseLeft, new TouchPosition(r.LocalPosition), click: true);

        manager.world_Input!.OnInputEnd(ClickOn(b));
        Assert.Same(markB, menu.selected_World.Value);
        manager.world_Input.OnInputEnd(ClickOn(b));
        Assert.Null(menu.selected_World.Value);

        // A click on the player is the player's own (a part use), and leaves the selection as it was.
        manager.world_Input.OnInputEnd(ClickOn(b));
        manager.world_Input.OnInputEnd(ClickOn(a));
        Assert.Same(markB, menu.selected_World.Value);
        Assert.False(controller.TrySelectNearest(new TouchPosition(a.LocalPosition), [a]));
        Assert.Same(markB, menu.selected_World.Value);

        // Only a primary click selects or clears.
        manager.world_Input.OnInputEnd(new InputEndData(InputType.MouseRight, new TouchPosition(b.LocalPosition), click: true));
        Assert.Same(markB, menu.selected_World.Value);
        manager.world_Input.OnInputEnd(new InputEndData(InputType.MouseLeft, new TouchPosition(b.LocalPosition + new Vector2(100, 0)), click: true));
        Assert.Null(menu.selected_World.Value);
    }

    [Fact]
    public void The_world_input_zooms_the_camera_and_drags_its_offset_only_with_a_player()
    {
        var input = manager.world_Input!;
        input.OnZoom(new ZoomData(2, new TouchPosition(Vector2.Zero)));
        Assert.Equal(200, controller.cameraDistance.Value);
        input.OnZoom(new ZoomData(0.01f, new TouchPosition(Vector2.Zero)));
        Assert.Equal(12, controller.cameraDistance.Value);

        // Without a rig in use a drag's pixels are its scene distance.
        input.OnDrag(new DragData(new Vector2(1, 0)));
        Assert.Equal(Vector2.Zero, controller.cameraOffset.Value);
        controller.player.Value = RocketAt(sky, parts: 2);
        input.OnDrag(new DragData(new Vector2(1, 0)));
        Assert.Equal(new Vector2(1, 0), controller.cameraOffset.Value);
        input.OnDrag(new DragData(new Vector2(1000, 0)));
        Assert.InRange(controller.cameraOffset.Value.X, 1, 10);
    }
}
