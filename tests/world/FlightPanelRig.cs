using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The headless flight scene of <see cref="FlightRig"/> with a one-part rocket as the player (its control module
/// giving control) and the three flight panels, each with its panel object, texts, slider and buttons; with a
/// career world's record when given, whose career the panels find as they start.
/// </summary>
sealed class FlightPanelRig : IDisposable
{
    public readonly FlightRig rig = new();
    public readonly Rocket rocket;
    public readonly ControlModule control;
    public readonly ThrottleDrawer throttle;
    public readonly RocketControlButtons buttons;
    public readonly StagingDrawer staging;
    public readonly Vyrn.Career.CareerManager? career;
    readonly Entity bench;

    public FlightPanelRig(WorldSave.CareerState? careerState = null)
    {
        if (careerState != null)
        {
            career = rig.scene.Create("Career").AddComponent<Vyrn.Career.CareerManager>();
            career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
            career.SetState(careerState);
        }
        bench = rig.scene.Create("Bench");
        var capsule = Part("Capsule");
        control = RocketScene.Add<ControlModule>(capsule);
        rocket = RocketScene.Rocket(capsule);
        rig.controller.player.Value = rocket;

        var panels = rig.scene.Create("Panels");
        throttle = panels.AddComponent<ThrottleDrawer>();
        throttle.menuHolder = Child(panels, "Throttle");
        throttle.throttlePercentText = Text(throttle.menuHolder, "Percent");
        throttle.throttleEnableText = Text(throttle.menuHolder, "On Off");
        throttle.toggleThrottleButton = Child(throttle.menuHolder, "Toggle").AddComponent<UIButton>();
        throttle.throttleSlider = Child(throttle.menuHolder, "Slider").AddComponent<FillSlider>();

        buttons = panels.AddComponent<RocketControlButtons>();
        buttons.menuHolder = Child(panels, "Controls");
        UIButton Button(string name) => Child(buttons.menuHolder, name).AddComponent<UIButton>();
        (buttons.turnLeft, buttons.turnRight) = (Button("Turn Left"), Button("Turn Right"));
        (buttons.left, buttons.right, buttons.up, buttons.down) = (Button("Left"), Button("Right"), Button("Up"), Button("Down"));

        staging = panels.AddComponent<StagingDrawer>();
        staging.menuHolder = Child(panels, "Staging");
        staging.Initialize_Game();
        Step();
        rig.TakeToast();
    }

    public Part Part(string name) => RocketScene.BoxPart(bench, name, 1, 0);

    static Entity Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e;
    }

    static TextAdapter Text(Entity parent, string name)
    {
        var e = Child(parent, name);
        e.AddComponent<Label>();
        return e.AddComponent<TextAdapter>();
    }

    public void Step(int frames = 1) => rig.host.Step(frames, 1f / 60f);

    public void Press(KeyCode key)
    {
        RawInput.PushKeyDown(key);
        Step();
        RawInput.PushKeyUp(key);
        Step();
    }

    /// <summary>Holds the keys down for the frames, then lets them go.</summary>
    public void Hold(int frames, params KeyCode[] keys)
    {
        foreach (var key in keys) RawInput.PushKeyDown(key);
        Step(frames);
        foreach (var key in keys) RawInput.PushKeyUp(key);
        Step();
    }

    /// <summary>Warp on rails at 5x, or back to real time.</summary>
    public void Rails(bool on) => rig.time.SetState(on ? 5 : 1, !on, false);

    public void Dispose() => rig.Dispose();
}
