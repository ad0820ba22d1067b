using System.Numerics;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Tutorials;

namespace Vyrn;

/// <summary>
/// The tutorials' popups on the build and flight screens. The build tutorial's part popups stand right of the picker
/// and its categories, moved to the height of their part's picture while they show; the launch tutorial's point at
/// the throttle and the Stage button at the lower left, or stand in the middle. Main thread, when a scene is built.
/// </summary>
public static class TutorialScenes
{
    static readonly Vector2 PartSize = new(340, 110), WideSize = new(460, 110);
    const float PartLeft = BuildPicker.Left + BuildPicker.Width + 220;

    public static BuildTutorial BuildTutorialPopups(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Build Tutorial", 3);
        var tutorial = root.entity.AddComponent<BuildTutorial>();
        Entity Part(string name, Func<string> text) =>
            TutorialPopups.Make(root, name, new(0, 1), new(0, 0.5f), new Vector2(PartLeft, -300), PartSize, text);
        tutorial.capsulePopup = Part("Capsule Popup", static () => Loc.current.Tut_Capsule);
        tutorial.enginePopup = Part("Engine Popup", static () => Loc.current.Tut_Rocket_Engines);
        tutorial.fuelTankPopup = Part("Fuel Tank Popup", static () => Loc.current.Tut_Fuel_Tanks);
        tutorial.separatorPopup = Part("Separator Popup", static () => Loc.current.Tut_Separator);
        tutorial.parachutePopup = Part("Parachute Popup", static () => Loc.current.Tut_Parachute);
        tutorial.descriptionPopup = TutorialPopups.Make(root, "Description Popup", new(0.5f, 1), new(0.5f, 1), new Vector2(0, -120), WideSize,
            static () => Loc.current.Tut_Drag_And_Drop);
        tutorial.infiniteArea = TutorialPopups.Make(root, "Infinite Area Popup", new(0.5f, 0), new(0.5f, 0), new Vector2(0, 220), WideSize,
            static () => Loc.current.Tut_Infinite_Area);
        return tutorial;
    }

    public static LaunchTutorial LaunchTutorialPopups(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Launch Tutorial", 3);
        var tutorial = root.entity.AddComponent<LaunchTutorial>();
        // Right of the throttle, about the height of its slider and of its on/off button.
        tutorial.throttlePopup = TutorialPopups.Make(root, "Throttle Popup", new(0, 0), new(0, 0.5f), new Vector2(170, 300), PartSize,
            static () => Loc.current.Tut_Throttle);
        tutorial.ignitionPopup = TutorialPopups.Make(root, "Ignition Popup", new(0, 0), new(0, 0.5f), new Vector2(170, 60), PartSize,
            static () => Loc.current.Tut_Ignition);
        tutorial.usePartPopup = TutorialPopups.Make(root, "Use Part Popup", new(0.5f, 0.5f), new(0.5f, 0), new Vector2(0, 160), WideSize,
            static () => Loc.current.Tut_Use_Part);
        tutorial.retryPopup = TutorialPopups.Make(root, "Retry Popup", new(0.5f, 1), new(0.5f, 1), new Vector2(0, -140), WideSize,
            static () => Loc.current.Tut_Retry);
        return tutorial;
    }
}
