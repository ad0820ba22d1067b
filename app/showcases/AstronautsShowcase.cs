using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.World;
using Astronauts = Vyrn.World.WorldSave.Astronauts;
using KeyCode = Vyrn.Engine.Input.KeyCode;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Astronauts": the astronauts menu over a roster held in memory, with astronauts switched on for the run: one
/// free, one in flight, one on a spacewalk, one dead and one just hired. It opens as from the space centre; with
/// <c>--astronauts-seat</c> as from a crew seat, with the assign buttons. H and S open it each way again. Nothing
/// is written. Registered by the app.
/// </summary>
public static class AstronautsShowcase
{
    public const string Name = "Astronauts";
    public const string SeatOption = "--astronauts-seat";

    public static void Register(Runtime runtime, HostOptions options)
    {
        bool seat = options.rest.Remove(SeatOption);
        runtime.scenes.Register(Name, scene => Build(scene, seat));
    }

    public static void Build(Scene scene, bool fromSeat)
    {
        FeatureSwitches.DisableAstronauts = false;
        var canvas = UIBuilder.CreateCanvas(scene, "Astronauts Backdrop", new Vector2(1280, 720));
        var back = UIBuilder.CreatePanel(canvas.rectTransform, "Backdrop", new Color(0.15f, 0.4f, 0.3f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;

        var roster = scene.Create("Career").AddComponent<AstronautRoster>();
        roster.state.astronauts.AddRange([new("Valentina", false), new("Yuri", true), new("Ann Lee", true), new("Neil", true), new("Sally", true)]);
        roster.state.crew_World.Add(new Astronauts.Crew_World("Yuri"));
        roster.state.eva.Add(new Astronauts.EVA { astronautName = "Neil" });
        AstronautsMenuBuilder.Build(scene);
        var keys = scene.Create("Astronauts Keys").AddComponent<Keys>();
        keys.fromSeat = fromSeat;
    }

    /// <summary>The bottom screen: opens the menu once the splash is gone, and again on H (the hub's way) or S (a seat's).</summary>
    sealed class Keys : ScreenBase
    {
        public bool fromSeat;
        readonly CrewModule.Seat seat = new();

        public override bool PauseWhileOpen => false;

        protected override void Awake()
        {
            if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
        }

        protected override void Start() => StartRoutine(OpenWhenReady());

        System.Collections.IEnumerator OpenWhenReady()
        {
            yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
            yield return null;
            Open(fromSeat);
        }

        void Open(bool withSeat)
        {
            seat.astronaut.Value = "";
            AstronautsMenu.main?.OpenMenu(withSeat ? seat : null, withSeat ? () => MessageToast.main?.Log("Assigned " + seat.astronaut.Value) : null);
        }

        public override void OnOpen() { }

        public override void OnClose() { }

        public override void ProcessInput()
        {
            RunSharedKeyDownActions();
            if (RawInput.GetKeyDown(KeyCode.H)) Open(false);
            if (RawInput.GetKeyDown(KeyCode.S)) Open(true);
        }
    }
}
